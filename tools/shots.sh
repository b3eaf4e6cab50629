#!/usr/bin/env bash
# Screenshots of the real window under a virtual display, driven with xdotool:
#   tools/shots.sh [OUTDIR]      (needs xvfb, xdotool and imagemagick's import)
# Coordinates below are in the 800 x 1600 virtual screen (origin top-left) or in world units (w...).
set -eu
source "$(dirname "$0")/screen.sh"
on_virtual_display 1280x1600 "$@"
out=${1:-shots}; mkdir -p "$out"; out=$(cd "$out" && pwd)
export OUT="$out" LOG="$out/log.txt"; rm -f "$LOG"
build_game
prefs=$(mktemp -d)/preferences.json
start_game --prefs "$prefs" --deal 15
# A portrait window the shape of the 800 x 1600 screen, so that the points below fall in place.
place_window 0 0 720 1440
wait_log "splash: first frame"; "$d" sleep:0.4 shot:01-splash
wait_log "game screen: shown"; "$d" sleep:0.6 shot:02-before-deal
# Mid-deal is a moment in the animation, so it is timed from the click.
"$d" click:400,810 sleep:1.3 shot:03-mid-deal "wait:table: dealt" sleep:0.3 shot:04-dealt
# Windows: menu, settings, theme (card backs and table tabs); each fades in for about 0.3 s; Escape closes them
"$d" click:725,1445 sleep:0.5 shot:05-menu-window key:Escape sleep:0.5
"$d" click:595,1445 sleep:0.5 shot:06-settings-window key:Escape sleep:0.5
"$d" click:465,1445 sleep:0.5 shot:07-theme-cards click:250,500 sleep:0.3 shot:08-theme-table key:Escape sleep:0.5
# Play (deal 15): drag the eight of diamonds onto the nine of spades, draw three times, a hint, undo
"$d" wdragshot:2.25,3.1,0.05,2.9:09-dragging sleep:0.6 shot:10-after-drag
"$d" wclick:3.375,6.2 sleep:0.5 wclick:3.375,6.2 sleep:0.5 wclick:3.375,6.2 sleep:0.6 shot:11-drawn
"$d" click:335,1445 sleep:0.35 shot:12-hint-in-flight sleep:1.2
"$d" click:205,1445 sleep:0.5 shot:13-after-undo
# Best times from the menu
"$d" click:725,1445 sleep:0.5 click:544,1103 sleep:0.5 shot:14-best-times key:Escape sleep:0.4
echo "screenshots in $out"
