#!/bin/sh
# Puts Night Horde into the desktop's application menu for this user, pointing at this folder.
# Run it again after moving the folder; remove the entry with: ./install-menu-entry.sh --remove
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
apps="$data/applications"
icons="$data/icons/hicolor"

if [ "${1:-}" = "--remove" ]; then
  rm -f "$apps/night-horde.desktop"
  for f in "$icons"/*/apps/night-horde.png; do rm -f "$f"; done
  echo "Night Horde removed from the menu."
  exit 0
fi

mkdir -p "$apps"
for png in "$here"/content/icons/night-horde-*.png; do
  size=${png##*-}
  size=${size%.png}
  mkdir -p "$icons/${size}x${size}/apps"
  cp "$png" "$icons/${size}x${size}/apps/night-horde.png"
done
sed -e "s|^Exec=.*|Exec=\"$here/night-horde\"|" -e "s|^Icon=.*|Icon=night-horde|" \
  "$here/night-horde.desktop" > "$apps/night-horde.desktop"
chmod +x "$apps/night-horde.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Night Horde is in the menu ($apps/night-horde.desktop)."
