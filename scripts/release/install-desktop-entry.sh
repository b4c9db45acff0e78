#!/usr/bin/env bash
# Adds Ghoulbank to the desktop's applications menu for this user, pointing at this folder.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/ghoulbank.png" "$data/icons/hicolor/256x256/apps/ghoulbank.png"
# Exec quotes the path, so a folder with spaces works; Path makes the game start in its own folder.
cat > "$data/applications/ghoulbank.desktop" <<ENTRY
[Desktop Entry]
Type=Application
Name=Ghoulbank
GenericName=Card game
Comment=Throw cards, build your site and raid your friends
Exec="$here/Ghoulbank.Desktop"
Path=$here
Icon=ghoulbank
Terminal=false
Categories=Game;CardGame;
ENTRY
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "Added Ghoulbank to the applications menu ($data/applications/ghoulbank.desktop)."
