#!/usr/bin/env bash
# Screenshots of a session in the real window that keeps statistics and a saved game: two won
# deals and a lost one (played as tools/Planner plans them), a game given up, a deal chosen by its
# number, the statistics window, and a game put back after the program was stopped mid-game.
#   tools/session-shots.sh [OUTDIR] [WON_DEAL] [LOST_DEAL] [SECOND_WON_DEAL]   (defaults 5 6 2)
set -eu
out=${1:-shots}; won=${2:-5}; lost=${3:-6}; won2=${4:-2}
mkdir -p "$out"; out=$(cd "$out" && pwd)
source "$(dirname "$0")/screen.sh"
on_virtual_display 1280x1600 "$@"
build_game
dotnet build "$here/tools/Planner" -v q -nologo >/dev/null
export OUT="$out" LOG="$out/log.txt"; rm -f "$LOG"
prefs=$(mktemp -d)/preferences.json
# A portrait window the shape of the 800 x 1600 screen, so that the planned points fall in place.
start() {
    local shown; shown=$(grep -c -F "game screen: shown" "$LOG" 2>/dev/null || true)
    start_game --prefs "$prefs" --no-ads "$@"
    place_window 0 0 720 1440
    wait_log "game screen: shown" $((shown + 1)); sleep 0.6; }
window() { xdotool search --name '^Klondike$' | head -1; }
plan() { dotnet run --no-build --project "$here/tools/Planner" -- "$1"; }
# A plan without its first click on the deal invitation: the deal is already on the table.
play_dealt() { # shellcheck disable=SC2046
    "$d" sleep:3.2 $(plan "$1" | tail -n +3); }
choose() { # Menu, Choose a deal..., the number typed on the keyboard, a look, Play.
    "$d" click:725,1445 sleep:0.5 click:255,1032 sleep:0.5
    xdotool type --window "$(window)" --delay 80 "$1"; sleep 0.3
    "$d" shot:"$2"; xdotool key --window "$(window)" Return; sleep 0.3; }

start --deal "$won"
# shellcheck disable=SC2046
"$d" $(plan "$won")
"$d" sleep:0.6 shot:01-won click:400,870 sleep:3.5 shot:02-next-deal
# A move, then New game: the game in progress is not thrown away without a question.
"$d" wclick:3.375,6.2 sleep:0.6
xdotool key --window "$(window)" n; sleep 0.5; "$d" shot:03-abandon-asked
xdotool key --window "$(window)" Return; sleep 3.5
choose "12x" 04-deal-not-a-number
xdotool key --window "$(window)" BackSpace; xdotool key --window "$(window)" BackSpace; xdotool key --window "$(window)" BackSpace
xdotool type --window "$(window)" --delay 80 "$lost"; sleep 0.3; "$d" shot:05-deal-typed
xdotool key --window "$(window)" Return; sleep 0.6; "$d" shot:06-chosen-deal-dealing
play_dealt "$lost"
"$d" sleep:0.6 shot:07-lost click:400,870 sleep:3.5
choose "$won2" 08-second-deal-typed
play_dealt "$won2"
notices=$(grep -c -F "solver: this game can no longer be won" "$LOG" || true)
"$d" sleep:0.6 click:400,870 sleep:3.5
# The next deal may be one the solver finds lost: its notice would lie over the statistics.
for _ in 1 2 3; do
    now=$(grep -c -F "solver: this game can no longer be won" "$LOG" || true)
    [ "$now" -gt "$notices" ] || break
    notices=$now; "$d" click:400,940 sleep:3.5
done
xdotool key --window "$(window)" s; sleep 0.6; "$d" shot:09-statistics
xdotool key --window "$(window)" Escape; sleep 0.5
# Mid-game: a few draws and a hint's move, then the program is stopped the hard way.
"$d" wclick:3.375,6.2 sleep:0.6 wclick:3.375,6.2 sleep:0.6 wclick:3.375,6.2 sleep:0.8 shot:10-before-stop
stop_game -9
start
"$d" shot:11-put-back
echo "screenshots in $out"
