#!/usr/bin/env bash
# The screenshots the AppStream metainfo lists, made in the real window under a virtual display:
#   tools/metainfo-shots.sh [OUTDIR]      (needs xvfb, xdotool and imagemagick's import and identify)
# Each is a 1280 x 720 window: a game under way (the demo plays deal 1 for a while), the Settings
# window, and the notice on deal 4 (three cards), which cannot be won. At the end every picture
# the metainfo names is checked to be there at the size it gives.
set -eu
source "$(dirname "$0")/screen.sh"
on_virtual_display 1600x1000 "$@"
out=${1:-shots/metainfo}; mkdir -p "$out"; out=$(cd "$out" && pwd)
export OUT="$out"
build_game

# DEAL DRAW (1, or 0 for three): starts the game in a 1280 x 720 window with that draw mode stored, and deals.
play() {
    prefs=$(mktemp -d)/preferences.json
    printf '{\n  "i:GAME_MODE": "%s"\n}\n' "$2" > "$prefs"
    export LOG="$out/log-$1.txt"; rm -f "$LOG"
    start_game --prefs "$prefs" --deal "$1"
    place_window 0 0 1280 720
    deal_with n
}

play 1 1
"$d" key:p "wait:demo: playing" sleep:60 key:p "wait:demo: stopped" sleep:1 shot:table
# the Settings button, in the bar of a 1280 x 720 window
"$d" tap:0.592,0.819 sleep:0.8 shot:settings
stop_game
play 4 0
wait_log "solver: this game can no longer be won"; "$d" sleep:0.8 shot:cannot-be-won
stop_game

metainfo="$here/tools/klondike.metainfo.xml.in"
missing=0
while read -r width height name; do
    if [ "$(identify -format '%w %h' "$out/$name" 2>/dev/null)" != "$width $height" ]; then
        echo "$out/$name: not made at $width x $height" >&2; missing=1
    fi
done < <(sed -n 's|.*<image type="source" width="\([0-9]*\)" height="\([0-9]*\)">.*/\([^/<]*\)</image>.*|\1 \2 \3|p' "$metainfo")
[ "$missing" -eq 0 ] || exit 1
echo "screenshots in $out"
