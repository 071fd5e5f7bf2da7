#!/usr/bin/env bash
# Installs the few system libraries a fresh Debian machine lacks for the window, sound and text, and the
# tools scripts/package.sh packs with (its test runs in ./test.sh). The window tests start their own Xvfb
# and drive it through XTest (libx11-6, libxtst6); the sound test plays into a PulseAudio null sink.
# Sourced by run.sh and test.sh; uses sudo when not root.
packages=(xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0 libasound2 fonts-dejavu-core zip jq libx11-6 libxtst6 pulseaudio pulseaudio-utils)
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
