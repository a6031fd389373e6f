#!/usr/bin/env bash
# Installs the unpacked game for this user (or PREFIX=/usr/local, as root): the game under PREFIX/lib/tovana, the
# command PREFIX/bin/tovana, and its menu entry, icons and AppStream metadata under PREFIX/share.
# Uninstall: rm -rf PREFIX/lib/tovana PREFIX/bin/tovana and the ir.tovana.game files under PREFIX/share.
set -euo pipefail
here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
prefix=${PREFIX:-$HOME/.local}
app_id=ir.tovana.game

mkdir -p "$prefix/lib/tovana" "$prefix/bin" "$prefix/share/applications" "$prefix/share/metainfo" "$prefix/share/icons"
cp -r "$here/." "$prefix/lib/tovana/"
rm -rf "$prefix/lib/tovana/share" "$prefix/lib/tovana/install.sh"
ln -sf "$prefix/lib/tovana/Tovana" "$prefix/bin/tovana"
# The menu entry names the installed command by its full path, so it starts without PREFIX/bin on the PATH.
sed "s|^Exec=tovana|Exec=$prefix/bin/tovana|" "$here/share/applications/$app_id.desktop" > "$prefix/share/applications/$app_id.desktop"
cp "$here/share/metainfo/$app_id.metainfo.xml" "$prefix/share/metainfo/"
cp -r "$here/share/icons/hicolor" "$prefix/share/icons/"
command -v update-desktop-database >/dev/null && update-desktop-database -q "$prefix/share/applications" || true
command -v gtk-update-icon-cache >/dev/null && gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" || true
echo "Installed: $prefix/bin/tovana"
