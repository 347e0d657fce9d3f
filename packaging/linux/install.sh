#!/bin/sh
# Installs Zimbrel for the current user: a menu entry that starts the game from this folder, and
# its icon. "install.sh --uninstall" removes both again. The game itself stays where it is.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/zimbrel.desktop"
icon="$data/icons/hicolor/96x96/apps/zimbrel.png"

case "${1:-}" in
  "") ;;
  --uninstall)
    rm -f "$entry" "$icon"
    echo "removed $entry and $icon"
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

mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp "$here/data/pictures/icons/menu-logo.png" "$icon"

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
echo "installed $entry and $icon"
