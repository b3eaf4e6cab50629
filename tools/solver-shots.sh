#!/usr/bin/env bash
# Screenshots of the solver in the real window, under a virtual display:
#   tools/solver-shots.sh [OUTDIR]      (needs xvfb, xdotool and imagemagick's import)
# Winnable deals only (a deal at random, three cards), the notice on deal 4 (three cards), which
# cannot be won, and the demo started from the menu on deal 1 (one card).
set -eu
source "$(dirname "$0")/screen.sh"
on_virtual_display 1280x1024 "$@"
out=${1:-shots}; mkdir -p "$out"; out=$(cd "$out" && pwd)
export OUT="$out"
build_game

# DEAL (0: at random) DRAW (1, or 0 for three) WINNABLE (0 or 1): starts the game with those settings stored, and deals.
play() {
    prefs=$(mktemp -d)/preferences.json
    printf '{\n  "i:GAME_MODE": "%s",\n  "i:WINNABLE_ONLY": "%s"\n}\n' "$2" "$3" > "$prefs"
    export LOG="$out/log-$1-$3.txt"; rm -f "$LOG"
    deal=(); [ "$1" != 0 ] && deal=(--deal "$1")
    start_game --prefs "$prefs" "${deal[@]}"
    deal_with n
}

play 0 0 1
"$d" sleep:0.5 shot:solver-01-winnable-deal tap:0.633,0.833 sleep:1 shot:solver-02-winnable-setting
stop_game
play 4 0 0
wait_log "solver: this game can no longer be won"; "$d" sleep:0.5 shot:solver-03-cannot-be-won
stop_game
play 1 1 0
"$d" tap:0.722,0.833 sleep:1 shot:solver-04-menu-demo tap:0.400,0.772 "wait:demo: playing" sleep:6 shot:solver-05-demo sleep:20 shot:solver-06-demo-later
echo "screenshots in $out"
