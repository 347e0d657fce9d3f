#!/bin/sh
# Installs Zimbrel for the current user: a menu entry that starts the game from this folder, and
# its icon. "install.sh --uninstall" removes both again. The game itself stays where it is.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/zimbrel.desktop"
icons="$data/icons/hicolor"
sizes="48 96 256"

case "${1:-}" in
  "") ;;
  --uninstall)
    rm -f "$entry" "$icons/scalable/apps/zimbrel.svg"
    for size in $sizes; do rm -f "$icons/${size}x$size/apps/zimbrel.png"; done
    echo "removed $entry and the icons under $icons"
    exit 0
    ;;
  *)
    echo "usage: install.sh [--uninstall]" >&2
    exit 2
    ;;
esac

if [ ! -x "$here/zimbrel" ]; then
  echo "install.sh: $here/zimbrel is missing; run this script from the unpacked game folder" >&2
  exit 1
fi

mkdir -p "$(dirname "$entry")" "$icons/scalable/apps"
cp "$here/icons/zimbrel.svg" "$icons/scalable/apps/zimbrel.svg"
for size in $sizes; do
  mkdir -p "$icons/${size}x$size/apps"
  cp "$here/icons/zimbrel-$size.png" "$icons/${size}x$size/apps/zimbrel.png"
done

# The program's path goes in double quotes, with the characters the desktop entry format
# treats specially escaped, so a folder name with spaces or quotes still starts the game.
quoted=$(printf '%s' "$here/zimbrel" | sed -e 's/\\/\\\\\\\\/g' -e 's/"/\\\\"/g' -e 's/`/\\\\`/g' -e 's/\$/\\\\$/g' -e 's/%/%%/g')
temporary="$entry.tmp"
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$quoted" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/zimbrel.desktop" > "$temporary"
mv "$temporary" "$entry"

if command -v update-desktop-database >/dev/null 2>&1; then
  update-desktop-database "$data/applications" >/dev/null 2>&1 || true
fi
echo "installed $entry and the icons under $icons"
