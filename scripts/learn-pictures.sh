#!/usr/bin/env bash
# Plays the game under Xvfb the ways a player meets its pictures (the menus, ten matches with each hero,
# quick matches across both ladders) with VANTORIX_RECORD_PICTURES on, and writes every picture made, at the
# size it was drawn, to data/art/pictures.txt: the list the build bakes. Run it when screens or sprite sizes
# change; a picture missing from the list is painted when it is first drawn, as before.
#   ./scripts/learn-pictures.sh
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/build-game.sh
work=$(mktemp -d /tmp/vantorix-learn-XXXXXX)
trap 'rm -rf "$work"' EXIT
sed -e 's/^set DONE_TUT_ADVANCE YES$/set DONE_TUT_ADVANCE YES\nset TYPEHERO TOLVAN\nseti NUMBER_ZYR_TOLVAN 20/' bench/match-starts.txt > "$work/tolvan.steps"
# Every form of the hero: the matches fetch the poses of each form up to the one owned.
sed -i -e 's/^seti NUMBER_ZYR_MAVEDRIK 12$/seti NUMBER_ZYR_MAVEDRIK 20/' "$work/tolvan.steps"
sed -e 's/^seti NUMBER_ZYR_MAVEDRIK 12$/seti NUMBER_ZYR_MAVEDRIK 20/' bench/match-starts.txt > "$work/mavedrik.steps"
run() { # NAME ARGS...: one game run with its own data folder and list
  local name="$1"; shift
  mkdir -p "$work/$name"
  VANTORIX_RECORD_PICTURES="$work/$name.pictures" VANTORIX_INTERSTITIAL_READY=false \
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet artifacts/game/Vantorix.dll --data-dir "$work/$name" "$@" >"$work/$name.log" 2>&1 || echo "learn-pictures: the run '$name' failed (see $work/$name.log)" >&2
}
run menu --exit-after 8 &
for tour in menu-tour menu-tour-first-win menu-tour-defeat menu-tour-rate menu-tour-keep-level menu-tour-later rewards-tour shop-tour shop-keep-level; do run "$tour" --script "tests/Vantorix.Desktop.Tests/$tour.txt" --exit-after 200 & done
run mavedrik --script "$work/mavedrik.steps" --exit-after 400 &
run tolvan --script "$work/tolvan.steps" --exit-after 400 &
wait
for level in advance:6 advance:12 advance:18 advance:24 advance:30 advance:36 normal:10 normal:20 normal:30 normal:40; do
  run "quick-${level/:/-}" --quick-match "$level" --autoplay --exit-after 20 &
done
wait
# A picture keeps the first group it was met in (menu before match), one line each, in a stable order.
{
  echo "# The pictures the build bakes (GROUP WIDTH HEIGHT NAME), written by scripts/learn-pictures.sh."
  cat "$work"/*.pictures 2>/dev/null | grep -E '^[a-z]+(-[A-Za-z0-9_]+)* [0-9]+ [0-9]+ ' \
    | awk '{ p = ($1 == "menu") ? 0 : 1; print p " " $0 }' | sort -s -k1,1n | cut -d' ' -f2- \
    | awk '!seen[substr($0, index($0, " ") + 1)]++' | LC_ALL=C sort -k1,1 -k4 -k2,2n -k3,3n
} > data/art/pictures.txt.part
mv data/art/pictures.txt.part data/art/pictures.txt
echo "learn-pictures: $(grep -vc '^#' data/art/pictures.txt) pictures in data/art/pictures.txt"
