#!/bin/sh
# Adds Roadhaul to the desktop's application menu for this user: the entry points at the game in this folder.
# Run it again after moving the folder; remove ~/.local/share/applications/roadhaul.desktop to take it away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/roadhaul.png" "$data/icons/hicolor/256x256/apps/roadhaul.png"
sed -e "s|^Exec=.*|Exec=\"$here/Roadhaul\"|" -e "s|^Icon=.*|Icon=$data/icons/hicolor/256x256/apps/roadhaul.png|" \
  "$here/roadhaul.desktop" > "$data/applications/roadhaul.desktop"
chmod 644 "$data/applications/roadhaul.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "Roadhaul is in the application menu ($data/applications/roadhaul.desktop)."
