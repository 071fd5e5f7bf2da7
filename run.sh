#!/usr/bin/env bash
# Runs the game. Installs the few system libraries a fresh Debian machine lacks, builds, and starts it
# (under a virtual display when there is no screen). Extra arguments go to the game: ./run.sh --dev
set -euo pipefail
cd "$(dirname "$0")"

. scripts/system-deps.sh

scripts/build-game.sh
if [ -z "${DISPLAY:-}" ] && [ "$(uname)" = "Linux" ]; then
  echo "No display: running under xvfb-run (nothing will be visible; use --screenshot to see frames)."
  exec xvfb-run -a -s "-screen 0 1280x720x24" dotnet artifacts/game/Vantorix.dll "$@"
fi
exec dotnet artifacts/game/Vantorix.dll "$@"
