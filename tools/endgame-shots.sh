#!/usr/bin/env bash
# Screenshots of the end of real games in the window: a deal is first played headless by
# tools/Planner (follow the first hint, else draw); the window, started with the same deal,
# is then taken through the same moves with xdotool.
#   tools/endgame-shots.sh OUTDIR WON_DEAL LOST_DEAL      (for example: shots 1 6)
set -eu
out=${1:-shots}; won=${2:-1}; lost=${3:-6}
mkdir -p "$out"; out=$(cd "$out" && pwd)
here=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$here/src/Klondike" -v q -nologo >/dev/null
export DISPLAY=:78 OUT="$out"
Xvfb :78 -screen 0 1280x1600x24 >/dev/null 2>&1 & xvfb=$!
game=""
trap 'kill $game $xvfb 2>/dev/null || true' EXIT
sleep 1
play() {
    local seed=$1 name=$2
    local plan; plan=$(dotnet run --project "$here/tools/Planner" -- "$seed")
    local prefs; prefs=$(mktemp -d)/preferences.json
    dotnet "$here/src/Klondike/bin/Debug/net10.0/Klondike.dll" --prefs "$prefs" --deal "$seed" --no-ads >/dev/null 2>&1 & game=$!
    # A portrait window the shape of the 800 x 1600 screen, so that the planned points fall in place.
    xdotool search --sync --name '^Klondike$' windowmove 0 0 windowsize 720 1440
    sleep 5
    # shellcheck disable=SC2086
    "$here/tools/drive.py" $(echo "$plan" | sed "s/^shot:/shot:$name-/")
}
play "$won" won
"$here/tools/drive.py" sleep:0.5 shot:won-window click:400,980 sleep:2 shot:won-placing sleep:3.25 shot:won-four-piles sleep:0.7 shot:won-rotating
kill $game; sleep 0.5
play "$lost" lost
"$here/tools/drive.py" sleep:0.5 shot:lost-window
echo "screenshots in $out"
