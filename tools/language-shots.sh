#!/usr/bin/env bash
# Screenshots of the game in other languages, in the real window under a virtual display:
#   tools/language-shots.sh [OUTDIR] [LANG...]     (default: de ru; needs xvfb, xdotool and imagemagick's import)
# For each language, at the smallest window (720 x 620) and at 1920 x 1080: the dealt table, the
# settings, the statistics, the notice on deal 4 (three cards), which cannot be won, and the
# demo's word there that it cannot go on.
set -eu
source "$(dirname "$0")/screen.sh"
on_virtual_display 1920x1080 "$@"
out=${1:-shots}; mkdir -p "$out"; out=$(cd "$out" && pwd)
shift || true
languages=("${@:-de}"); [ $# -gt 0 ] || languages=(de ru)
export OUT="$out"
build_game

# SIZE LANG DEAL DRAW (1, or 0 for three): starts the game with that window, language and draw stored, and deals.
play() {
    prefs=$(mktemp -d)/preferences.json
    printf '{"i:WINDOW_WIDTH": "%s", "i:WINDOW_HEIGHT": "%s", "s:LANGUAGE": "%s", "i:GAME_MODE": "%s"}\n' "${1%x*}" "${1#*x}" "$2" "$4" > "$prefs"
    export LOG="$out/log-$2-$1-$3.txt"; rm -f "$LOG"
    start_game --prefs "$prefs" --deal "$3"
    deal_with n
}

for lang in "${languages[@]}"; do
    # Where the settings button sits in the bottom bar at each size.
    for size in 720x620 1920x1080; do
        case $size in 720x620) settings=0.638,0.790 ;; *) settings=0.596,0.855 ;; esac
        play "$size" "$lang" 1 1
        "$d" sleep:0.5 shot:"lang-$lang-$size-1-table" tap:"$settings" sleep:1 shot:"lang-$lang-$size-2-settings" \
            key:Escape sleep:0.8 key:s sleep:1 shot:"lang-$lang-$size-3-statistics"
        stop_game
        play "$size" "$lang" 4 0
        wait_log "solver: this game can no longer be won"; "$d" sleep:0.8 shot:"lang-$lang-$size-4-cannot-be-won"
        # Played on, the demo finds no win either, and says so over the table.
        "$d" key:Escape sleep:0.8 key:p "wait:demo: no win found" sleep:0.3 shot:"lang-$lang-$size-5-demo-cannot-go-on"
        stop_game
    done
done
echo "screenshots in $out"
