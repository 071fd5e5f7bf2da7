#!/usr/bin/env bash
# Builds the game the way ./run.sh starts it: Release, compiled ahead of time (ReadyToRun) for this
# machine, on the installed dotnet, into artifacts/game/ (Vantorix.dll and data/). Ahead-of-time code
# spares start-up most of its just-in-time compiling. The bench builds with this too. The art is baked into
# artifacts/game/data/baked by the program itself (again only when the painter or data/art/pictures.txt changed).
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet publish src/Vantorix.Desktop -c Release --use-current-runtime --self-contained false \
  -p:PublishReadyToRun=true -o artifacts/game -v q --nologo >/dev/null
dotnet artifacts/game/Vantorix.dll --bake artifacts/game/data/baked >/dev/null
