#!/usr/bin/env bash
# Screenshots of the desktop habits in the real window under a virtual display:
#   tools/keys-shots.sh [OUTDIR]    (needs xvfb, xdotool and imagemagick's import)
# The keyboard focus on a column and on a run, a run held from the keys over the pile that would
# take it, a card dragged with the mouse over the lit foundation, and the four-colour deck.
set -eu
out=${1:-shots}; mkdir -p "$out"; out=$(cd "$out" && pwd)
here=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$here/src/Klondike" -v q -nologo >/dev/null
export DISPLAY=:78 OUT="$out"
Xvfb :78 -screen 0 1600x1000x24 >/dev/null 2>&1 & xvfb=$!
game=
trap 'kill $game $xvfb 2>/dev/null || true' EXIT
sleep 1
d="$here/tools/drive.py"

# Starts the game with these preferences and deals with Enter once the screen takes keys.
start() {
  local prefs; prefs=$(mktemp -d)/preferences.json
  echo "$1" > "$prefs"
  export LOG="$out/log-$2.txt"; rm -f "$LOG"
  dotnet "$here/src/Klondike/bin/Debug/net10.0/Klondike.dll" --prefs "$prefs" --deal 380 --no-ads --log "$LOG" >/dev/null 2>&1 & game=$!
  xdotool search --sync --name '^Klondike$' >/dev/null
  for _ in $(seq 1 100); do grep -q "splash: game screen loaded" "$LOG" 2>/dev/null && break; sleep 0.2; done
  for _ in $(seq 1 40); do
    "$d" key:Return sleep:0.5
    grep -q "table: dealt" "$LOG" && break
  done
  sleep 1
}

start '{}' keys
# Deal 380. The focus shows at the first arrow, on the stock, and goes down and along to the queen of clubs.
"$d" key:Right key:Down key:Left key:Left key:Left sleep:0.4 shot:01-focus-column
# The jack of diamonds picked up with Enter and held over the queen: the queen's pile is lit.
"$d" key:Right key:Right key:Return key:Left key:Left sleep:0.4 shot:02-keys-held-over-lit-pile
"$d" key:Return sleep:0.8 key:Up sleep:0.4 shot:03-focus-run
# The ace the jack uncovered, dragged with the mouse towards the second foundation: it is lit mid-drag.
"$d" "dragshot:pile5+4;pile8+1;04-drag-lit-foundation" sleep:0.6 shot:05-after-drag
kill $game; wait $game 2>/dev/null || true

start '{ "i:FOUR_COLOUR": "1" }' four
"$d" key:d sleep:0.6 key:d sleep:0.6 key:d sleep:0.6 shot:06-four-colour-deck
echo "screenshots in $out"
