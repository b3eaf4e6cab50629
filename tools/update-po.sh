#!/bin/sh
# Extracts every text a player reads into po/klondike.pot and brings each language's
# po/LANG.po up to date with it (msgmerge keeps what translators wrote).
# Needs xgettext and msgmerge (Debian package gettext).
#   tools/update-po.sh           the template and every .po
#   tools/update-po.sh --check   fails when the template in the tree is not what the code gives
set -eu
cd "$(dirname "$0")/.."

template=po/klondike.pot
out=$template
if [ "${1:-}" = "--check" ]; then
    out=$(mktemp)
    trap 'rm -f "$out"' EXIT
fi

# The calls that take a message: the catalogue's own (Get, Plural, ...) and the user-interface
# helpers whose text argument is a message (Label's sixth, Button's seventh, ...).
# xgettext warns of every empty text (""), which the code uses for labels filled later, and of the
# address for reports, which the project does not have yet: neither is news.
quiet() { grep -v -e 'Empty msgid' -e 'gettext("") returns' -e 'meta information, not' -e 'msgid-bugs-address' -e 'Makevars' -e 'the MSGID_BUGS_ADDRESS' -e 'specify an --msgid' >&2 || true; }

common() { xgettext --from-code=UTF-8 --no-location --package-name=Klondike --copyright-holder="The Klondike developers" "$@"; }

{ common --language=C# --add-comments=TRANSLATORS: --sort-by-file \
    --keyword --keyword=Get --keyword=InContext:1c,2 --keyword=Plural:1,2 --keyword=Format \
    --keyword=Mark --keyword=MarkInContext:1c,2 --keyword=Attach:2,2t --keyword=AttachFormat:2 \
    --keyword=Label:6 --keyword=Button:7 --keyword=Title:4 --keyword=Line:5 --keyword=CloseButton:6 \
    --keyword=Menu:2 --keyword=ResultWindow:5 \
    -o "$out" $(git ls-files 'src/Klondike.Game/*.cs' | sort) 2>&1 1>&3 | quiet; } 3>&1

# The desktop entry's Name, GenericName, Comment and Keywords.
common --language=Desktop --join-existing -o "$out" tools/klondike.desktop.in 2>&1 | quiet

# The metainfo's name, summary, description and captions, read by the rules gettext ships for metainfo.
its=$(ls /usr/share/gettext/its/metainfo.its /usr/share/gettext-*/its/metainfo.its 2>/dev/null | head -1)
common --its="$its" --join-existing -o "$out" tools/klondike.metainfo.xml.in 2>&1 | quiet

# The date the template was made changes every run: it is not a change of the template.
sed -i -e '/^"POT-Creation-Date:/d' -e "1s/.*/# The texts of Klondike, for translators./" "$out"

if [ "${1:-}" = "--check" ]; then
    if ! diff -u "$template" "$out"; then
        echo "po/klondike.pot is not what the code gives: run tools/update-po.sh" >&2
        exit 1
    fi
    exit 0
fi

for po in po/*.po; do
    [ -e "$po" ] || continue
    msgmerge --quiet --update --backup=none --no-fuzzy-matching --no-location "$po" "$template"
done
