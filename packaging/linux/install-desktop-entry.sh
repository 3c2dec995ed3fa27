#!/bin/sh
# Adds Morrowick to your desktop's application menu, for you alone: a menu entry in
# ~/.local/share/applications and the icon in ~/.local/share/icons, both pointing at this
# folder (so run it again if you move the folder). Remove them with --remove.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/morrowick.desktop"
icon="$data/icons/hicolor/256x256/apps/morrowick.png"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry" "$icon"
  echo "Removed the Morrowick menu entry."
  exit 0
fi
mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp "$here/morrowick.png" "$icon"
# Exec and Path must be absolute in an installed entry; quote the path for spaces.
sed -e "s|^Exec=.*|Exec=\"$here/Morrowick\"|" -e "/^Icon=/a Path=$here" "$here/morrowick.desktop" >"$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
echo "Added Morrowick to the application menu ($entry)."
