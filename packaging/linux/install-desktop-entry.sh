#!/bin/sh
# Adds Morrowick to your desktop's application menu, for you alone: a menu entry in
# ~/.local/share/applications and the icon in ~/.local/share/icons, both pointing at this
# folder (so run it again if you move the folder). --remove takes out all it added.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/morrowick.desktop"
icon_dir="$data/icons/hicolor/256x256/apps"
icon="$icon_dir/morrowick.png"

if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry" "$icon"
  # The folders it made go too, where nothing else has been put in them since.
  for dir in "$icon_dir" "$data/icons/hicolor/256x256" "$data/icons/hicolor" "$data/icons" "$data/applications"; do
    rmdir "$dir" 2>/dev/null || true
  done
  echo "Removed the Morrowick menu entry."
  exit 0
fi
if [ $# -gt 0 ]; then
  echo "Usage: $0 [--remove]" >&2
  exit 2
fi

case $here in
  *'
'*)
    echo "The folder's name holds a line break, which a menu entry cannot name; move the game to another folder." >&2
    exit 1
    ;;
esac

# Exec is quoted as freedesktop.org's Desktop Entry format asks: inside double quotes, a backslash
# before " \` $ and \, a literal % doubled; then the value's own escaping doubles every
# backslash again. Path is a plain string value: only its backslashes are doubled.
exec_value=$(printf '%s/Morrowick' "$here" | sed -e 's/\\/\\\\\\\\/g' -e 's/"/\\\\"/g' -e 's/\$/\\\\$/g' -e 's/`/\\\\`/g' -e 's/%/%%/g')
path_value=$(printf '%s' "$here" | sed -e 's/\\/\\\\/g')

mkdir -p "$(dirname "$entry")" "$icon_dir"
cp "$here/morrowick.png" "$icon"
# awk reads the values from its environment: -v would expand the backslashes again.
EXEC_VALUE=$exec_value PATH_VALUE=$path_value awk '
  /^Exec=/ { print "Exec=\"" ENVIRON["EXEC_VALUE"] "\""; next }
  { print }
  /^Icon=/ { print "Path=" ENVIRON["PATH_VALUE"] }
' "$here/morrowick.desktop" >"$entry"
echo "Added Morrowick to the application menu ($entry)."
