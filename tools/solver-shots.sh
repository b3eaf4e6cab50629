#!/usr/bin/env bash
# Screenshots of the solver in the real window, under a virtual display:
#   tools/solver-shots.sh [OUTDIR]      (needs xvfb, xdotool and imagemagick's import)
# Winnable deals only (a deal at random, three cards), the notice on deal 4 (three cards), which
# cannot be won, and the demo started from the menu on deal 1 (one card).
set -eu
out=${1:-shots}; mkdir -p "$out"; out=$(cd "$out" && pwd)
here=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$here/src/Klondike" -v q -nologo >/dev/null
export DISPLAY=:79 OUT="$out"
Xvfb :79 -screen 0 1280x1024x24 >/dev/null 2>&1 & xvfb=$!
game=
trap 'kill $game $xvfb 2>/dev/null || true' EXIT
sleep 1
d="$here/tools/drive.py"


# DEAL (0: at random) DRAW (1, or 0 for three) WINNABLE (0 or 1): starts the game with those settings stored.
play() {
    prefs=$(mktemp -d)/preferences.json
    printf '{\n  "i:GAME_MODE": "%s",\n  "i:WINNABLE_ONLY": "%s"\n}\n' "$2" "$3" > "$prefs"
    export LOG="$out/log-$1-$3.txt"
    deal=(); [ "$1" != 0 ] && deal=(--deal "$1")
    dotnet "$here/src/Klondike/bin/Debug/net10.0/Klondike.dll" --prefs "$prefs" "${deal[@]}" --log "$LOG" >/dev/null 2>&1 & game=$!
    sleep 6
    "$d" key:n
    sleep 4
}

play 0 0 1
"$d" shot:solver-01-winnable-deal tap:0.633,0.833 sleep:1 shot:solver-02-winnable-setting
kill $game; sleep 0.5
play 4 0 0
"$d" shot:solver-03-cannot-be-won
kill $game; sleep 0.5
play 1 1 0
"$d" tap:0.722,0.833 sleep:1 shot:solver-04-menu-demo tap:0.400,0.772 sleep:8 shot:solver-05-demo sleep:20 shot:solver-06-demo-later
echo "screenshots in $out"
