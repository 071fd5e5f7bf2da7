#!/usr/bin/env bash
# Runs the game. Installs the few system libraries a fresh Debian machine lacks, builds, and starts it
# (under a virtual display when there is no screen). Extra arguments go to the game: ./run.sh --dev
set -euo pipefail
cd "$(dirname "$0")"

packages=(xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0 libasound2 fonts-dejavu-core)
missing=()
if command -v dpkg >/dev/null; then
  for p in "${packages[@]}"; do dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p"); done
fi
if [ ${#missing[@]} -gt 0 ]; then
  echo "Installing: ${missing[*]}"
  sudo=""; [ "$(id -u)" -ne 0 ] && sudo="sudo"
  $sudo apt-get update -q
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -q "${missing[@]}"
fi

dotnet build src/Vantorix.Desktop -c Release -v q --nologo
if [ -z "${DISPLAY:-}" ] && [ "$(uname)" = "Linux" ]; then
  echo "No display: running under xvfb-run (nothing will be visible; use --screenshot to see frames)."
  exec xvfb-run -a -s "-screen 0 1280x720x24" dotnet src/Vantorix.Desktop/bin/Release/net10.0/Vantorix.dll "$@"
fi
exec dotnet src/Vantorix.Desktop/bin/Release/net10.0/Vantorix.dll "$@"
