#!/bin/sh
# Installs the game for one user (or under any prefix) as an ordinary desktop application:
#   tools/install.sh [PREFIX]               publish, then install under PREFIX (default ~/.local)
#   tools/install.sh --uninstall [PREFIX]   remove exactly what the install put there
# Every file and every folder the install creates is listed in a manifest, which the uninstall
# follows; folders that something else has since put files in are left alone.
set -eu

usage() {
    echo "usage: $0 [PREFIX] | $0 --uninstall [PREFIX]   (PREFIX defaults to ~/.local)" >&2
    exit 2
}

uninstall=false
case "${1:-}" in
    --uninstall) uninstall=true; shift ;;
    -h|--help) usage ;;
    -*) usage ;;
esac
[ $# -le 1 ] || usage
prefix=${1:-$HOME/.local}
$uninstall || mkdir -p "$prefix"
if [ ! -d "$prefix" ]; then
    echo "nothing to uninstall: no folder $prefix" >&2
    exit 1
fi
prefix=$(cd "$prefix" && pwd -P)

app=lib/klondike
manifest=$app/install-manifest.txt

remove_installed() {
    [ -f "$prefix/$manifest" ] || return 0
    # the manifest sits in a folder it lists: read it whole before anything goes
    listed=$(cat "$prefix/$manifest")
    rm -f "$prefix/$manifest"
    # files first, then folders, the deepest first
    printf '%s\n' "$listed" | sed -n 's/^f //p' | while IFS= read -r path; do
        rm -f "$prefix/$path"
    done
    printf '%s\n' "$listed" | sed -n 's/^d //p' | sort -r | while IFS= read -r path; do
        rmdir "$prefix/$path" 2>/dev/null || echo "left $prefix/$path: it holds files not installed here" >&2
    done
}

if $uninstall; then
    if [ ! -f "$prefix/$manifest" ]; then
        echo "nothing to uninstall: no $prefix/$manifest" >&2
        exit 1
    fi
    remove_installed
    echo "uninstalled from $prefix"
    exit 0
fi

case "$prefix" in
    *[\"\`\$\\%]*) echo "the prefix may not hold any of \" \` \$ \\ %: the menu entry could not name it" >&2; exit 2 ;;
esac

# the window library comes built for x86-64 Linux only
case "$(uname -m)" in
    x86_64|amd64) rid=linux-x64 ;;
    *) echo "no release build for $(uname -m): the window library is built for x86_64 only" >&2; exit 1 ;;
esac

command -v dotnet >/dev/null 2>&1 || { echo "the .NET SDK is needed to build the release: dotnet is not on the PATH" >&2; exit 1; }

root=$(cd "$(dirname "$0")/.." && pwd -P)
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
# the native program is linked by the system's C compiler; without one the release carries its runtime
native=
if ! command -v gcc >/dev/null 2>&1 && ! command -v clang >/dev/null 2>&1; then
    echo "no gcc or clang: installing the release that carries its own runtime (it starts slower and takes more memory)" >&2
    native=-p:PublishAot=false
fi
dotnet publish "$root/src/Klondike" -c Release -r "$rid" -o "$stage/app" -v quiet -nologo $native
"$stage/app/Klondike" --export-icon "$stage/icons"

# an earlier install is replaced whole, so nothing of it lingers
remove_installed

icons="16 32 48 128 256"
for path in bin/klondike share/applications/klondike.desktop $(for size in $icons; do echo "share/icons/hicolor/${size}x${size}/apps/klondike.png"; done); do
    if [ -e "$prefix/$path" ] || [ -L "$prefix/$path" ]; then
        echo "$prefix/$path already exists and was not installed here; remove it first" >&2
        exit 1
    fi
done

list=$stage/manifest
: > "$list"
# a failed install still leaves its manifest, so that --uninstall can clear what it did put there
trap 'if [ -s "$list" ] && [ -d "$prefix/$app" ] && [ ! -f "$prefix/$manifest" ]; then cp "$list" "$prefix/$manifest"; fi; rm -rf "$stage"' EXIT

# makes a folder and its missing parents, listing those it made
make_dir() {
    [ -d "$prefix/$1" ] && return 0
    make_dir "$(dirname "$1")"
    mkdir "$prefix/$1"
    echo "d $1" >> "$list"
}

# installs one file; never over a file that is not ours
put() {
    if [ -e "$prefix/$2" ] || [ -L "$prefix/$2" ]; then
        echo "$prefix/$2 already exists and was not installed here; remove it first" >&2
        exit 1
    fi
    make_dir "$(dirname "$2")"
    cp -p "$1" "$prefix/$2"
    echo "f $2" >> "$list"
}

(cd "$stage/app" && find . -type d | sed 's|^\./\{0,1\}||' | sort) | while IFS= read -r d; do make_dir "$app${d:+/$d}"; done
(cd "$stage/app" && find . -type f | sed 's|^\./||' | sort) | while IFS= read -r f; do put "$stage/app/$f" "$app/$f"; done

make_dir bin
ln -s "../$app/Klondike" "$prefix/bin/klondike"
echo "f bin/klondike" >> "$list"

for size in $icons; do
    put "$stage/icons/klondike-$size.png" "share/icons/hicolor/${size}x${size}/apps/klondike.png"
done

sed "s|^Exec=.*|Exec=\"$prefix/bin/klondike\"|" "$root/tools/klondike.desktop" > "$stage/klondike.desktop"
# The menu entry in every language the game speaks (po/LINGUAS), where gettext's msgfmt is installed.
if command -v msgfmt >/dev/null 2>&1; then
    msgfmt --desktop --template="$stage/klondike.desktop" -d "$root/po" -o "$stage/klondike.translated.desktop"
    mv "$stage/klondike.translated.desktop" "$stage/klondike.desktop"
else
    echo "msgfmt (package gettext) is not installed: the menu entry is in English only" >&2
fi
put "$stage/klondike.desktop" share/applications/klondike.desktop

cp "$list" "$prefix/$manifest"
echo "installed in $prefix: run $prefix/bin/klondike, or Klondike from the applications menu"
