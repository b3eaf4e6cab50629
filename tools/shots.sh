#!/usr/bin/env bash
# Screenshots of the real window under a virtual display, driven with xdotool:
#   tools/shots.sh [OUTDIR]      (needs xvfb, xdotool and imagemagick's import)
# Coordinates below are in the 800 x 1600 virtual screen (origin top-left) or in world units (w...).
set -eu
out=${1:-shots}; mkdir -p "$out"; out=$(cd "$out" && pwd)
here=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$here/src/Klondike" -v q -nologo >/dev/null
export DISPLAY=:77 OUT="$out"
Xvfb :77 -screen 0 1280x1600x24 >/dev/null 2>&1 & xvfb=$!
trap 'kill $game $xvfb 2>/dev/null || true' EXIT
sleep 1
prefs=$(mktemp -d)/preferences.json
dotnet "$here/src/Klondike/bin/Debug/net10.0/Klondike.dll" --prefs "$prefs" --deal 15 --log "$out/log.txt" >/dev/null 2>&1 & game=$!
d="$here/tools/drive.py"
# A portrait window the shape of the 800 x 1600 screen, so that the points below fall in place.
sleep 1.2; xdotool search --sync --name '^Klondike$' windowmove 0 0 windowsize 720 1440; sleep 0.4; "$d" shot:01-splash
sleep 4.5; "$d" shot:02-before-deal
"$d" click:400,810 sleep:1.3 shot:03-mid-deal sleep:2.5 shot:04-dealt
# Windows: menu, settings, theme (card backs and table tabs)
"$d" click:725,1445 sleep:0.5 shot:05-menu-window click:400,1190 sleep:0.5
"$d" click:595,1445 sleep:0.5 shot:06-settings-window click:400,1190 sleep:0.5
"$d" click:465,1445 sleep:0.5 shot:07-theme-cards click:250,500 sleep:0.3 shot:08-theme-table click:400,1190 sleep:0.5
# Play (deal 15): drag the eight of diamonds onto the nine of spades, draw three times, a hint, undo
"$d" wdragshot:2.25,3.1,0.05,2.9:09-dragging sleep:0.6 shot:10-after-drag
"$d" wclick:3.375,6.2 sleep:0.5 wclick:3.375,6.2 sleep:0.5 wclick:3.375,6.2 sleep:0.6 shot:11-drawn
"$d" click:335,1445 sleep:0.35 shot:12-hint-in-flight sleep:1.2
"$d" click:205,1445 sleep:0.5 shot:13-after-undo
# Result pop-up from the menu
"$d" click:725,1445 sleep:0.5 click:400,1080 sleep:0.5 shot:14-best-times click:400,900 sleep:0.4
echo "screenshots in $out"
