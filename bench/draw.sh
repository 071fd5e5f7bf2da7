#!/bin/sh
# Draw time of a busy fight frame in the real window (under Xvfb when there is no display):
# prints draw_ms_per_frame_p50 / _p99 lines. Usage: bench/draw.sh [SECONDS]
set -e
cd "$(dirname "$0")/.."
dotnet build src/Vantorix.Desktop -v q -nologo >/dev/null
run="dotnet src/Vantorix.Desktop/bin/Debug/net10.0/Vantorix.dll --bench-draw ${1:-10}"
if [ -n "$DISPLAY" ]; then $run; else xvfb-run -a -s "-screen 0 1280x720x24" $run; fi
