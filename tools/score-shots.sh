#!/usr/bin/env bash
# Screenshots of scoring, the passes through the stock, the animation speeds, today's deal and the
# card size with and without the banner, in the real window under a virtual display:
#   tools/score-shots.sh [OUTDIR]    (needs xvfb, xdotool and imagemagick's import)
set -eu
source "$(dirname "$0")/screen.sh"
on_virtual_display 1600x1700 "$@"
out=${1:-shots}; mkdir -p "$out"; out=$(cd "$out" && pwd)
export OUT="$out"
build_game

# Starts the game at a size with these preferences and deals with Enter once the screen takes keys.
start() {
  local prefs; prefs=$(mktemp -d)/preferences.json
  echo "$1" > "$prefs"
  export LOG="$out/log-$2.txt"; rm -f "$LOG"
  start_game --prefs "$prefs" --deal 380 "${@:4}"
  # Sized once the game screen shows, so that its layout for the size is logged.
  wait_log "game screen: shown"
  place_window 0 0 ${3/x/ }
  wait_log "table: laid out for ${3}"
  deal_with Return
}

width() { grep -o "table: laid out for $1 in [a-z]*, cards [0-9]* px wide" "$LOG" | tail -1; }

start '{}' noads 1280x800 --no-ads
echo "adverts off: $(width 1280x800)"; "$d" shot:01-1280x800-adverts-off; stop_game
start '{}' ads 1280x800
echo "adverts on: $(width 1280x800)"; "$d" shot:02-1280x800-adverts-on; stop_game

start '{ "i:SCORING": "1" }' standard 1280x800 --no-ads
"$d" key:d sleep:0.5 key:d sleep:0.5 key:h sleep:1.5 tap:waste sleep:0.8 shot:03-standard-score; sleep 10.5; "$d" shot:04-standard-after-ten-seconds; stop_game

start '{ "i:SCORING": "2", "i:GAME_MODE": "1" }' vegas 1280x800 --no-ads
for _ in $(seq 1 24); do "$d" key:d sleep:0.45; done
"$d" sleep:0.5 shot:05-vegas-stock-spent tap:stock sleep:0.3 shot:06-vegas-second-pass-refused; stop_game

start '{ "i:SCORING": "1", "i:PASSES": "3", "i:GAME_MODE": "3" }' passes 1280x800 --no-ads
for pass in 1 2 3; do for _ in $(seq 1 8); do "$d" key:d sleep:0.45; done; "$d" sleep:0.3 shot:07-pass-$pass-done tap:stock sleep:0.5; done
"$d" shot:08-third-pass-refused; stop_game

start '{ "i:SCORING": "3", "i:ANIMATION": "2" }' off 800x1600
"$d" btn:SettingsBtn sleep:0.05 shot:09-off-settings-at-once key:Escape sleep:0.3 btn:MenuBtn sleep:0.3 btn:TodaysDealBtn sleep:0.08 shot:10-off-todays-deal-jumps; stop_game

start '{ "i:ANIMATION": "1" }' fast 1280x800 --no-ads
"$d" btn:NewGameBtn sleep:0.6 shot:11-fast-deal-mid sleep:1.2 shot:12-fast-dealt btn:SettingsBtn sleep:0.3 btn:OptionsBtn sleep:0.4 shot:13-options-window; stop_game
echo "screenshots in $out"
