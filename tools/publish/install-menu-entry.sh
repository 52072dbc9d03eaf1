#!/bin/sh
# Adds SaucerTown to the desktop's application menu for this user, pointing at the folder this script is in.
# Run it again after moving the folder; remove the entry with: rm ~/.local/share/applications/saucertown.desktop
set -eu
here=$(cd "$(dirname "$0")" && pwd)
# A menu entry's command line cannot carry these unescaped; say so rather than write a broken entry.
case $here in
  *[\"\$\\\`\|]*) echo "install-menu-entry.sh: the folder's path holds one of \" \$ \\ \` |; move it elsewhere: $here" >&2; exit 1 ;;
esac
apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
mkdir -p "$apps"
sed -e "/^#/d" -e "s|^Exec=.*|Exec=\"$here/SaucerTown\"|" -e "s|^Icon=.*|Icon=$here/SaucerTown.png|" \
  "$here/SaucerTown.desktop" >"$apps/saucertown.desktop"
echo "SaucerTown is in the application menu: $apps/saucertown.desktop"
