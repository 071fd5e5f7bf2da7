#!/usr/bin/env bash
# Runs every test. Installs the few system libraries a fresh Debian machine lacks; each window test starts
# the game on a virtual display of its own (Xvfb), so no display is needed here.
set -euo pipefail
cd "$(dirname "$0")"

. scripts/system-deps.sh

dotnet build Vantorix.sln -v q --nologo
# Every parser of outside input against mutations of the shipped files (a fixed seed; counts printed).
dotnet run --project tests/Vantorix.Fuzz --no-build -- --inputs 10000
exec dotnet test Vantorix.sln --no-build -v q --nologo --logger "console;verbosity=minimal" "$@"
