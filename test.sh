#!/usr/bin/env bash
# Runs every test. Installs the few system libraries a fresh Debian machine lacks; the window tests
# need a display, so without one the tests run under a virtual display (xvfb-run).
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

dotnet build Vantorix.sln -v q --nologo
run=(dotnet test Vantorix.sln --no-build -v q --nologo --logger "console;verbosity=minimal")
if [ -z "${DISPLAY:-}" ] && [ "$(uname)" = "Linux" ] && command -v xvfb-run >/dev/null; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}" "$@"
fi
exec "${run[@]}" "$@"
