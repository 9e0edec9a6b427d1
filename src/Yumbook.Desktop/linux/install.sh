#!/bin/sh
# Puts Yumbook in this user's application menu, from the folder it was unpacked to: ./install.sh
# ./install.sh --remove takes it out of the menu again (the folder itself is left alone).
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
entry="$data/applications/yumbook.desktop"
icon="$data/icons/hicolor/scalable/apps/yumbook.svg"

if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry" "$icon"
  echo "Yumbook is no longer in the menu."
  exit 0
fi

mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp "$here/content/icon/yumbook.svg" "$icon"
# The program's path goes in quoted, with the escapes desktop entries ask for, so any folder name works.
program="$(printf '%s' "$here/yumbook" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\&/g' -e 's/%/%%/g')"
{ grep -v '^Exec=' "$here/yumbook.desktop"; printf 'Exec="%s"\n' "$program"; } > "$entry.tmp"
mv "$entry.tmp" "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
echo "Yumbook is in the menu (Games). To take it out: $0 --remove"
