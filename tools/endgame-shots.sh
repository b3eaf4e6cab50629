#!/usr/bin/env bash
# Screenshots of the end of real games in the window: a deal is first played headless by
# tools/Planner (follow the first hint, else draw); the window, started with the same deal,
# is then taken through the same moves with xdotool.
#   tools/endgame-shots.sh OUTDIR WON_DEAL LOST_DEAL      (for example: shots 1 6)
set -eu
source "$(dirname "$0")/screen.sh"
on_virtual_display 1280x1600 "$@"
out=${1:-shots}; won=${2:-1}; lost=${3:-6}
mkdir -p "$out"; out=$(cd "$out" && pwd)
export OUT="$out"
build_game
play() {
    local seed=$1 name=$2
    local plan; plan=$(dotnet run --project "$here/tools/Planner" -- "$seed")
    local prefs; prefs=$(mktemp -d)/preferences.json
    export LOG="$out/log-$name.txt"; rm -f "$LOG"
    start_game --prefs "$prefs" --deal "$seed" --no-ads
    # A portrait window the shape of the 800 x 1600 screen, so that the planned points fall in place.
    place_window 0 0 720 1440
    wait_log "game screen: shown"; sleep 0.6
    # shellcheck disable=SC2086
    "$d" $(echo "$plan" | sed "s/^shot:/shot:$name-/")
}
play "$won" won
"$d" sleep:0.5 shot:won-window click:400,980 sleep:2 shot:won-placing sleep:3.25 shot:won-four-piles sleep:0.7 shot:won-rotating
stop_game
play "$lost" lost
"$d" sleep:0.5 shot:lost-window
echo "screenshots in $out"
