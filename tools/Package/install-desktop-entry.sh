#!/bin/sh
# Adds Petal Doll Studio to the desktop's application menu for this user, pointing at this
# folder: the icons into ~/.local/share/icons/hicolor, the entry into ~/.local/share/applications.
# ./install-desktop-entry.sh --remove takes both away again.
set -eu
here=$(dirname "$(readlink -f "$0")")
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/petaldollstudio.desktop"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry"
  for png in "$here"/icons/hicolor/*/apps/petaldollstudio.png; do
    size=$(basename "$(dirname "$(dirname "$png")")")
    rm -f "$data/icons/hicolor/$size/apps/petaldollstudio.png"
  done
  echo "removed $entry"
  exit 0
fi
for png in "$here"/icons/hicolor/*/apps/petaldollstudio.png; do
  size=$(basename "$(dirname "$(dirname "$png")")")
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$png" "$data/icons/hicolor/$size/apps/"
done
mkdir -p "$data/applications"
# Exec needs the absolute path; a path with spaces is quoted as the desktop entry format asks.
sed -e "s|^Exec=.*|Exec=\"$here/petal-doll-studio\"|" "$here/petaldollstudio.desktop" > "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" >/dev/null 2>&1 || true
echo "installed $entry"
