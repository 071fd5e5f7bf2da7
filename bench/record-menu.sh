#!/usr/bin/env bash
# Records what the game plays through a null sound sink (a private PulseAudio server that plays into
# nothing), for as long as the menu music takes to come round and a little more, then lists every
# silent stretch in the recording: `bench/record-menu.sh [SECONDS] [OUT.wav]`.
# VANTORIX_DLL=path/to/Vantorix.dll records another build (an older one, to compare); CHANNELS=2 records
# in stereo (the gaps are looked for in the left channel); GAME_ARGS="--quick-match normal:12 --autoplay"
# records a fight instead of the menu.
# Needs: apt-get install pulseaudio pulseaudio-utils xvfb
set -euo pipefail
seconds=${1:-58}
out=${2:-/tmp/vantorix-menu-recording.wav}
root=$(cd "$(dirname "$0")/.." && pwd)
for tool in pulseaudio parec xvfb-run; do
    command -v "$tool" >/dev/null || { echo "record: $tool is missing (apt-get install pulseaudio pulseaudio-utils xvfb)"; exit 2; }
done
run=$(mktemp -d); data=$(mktemp -d)
chmod 700 "$run"
cleanup() { [ -n "${rec:-}" ] && kill "$rec" 2>/dev/null; [ -n "${pulse:-}" ] && kill "$pulse" 2>/dev/null; rm -rf "$run" "$data"; }
trap cleanup EXIT
HOME=$run XDG_RUNTIME_DIR=$run pulseaudio --daemonize=no --exit-idle-time=-1 -n --use-pid-file=no \
    -L "module-null-sink sink_name=vantorix_null rate=44100" -L module-native-protocol-unix >"$run/pulse.log" 2>&1 &
pulse=$!
export PULSE_SERVER=unix:$run/pulse/native PULSE_COOKIE=$run/.config/pulse/cookie
for _ in $(seq 50); do [ -S "$run/pulse/native" ] && break; sleep 0.1; done
dotnet build "$root/src/Vantorix.Desktop" -c Release -v q -nologo >/dev/null
parec -d vantorix_null.monitor --rate=44100 --channels=${CHANNELS:-1} --format=s16le --file-format=wav "$out" &
rec=$!
sleep 0.5
xvfb-run -a dotnet "${VANTORIX_DLL:-$root/src/Vantorix.Desktop/bin/Release/net10.0/Vantorix.dll}" --data-dir "$data" ${GAME_ARGS:-} --exit-after "$seconds" >"$run/game.log" 2>&1 || true
sleep 0.5
kill "$rec"; wait "$rec" 2>/dev/null || true; rec=
echo "recording: $out"
dotnet run -c Release --project "$root/bench/Vantorix.Bench" -- gaps "$out"
