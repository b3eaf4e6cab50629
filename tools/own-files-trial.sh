#!/bin/sh
# Plants symbolic links at every name the game writes in its settings folder (the settings file,
# the saved game, the statistics, their lock files and the temporary names a writer could be
# guessed to use) leading to a file of the user's, a device, a pipe, nowhere and round in a loop,
# then plays as a user who is not root and shows that no file outside the settings folder changed:
# the checksum and the mode of every one of them, before and after.
#
#   tools/own-files-trial.sh [TARGET...]   (build first: dotnet build; run as root it makes a user for the trial)
#
# TARGETs: notes.txt own-settings.json /dev/null /dev/zero pipe folder dangling loop (all by default).
# The caches the system's graphics and sound libraries keep in the home folder (~/.cache, ~/.config/pulse)
# are theirs, not the game's: they are left out of the comparison.
#
# Each case runs the real game in a window on a virtual display (deal, three draws, quit: it reads all
# three files and writes the settings and the saved game), then the test build's headless player,
# which plays two whole games through the same store (all three files written, statistics included).
set -eu

repo=$(cd "$(dirname "$0")/.." && pwd)
game="$repo/src/Klondike/bin/Debug/net10.0/Klondike.dll"
player="$repo/tests/Klondike.Tests/bin/Debug/net10.0/Klondike.Tests.dll"
[ -f "$game" ] || { echo "build the game first (dotnet build)"; exit 2; }

if [ "$(id -u)" = 0 ]; then
    trial=$(mktemp -d /tmp/klondike-trial.XXXXXX)
    chmod 755 "$trial"
    user="klondike-trial-$$"
    useradd --no-create-home --home-dir "$trial/home" --shell /bin/sh "$user"
    mkdir "$trial/home" && chown "$user:" "$trial/home"
    status=0
    setpriv --reuid "$user" --regid "$user" --clear-groups -- env -i PATH="$PATH" HOME="$trial/home" \
        sh "$0" "$@" || status=$?
    userdel "$user"
    rm -rf "$trial"
    exit $status
fi

home=$HOME
settings="$home/.config/klondike"
prefs="$settings/preferences.json"
[ -d "$home" ] && [ -w "$home" ] || { echo "HOME ($home) must be a folder this user can write"; exit 2; }
echo "as $(id -un) (uid $(id -u)), home $home"

# The user's own things, which the game must never change.
mkdir -p "$home/mine/folder"
printf 'my notes\n' > "$home/mine/notes.txt"; chmod 600 "$home/mine/notes.txt"
printf '{"i:GAME_MODE": "3"}\n' > "$home/mine/own-settings.json"; chmod 640 "$home/mine/own-settings.json"
printf 'private\n' > "$home/mine/private.txt"; chmod 644 "$home/mine/private.txt"
mkfifo "$home/mine/pipe"

outside() {
    # Every file and link outside the settings folder with its mode and checksum; the devices' modes.
    find "$home" \( -path "$settings" -o -path "$home/.cache" -o -path "$home/.config/pulse" \) -prune -o -print | sort | while read -r f; do
        if [ -f "$f" ] && [ ! -L "$f" ]; then
            printf '%s %s %s\n' "$(stat -c %a "$f")" "$(sha256sum < "$f" | cut -c1-16)" "$f"
        else
            printf '%s %s %s\n' "$(stat -c %a "$f")" "$(stat -c %F "$f")" "$f"
        fi
    done
    stat -c '%a %F %n' /dev/null /dev/zero
}

display=""
cleanup() { [ -n "$display" ] && kill "$xvfb" 2>/dev/null && wait "$xvfb" 2>/dev/null || true; }
trap cleanup EXIT
if command -v Xvfb >/dev/null && command -v xdotool >/dev/null; then
    exec 3>"$home/display"
    Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 2>/dev/null &
    xvfb=$!
    for _ in 1 2 3 4 5 6 7 8 9 10; do [ -s "$home/display" ] && break; sleep 0.5; done
    display=":$(cat "$home/display")"
    rm "$home/display"
fi

