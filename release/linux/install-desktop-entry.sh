#!/bin/sh
# Adds Pilfer to the desktop's application menu for this user (menu entry, icons, software-centre metadata),
# pointing at the game in this folder. Run it again after moving the folder; --remove takes the entry away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
id=net.pilfer.Pilfer
if [ "${1:-}" = "--remove" ]; then
    rm -f "$data/applications/$id.desktop" "$data/metainfo/$id.metainfo.xml"
    find "$data/icons/hicolor" -name "$id.png" -delete 2>/dev/null || true
    echo "Removed the menu entry of Pilfer (the game's folder and its saved progress are left alone)."
    exit 0
fi
mkdir -p "$data/applications" "$data/metainfo" "$data/icons"
sed "s|^Exec=pilfer|Exec=\"$here/pilfer\"|" "$here/share/applications/$id.desktop" > "$data/applications/$id.desktop"
cp "$here/share/metainfo/$id.metainfo.xml" "$data/metainfo/"
cp -R "$here/share/icons/hicolor" "$data/icons/"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
echo "Pilfer is in the application menu (started from $here/pilfer)."
