#!/usr/bin/env bash
# Drives the real game window under a virtual display: ./play.sh OUTDIR -- plays a few steps and saves screenshots.
set -u
out=${1:-/tmp/shots}; mkdir -p "$out"
export DISPLAY=:77
Xvfb :77 -screen 0 1280x1024x24 >/dev/null 2>&1 & xvfb=$!
sleep 1
prefs=$(mktemp -d)/p.json
dotnet src/Klondike/bin/Debug/net10.0/Klondike.dll --prefs "$prefs" --seed 7 --log "$out/log.txt" >/dev/null 2>&1 & game=$!
sleep 6
wid=$(xdotool search --name Klondike | head -1)
geo=$(xdotool getwindowgeometry "$wid"); echo "$geo"
shot() { import -window root "$out/$1.png"; }
shot 01-startup
kill $game; kill $xvfb
