#!/usr/bin/env bash
# Runs every test. Installs the few system libraries a fresh Debian machine lacks; the window tests
# need a display, so without one the tests run under a virtual display (xvfb-run).
set -euo pipefail
cd "$(dirname "$0")"

. scripts/system-deps.sh

dotnet build Vantorix.sln -v q --nologo
# Every parser of outside input against mutations of the shipped files (a fixed seed; counts printed).
dotnet run --project tests/Vantorix.Fuzz --no-build -- --inputs 10000
run=(dotnet test Vantorix.sln --no-build -v q --nologo --logger "console;verbosity=minimal")
if [ -z "${DISPLAY:-}" ] && [ "$(uname)" = "Linux" ] && command -v xvfb-run >/dev/null; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}" "$@"
fi
exec "${run[@]}" "$@"
