#!/bin/sh
# Installs the game for one user (or under any prefix) as an ordinary desktop application:
#   tools/install.sh [PREFIX]               publish, then install under PREFIX (default ~/.local)
#   tools/install.sh --uninstall [PREFIX]   remove exactly what the install put there
# Every file and every folder the install creates is listed in a manifest, which the uninstall
# follows; folders that something else has since put files in are left alone.
# What it installs: the program, its licence and notices in lib/klondike, bin/klondike, the menu
# entry, the icons and the AppStream metainfo named after the application ID, and the manual page.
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
# the folders the prefix itself needed, so that the uninstall can take them away again when empty
missing=
if ! $uninstall; then
    at=$prefix
    while [ ! -d "$at" ]; do
        missing="$at
$missing"
        at=$(dirname "$at")
    done
    mkdir -p "$prefix"
fi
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

# the prefix's own folders that the install made, by their full paths, the deepest first
prefix_folders() {
    sed -n 's/^p //p' "$prefix/$manifest" 2>/dev/null | sort -r
}

if $uninstall; then
    if [ ! -f "$prefix/$manifest" ]; then
        echo "nothing to uninstall: no $prefix/$manifest" >&2
        exit 1
    fi
    made=$(prefix_folders)
    remove_installed
    printf '%s\n' "$made" | while IFS= read -r path; do
        [ -n "$path" ] && rmdir "$path" 2>/dev/null || true
    done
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
"$stage/app/Klondike" --manual > "$stage/klondike.6"
# the one application ID, as the build sets it, names the desktop's files
id=$(dotnet msbuild "$root/src/Klondike" -getProperty:ApplicationId -nologo)
case "$id" in
    *[!A-Za-z0-9_.]*|"") echo "the build's application ID '$id' is not a reverse-DNS name" >&2; exit 1 ;;
esac

# an earlier install is replaced whole, so nothing of it lingers; the prefix's folders it made stay listed
made=$(prefix_folders)
remove_installed

icons="16 32 48 128 256"
for path in bin/klondike share/applications/$id.desktop share/metainfo/$id.metainfo.xml share/man/man6/klondike.6 \
        $(for size in $icons; do echo "share/icons/hicolor/${size}x${size}/apps/$id.png"; done); do
    if [ -e "$prefix/$path" ] || [ -L "$prefix/$path" ]; then
        echo "$prefix/$path already exists and was not installed here; remove it first" >&2
        exit 1
    fi
done

list=$stage/manifest
: > "$list"
printf '%s\n' "$made" | while IFS= read -r path; do [ -z "$path" ] || echo "p $path" >> "$list"; done
printf '%s' "$missing" | while IFS= read -r path; do [ -z "$path" ] || echo "p $(cd "$path" && pwd -P)" >> "$list"; done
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
    put "$stage/icons/klondike-$size.png" "share/icons/hicolor/${size}x${size}/apps/$id.png"
done

sed -e "s|^Exec=.*|Exec=\"$prefix/bin/klondike\"|" -e "s|@APP_ID@|$id|g" "$root/tools/klondike.desktop.in" > "$stage/$id.desktop"
sed "s|@APP_ID@|$id|g" "$root/tools/klondike.metainfo.xml.in" > "$stage/$id.metainfo.xml"
# The menu entry and the metainfo in every language the game speaks (po/LINGUAS), where gettext's msgfmt is installed.
if command -v msgfmt >/dev/null 2>&1; then
    msgfmt --desktop --template="$stage/$id.desktop" -d "$root/po" -o "$stage/translated.desktop"
    mv "$stage/translated.desktop" "$stage/$id.desktop"
    msgfmt --xml --template="$stage/$id.metainfo.xml" -d "$root/po" -o "$stage/translated.metainfo.xml"
    mv "$stage/translated.metainfo.xml" "$stage/$id.metainfo.xml"
else
    echo "msgfmt (package gettext) is not installed: the menu entry and the metainfo are in English only" >&2
fi
put "$stage/$id.desktop" "share/applications/$id.desktop"
put "$stage/$id.metainfo.xml" "share/metainfo/$id.metainfo.xml"
put "$stage/klondike.6" share/man/man6/klondike.6

cp "$list" "$prefix/$manifest"
echo "installed in $prefix: run $prefix/bin/klondike, or Klondike from the applications menu"
