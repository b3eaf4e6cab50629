#!/usr/bin/env bash
# Plays the Windows release under Wine on a virtual display and saves its last frame:
#   tools/wine-shot.sh [OUTDIR]      (needs wine, xvfb; publishes the win-x64 release first)
# The runtime's write-xor-execute memory mapping (on by default since .NET 7) ends the program
# under Wine with "Internal CLR error (0x80131506)" in a finalizer soon after the splash shows,
# so it is turned off here; on Windows itself it stays on.
set -eu
here=$(cd "$(dirname "$0")/.." && pwd)
out=${1:-shots/wine}; mkdir -p "$out"; out=$(cd "$out" && pwd)
if [ -z "${KLONDIKE_VIRTUAL_DISPLAY:-}" ]; then
    KLONDIKE_VIRTUAL_DISPLAY=1 exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$out"
fi
command -v wine >/dev/null 2>&1 || { echo "wine is not installed (Debian packages wine and wine64)" >&2; exit 1; }
publish="$out/publish"
dotnet publish "$here/src/Klondike" -c Release -r win-x64 -o "$publish" -v quiet -nologo
export WINEPREFIX=${WINEPREFIX:-$out/wineprefix} WINEDEBUG=${WINEDEBUG:--all} DOTNET_EnableWriteXorExecute=0
# Wine has none of the Windows fonts the game looks for; DejaVu Sans stands in, where installed.
font=/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf
[ -f "$font" ] && export KLONDIKE_FONT="Z:${font//\//\\}"
wineboot -i >/dev/null 2>&1 || true
win() { printf 'Z:%s' "${1//\//\\}"; }
rm -f "$out/wine.png" "$out/wine-log.txt"
wine "$publish/Klondike.exe" --version
wine "$publish/Klondike.exe" --frames 600 --deal 1 --prefs "$(win "$out/preferences.json")" \
    --log "$(win "$out/wine-log.txt")" --screenshot "$(win "$out/wine.png")" 2>"$out/wine-output.txt"
status=$?
cat "$out/wine-log.txt"
[ "$status" -eq 0 ] && [ -f "$out/wine.png" ] || { echo "the release did not run under wine (exit $status); see $out/wine-output.txt" >&2; exit 1; }
echo "the Windows release ran under $(wine --version); its last frame is $out/wine.png"
