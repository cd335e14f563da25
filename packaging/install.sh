#!/bin/sh
# Installs Kova for this user from the folder this script is in:
#   ./install.sh              the game into ~/.local/lib/kova, the command ~/.local/bin/Kova, the menu entry and icon
#   ./install.sh --uninstall  removes them again; the saves, settings and logs stay where they are
set -eu

here=$(cd "$(dirname "$0")" && pwd)
lib="$HOME/.local/lib/kova"
bin="$HOME/.local/bin"
# The menu entry and icon go where the desktop looks for this user's own (an unset or relative value means the default).
data=${XDG_DATA_HOME:-}
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
entry="$data/applications/kova.desktop"
icon="$data/icons/hicolor/256x256/apps/kova.png"

refresh() {
    if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$data/applications" || true; fi
    if command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true; fi
}

if [ "${1:-}" = "--uninstall" ]; then
    rm -rf "$lib"
    [ -L "$bin/Kova" ] && rm -f "$bin/Kova"
    rm -f "$entry" "$icon"
    refresh
    echo "Kova removed. Your progress stays in $data/kova (delete that folder to remove it too)."
    exit 0
fi
if [ $# -gt 0 ]; then
    echo "usage: $0 [--uninstall]" >&2
    exit 2
fi
for file in Kova kova.build.json kova.desktop kova.png; do
    [ -f "$here/$file" ] || { echo "$here/$file is missing: run this script from the unpacked download." >&2; exit 1; }
done

# A fresh copy: files of an older version never linger beside the new one.
rm -rf "$lib.new"
mkdir -p "$lib.new"
cp -R "$here/." "$lib.new/"
rm -rf "$lib"
mv "$lib.new" "$lib"
mkdir -p "$bin" "$(dirname "$entry")" "$(dirname "$icon")"
ln -sfn "$lib/Kova" "$bin/Kova"
# The menu starts the game by its full path, as ~/.local/bin is not on every desktop's search path; a path the
# entry's quoting cannot carry keeps the plain command.
case "$lib" in
    *[\"\`\$\\%]*) sed 's/^Exec=.*/Exec=Kova/' "$here/kova.desktop" > "$entry" ;;
    *) sed "s|^Exec=.*|Exec=\"$lib/Kova\"|" "$here/kova.desktop" > "$entry" ;;
esac
chmod 644 "$entry"
cp "$here/kova.png" "$icon"
chmod 644 "$icon"
refresh
echo "Kova installed: start it from the menu or with $bin/Kova."
