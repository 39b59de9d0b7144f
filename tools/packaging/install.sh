#!/bin/sh
# Adds Morvane to this user's application menu, run from wherever this folder was unpacked.
# Nothing outside your home folder is touched; remove the two files it names to undo it.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/morvane.png" "$data/icons/hicolor/256x256/apps/morvane.png"
# the menu needs the full path of the game, quoted the way desktop entries want it, so any folder name works
# (inside quotes " ` $ \ take a backslash, and every backslash is then doubled once more)
exe=$(printf '%s' "$here/Morvane.Desktop" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g')
exe=$exe awk '/^Exec=/ { print "Exec=\"" ENVIRON["exe"] "\""; next } { print }' "$here/morvane.desktop" > "$data/applications/morvane.desktop"
echo "Morvane is in your application menu:"
echo "  $data/applications/morvane.desktop"
echo "  $data/icons/hicolor/256x256/apps/morvane.png"