play() {
    log="$home/game.log"
    if [ -n "$display" ]; then
        : > "$log"
        DISPLAY=$display dotnet "$game" --prefs "$prefs" --log "$log" --seed 7 >/dev/null 2>&1 &
        pid=$!
        DISPLAY=$display LOG="$log" OUT="$home" python3 "$repo/tools/drive.py" \
            "wait:game screen: shown" sleep:0.5 key:n "wait:table: dealt" tap:stock sleep:0.5 tap:stock sleep:0.5 tap:stock sleep:1 key:ctrl+q \
            >"$home/drive.out" 2>&1 || { echo "  (driving the window failed: $(tail -1 "$home/drive.out"))"; }
        rm -f "$home/drive.out"
        for _ in 1 2 3 4 5 6 7 8 9 10 11 12 13 14 15 16 17 18 19 20; do kill -0 $pid 2>/dev/null || break; sleep 0.5; done
        kill $pid 2>/dev/null && echo "  (the game had to be stopped)" || true
        wait $pid 2>/dev/null || true
        rm -f "$log"
    fi
    if [ -f "$player" ]; then
        dotnet exec "$player" play-games "$settings" 2 7 >/dev/null 2>&1 || echo "  (the headless player failed)"
    fi
}

failures=0
targets=${*:-notes.txt own-settings.json /dev/null /dev/zero pipe folder dangling loop}
for target in $targets; do
    rm -rf "$settings"; mkdir -p "$settings"
    case $target in
        /dev/*) to=$target ;;
        dangling) to="$home/mine/nothing-here" ;;
        *) to="$home/mine/$target" ;;
    esac
    for name in preferences.json preferences.savedgame.json preferences.statistics.json; do
        if [ "$target" = loop ]; then ln -s "$settings/$name" "$settings/$name"
        # A settings file of the game's kept elsewhere is the one thing a link may lead the game to write.
        elif [ "$target" = own-settings.json ] && [ "$name" != preferences.json ]; then ln -s "$home/mine/notes.txt" "$settings/$name"
        else ln -s "$to" "$settings/$name"; fi
        # The lock names, and temporary names a guess at a writer's process number would give.
        claim=""; [ $name = preferences.savedgame.json ] && claim=owner.lock
        for extra in lock $claim 1.tmp 2.tmp $(seq $(( $$ + 1 )) $(( $$ + 40 )) | sed 's/$/.tmp/'); do
            ln -s "$home/mine/private.txt" "$settings/$name.$extra"
        done
    done
    before=$(outside)
    play
    after=$(outside)
    if [ "$target" = own-settings.json ]; then
        # Written through: the same mode, new content that is the game's settings; nothing else changed.
        own_before=$(echo "$before" | grep own-settings.json); own_after=$(echo "$after" | grep own-settings.json)
        if [ "${own_before%% *}" = "${own_after%% *}" ] && [ "$own_before" != "$own_after" ] && grep -q '"i:WINDOW_WIDTH"' "$home/mine/own-settings.json" \
            && [ -L "$settings/preferences.json" ]; then
            echo "links to $target: the settings were written through the link (mode ${own_after%% *} kept), the link stays"
        else
            echo "links to $target: the settings were NOT written through as they should be"; failures=$((failures + 1))
        fi
        before=$(echo "$before" | grep -v own-settings.json); after=$(echo "$after" | grep -v own-settings.json)
    fi
    if [ "$before" = "$after" ]; then
        echo "links to $target: nothing outside the settings folder changed ($(echo "$before" | wc -l) entries compared)"
    else
        echo "links to $target: CHANGED outside the settings folder:"
        diff -u "/dev/fd/3" "/dev/fd/4" 3<<EOF 4<<EOF2 || true
$before
EOF
$after
EOF2
        failures=$((failures + 1))
    fi
    printf '  settings folder now: %s\n' "$(ls "$settings" | grep -v '\.tmp$\|\.lock$' | sed 's/\.unreadable-[0-9-]*/.unreadable-…/' | sort | uniq -c | tr -s ' ' | tr '\n' ';')"
    printf '  links planted at lock and temporary names still there: %s of %s\n' \
        "$(find "$settings" -type l \( -name '*.tmp' -o -name '*.lock' \) | wc -l)" $((3 * 43 + 1))
done
[ $failures = 0 ] && echo "no file outside the settings folder changed" || { echo "$failures case(s) changed files outside the settings folder"; exit 1; }
