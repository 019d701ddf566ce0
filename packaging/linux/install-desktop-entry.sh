#!/bin/sh
# Adds the game to the desktop's application menu for this user: the entry, pointed at the
# Tallowfen beside this script, and the icon. Run it again after moving the folder;
# run it with --remove to take both away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/tallowfen-archery.desktop"
icon="$data/icons/hicolor/256x256/apps/tallowfen-archery.png"
if [ "${1:-}" = "--remove" ]; then
    rm -f "$entry" "$icon"
    echo "removed $entry and $icon"
    exit 0
fi
if [ ! -x "$here/Tallowfen" ]; then
    echo "install-desktop-entry.sh: there is no Tallowfen beside this script in $here" >&2
    exit 1
fi
case "$here" in
    *'"'* | *'`'* | *'$'* | *'\'*)
        echo "install-desktop-entry.sh: the folder $here has a quote, \$ or \\ in its name, which a desktop entry cannot name; move the game to another folder" >&2
        exit 1 ;;
esac
mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp "$here/tallowfen-archery.png" "$icon"
# Exec names the game by its full path in quotes, so a folder with spaces works.
awk -v game="$here/Tallowfen" '
    /^Exec=/ { print "Exec=\"" game "\""; next }
    /^TryExec=/ { print "TryExec=" game; next }
    { print }
' "$here/tallowfen-archery.desktop" > "$entry.tmp"
mv "$entry.tmp" "$entry"
if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$data/applications" || true; fi
echo "added $entry and $icon"
