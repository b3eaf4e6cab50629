#!/usr/bin/env bash
# Screenshots of the desktop habits in the real window under a virtual display:
#   tools/keys-shots.sh [OUTDIR]    (needs xvfb, xdotool and imagemagick's import)
# The keyboard focus on a column and on a run, a run held from the keys over the pile that would
# take it, a card dragged with the mouse over the lit foundation, and the four-colour deck.
set -eu
source "$(dirname "$0")/screen.sh"
on_virtual_display 1600x1000 "$@"
out=${1:-shots}; mkdir -p "$out"; out=$(cd "$out" && pwd)
export OUT="$out"
build_game

# Starts the game with these preferences and deals with Enter once the screen takes keys.
start() {
  local prefs; prefs=$(mktemp -d)/preferences.json
  echo "$1" > "$prefs"
  export LOG="$out/log-$2.txt"; rm -f "$LOG"
  start_game --prefs "$prefs" --deal 380 --no-ads
  deal_with Return
}

start '{}' keys
# Deal 380. The focus shows at the first arrow, on the stock, and goes down and along to the queen of clubs.
"$d" key:Right key:Down key:Left key:Left key:Left sleep:0.4 shot:01-focus-column
# The jack of diamonds picked up with Enter and held over the queen: the queen's pile is lit.
"$d" key:Right key:Right key:Return key:Left key:Left sleep:0.4 shot:02-keys-held-over-lit-pile
"$d" key:Return sleep:0.8 key:Up sleep:0.4 shot:03-focus-run
# The ace the jack uncovered, dragged with the mouse towards the second foundation: it is lit mid-drag.
"$d" "dragshot:pile5+4;pile8+1;04-drag-lit-foundation" sleep:0.6 shot:05-after-drag
stop_game

start '{ "i:FOUR_COLOUR": "1" }' four
"$d" key:d sleep:0.6 key:d sleep:0.6 key:d sleep:0.6 shot:06-four-colour-deck
echo "screenshots in $out"
