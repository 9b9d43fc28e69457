#!/bin/sh
# Puts the game, unpacked where this script lies, in the user's desktop menu: a `kerf` link in ~/.local/bin,
# the icon, and the desktop entry with the absolute path of the executable (a menu does not always search
# ~/.local/bin). Nothing outside the user's home is touched. `./install.sh --uninstall` takes it out again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
bin=$HOME/.local/bin
entry=$data/applications/kerf.desktop
icon=$data/icons/hicolor/256x256/apps/kerf.png

refresh() {
  # Menus read the folder again on their own; this only hurries them where it is installed. (No icon
  # cache is written: a stale one in the home would hide a later icon.)
  if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$data/applications" 2>/dev/null || true; fi
}

case "${1:-}" in
  --uninstall)
    rm -f "$entry" "$icon"
    # Only our own link: a `kerf` that is something else stays.
    if [ -L "$bin/kerf" ] && [ "$(readlink "$bin/kerf")" = "$here/Kerf" ]; then rm -f "$bin/kerf"; fi
    refresh
    echo "Kerf removed from the menu (the game's folder $here and your progress are left as they are)"
    exit 0 ;;
  "") ;;
  *) echo "usage: $0 [--uninstall]" >&2; exit 2 ;;
esac

[ -x "$here/Kerf" ] && [ -f "$here/kerf.desktop" ] && [ -f "$here/kerf.png" ] \
  || { echo "install.sh: run it from the unpacked game's folder (Kerf, kerf.desktop and kerf.png beside it)" >&2; exit 1; }
# The entry quotes the path (spaces are fine); these few would need escapes of their own.
case "$here" in
  *[\"\`\$\\%\&\|]*) echo "install.sh: the folder's path holds one of \" \` \$ \\ % & |; move the game to a plainer path" >&2; exit 1 ;;
esac

mkdir -p "$bin" "$(dirname "$entry")" "$(dirname "$icon")"
ln -sfn "$here/Kerf" "$bin/kerf"
cp "$here/kerf.png" "$icon"
sed "s|^Exec=.*|Exec=\"$here/Kerf\"|" "$here/kerf.desktop" > "$entry.tmp"
mv "$entry.tmp" "$entry"
refresh
echo "Kerf is in the menu (entry $entry); \`kerf\` starts it where ~/.local/bin is on the path"
