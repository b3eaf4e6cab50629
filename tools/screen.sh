# Sourced by the screenshot scripts: a virtual display of their own, the build, and the game.
#   on_virtual_display WxH "$@"   runs the calling script again under xvfb-run on a free display
#   start_game ARGS...             starts the built game with --log "$LOG"; $game is its pid; returns once its window is up
#                                  (KLONDIKE_PROGRAM=PATH starts that program instead, a published release say)
#   wait_log TEXT [COUNT]          waits until the log holds COUNT lines with TEXT (default 1), at most 60 s
#   place_window X Y W H           moves and sizes the window, again until it holds (the game places it itself as it opens)
#   deal_with KEY                  once the game screen shows, presses KEY until a deal has been dealt
here=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
d="$here/tools/drive.py"
game=

on_virtual_display() {
    if [ -z "${KLONDIKE_VIRTUAL_DISPLAY:-}" ]; then
        KLONDIKE_VIRTUAL_DISPLAY=1 exec xvfb-run -a -s "-screen 0 ${1}x24" "$0" "${@:2}"
    fi
    trap 'kill $game 2>/dev/null || true' EXIT
}

build_game() { [ -n "${KLONDIKE_PROGRAM:-}" ] || dotnet build "$here/src/Klondike" -v q -nologo >/dev/null; }

start_game() {
    if [ -n "${KLONDIKE_PROGRAM:-}" ]; then
        "$KLONDIKE_PROGRAM" --log "$LOG" "$@" >>"${LOG%.txt}-output.txt" 2>&1 & game=$!
    else
        dotnet "$here/src/Klondike/bin/Debug/net10.0/Klondike.dll" --log "$LOG" "$@" >>"${LOG%.txt}-output.txt" 2>&1 & game=$!
    fi
    until xdotool search --name '^Klondike$' >/dev/null 2>&1; do
        kill -0 $game 2>/dev/null || { echo "the game stopped before its window showed; see ${LOG%.txt}-output.txt" >&2; return 1; }
        sleep 0.1
    done
}

stop_game() { kill "${1:--TERM}" $game 2>/dev/null || true; wait $game 2>/dev/null || true; game=; }

wait_log() {
    local want=${2:-1}
    for _ in $(seq 1 300); do
        [ "$(grep -c -F -- "$1" "$LOG" 2>/dev/null || true)" -ge "$want" ] && return 0
        sleep 0.2
    done
    echo "waited 60 s for \"$1\" in $LOG" >&2; return 1
}

# A key pressed while the screen is still fading in can be ignored, so it is pressed again if no deal follows.
deal_with() {
    wait_log "game screen: shown"
    local before; before=$(grep -c -F "table: dealt" "$LOG" || true)
    for _ in $(seq 1 20); do
        "$d" key:"$1"
        for _ in $(seq 1 25); do
            [ "$(grep -c -F "table: dealt" "$LOG" || true)" -gt "$before" ] && { sleep 0.3; return 0; }
            sleep 0.2
        done
    done
    echo "no deal after pressing $1" >&2; return 1
}

place_window() {
    local w
    for _ in $(seq 1 50); do
        w=$(xdotool search --name '^Klondike$' | head -1)
        xdotool windowmove "$w" "$1" "$2" windowsize "$w" "$3" "$4"
        sleep 0.1
        xdotool getwindowgeometry --shell "$w" | grep -q "^WIDTH=$3$" &&
            xdotool getwindowgeometry --shell "$w" | grep -q "^HEIGHT=$4$" && return 0
    done
    echo "the window would not take $3 x $4" >&2; return 1
}
