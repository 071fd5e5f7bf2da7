#!/usr/bin/env bash
# Runs every test. Installs the few system libraries a fresh Debian machine lacks; each window test starts
# the game on a virtual display of its own (Xvfb), so no display is needed here.
set -euo pipefail
cd "$(dirname "$0")"

. scripts/system-deps.sh

dotnet build Vantorix.sln -v q --nologo
# Every parser of outside input against mutations of the shipped files (a fixed seed; counts printed),
# beside the test projects (which run side by side themselves); its lines come after theirs.
fuzz_out=$(mktemp /tmp/vantorix-fuzz-XXXXXX)
trap 'rm -f "$fuzz_out"' EXIT
dotnet run --project tests/Vantorix.Fuzz --no-build -- --inputs 10000 >"$fuzz_out" 2>&1 &
fuzz=$!
tests=0
dotnet test Vantorix.sln --no-build -v q --nologo --logger "console;verbosity=minimal" "$@" || tests=$?
fuzzed=0
wait "$fuzz" || fuzzed=$?
cat "$fuzz_out"
[ "$fuzzed" -eq 0 ] || echo "test.sh: the fuzz run failed (exit $fuzzed)" >&2
[ "$tests" -eq 0 ] && [ "$fuzzed" -eq 0 ]
