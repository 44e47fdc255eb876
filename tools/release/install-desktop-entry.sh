#!/bin/sh
# Puts Dozer in the desktop's application menu, started from this folder, with its icon.
# Run it again after moving the folder; delete the two files it names to take the entry away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/content/icon/dozer.png" "$data/icons/hicolor/256x256/apps/dozer.png"
sed "s|^Exec=.*|Exec=\"$here/Dozer.Desktop\"|" "$here/dozer.desktop" > "$data/applications/dozer.desktop"
echo "Dozer is in the menu: $data/applications/dozer.desktop, $data/icons/hicolor/256x256/apps/dozer.png"
