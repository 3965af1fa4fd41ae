#!/bin/sh
# Installs Lurker for this user by the XDG conventions, from the folder this script is in:
#   the game      ~/.local/lib/lurker/
#   a launcher    ~/.local/bin/lurker
#   the entry     $XDG_DATA_HOME/applications/lurker.desktop   ($XDG_DATA_HOME: ~/.local/share)
#   the icons     $XDG_DATA_HOME/icons/hicolor/NxN/apps/lurker.png
# "./install.sh --uninstall" removes exactly these again (the player's settings and progress stay).
set -eu

here=$(cd "$(dirname "$0")" && pwd)
[ -n "${HOME:-}" ] || { echo "install.sh: HOME is not set" >&2; exit 1; }
# A relative XDG_DATA_HOME is invalid and must be ignored.
case "${XDG_DATA_HOME:-}" in
  /*) data=$XDG_DATA_HOME ;;
  *) data=$HOME/.local/share ;;
esac
game=$HOME/.local/lib/lurker
bin=$HOME/.local/bin
entry=$data/applications/lurker.desktop
sizes="16 32 48 64 128 256 512"

refresh() {
  # Menus and icon themes pick the change up sooner where these tools exist.
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
}

case "${1:-}" in
  --uninstall)
    rm -rf "$game"
    # The launcher only if it is ours.
    if [ -L "$bin/lurker" ] && [ "$(readlink "$bin/lurker")" = "$game/Lurker" ]; then rm -f "$bin/lurker"; fi
    rm -f "$entry"
    for s in $sizes; do rm -f "$data/icons/hicolor/${s}x${s}/apps/lurker.png"; done
    refresh
    echo "Lurker is uninstalled (settings and progress are kept in ~/.config/Lurker and $data/Lurker)."
    exit 0 ;;
  "") ;;
  *) echo "usage: install.sh [--uninstall]" >&2; exit 2 ;;
esac

[ -x "$here/game/Lurker" ] || { echo "install.sh: no game/Lurker beside this script in $here" >&2; exit 1; }
mkdir -p "$game" "$bin" "$data/applications"
# A fresh copy: files left from an older version must not mix with the new ones.
rm -rf "$game"
cp -R "$here/game" "$game"
ln -sf "$game/Lurker" "$bin/lurker"
sed "s|@EXEC@|$game/Lurker|" "$here/lurker.desktop" > "$entry.tmp" && mv "$entry.tmp" "$entry"
for s in $sizes; do
  mkdir -p "$data/icons/hicolor/${s}x${s}/apps"
  cp "$here/icons/hicolor/${s}x${s}/apps/lurker.png" "$data/icons/hicolor/${s}x${s}/apps/lurker.png"
done
refresh
echo "Lurker is installed: find it among the games in the menu, or run $bin/lurker"
case ":$PATH:" in *":$bin:"*) ;; *) echo "($bin is not on your PATH; the menu entry works without it)" ;; esac
