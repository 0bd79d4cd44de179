#!/usr/bin/env bash
# Adds Seed Round to the desktop's menu: the menu entry, the icons and the AppStream metainfo go
# where the desktop looks for them ($XDG_DATA_HOME, else ~/.local/share), and the
# entry starts the game in the folder this script sits in. The game itself stays where it was
# unpacked; after moving that folder, run this again. Nothing needs root.
#   ./install.sh               install (again) for this user
#   ./install.sh --uninstall   remove what install put there; the saved game is left alone
# This file ships inside the Linux package (scripts/release.sh copies it there).
set -euo pipefail

id=com.seedround.SeedRound
here=$(dirname "$(readlink -f "${BASH_SOURCE[0]}")")
share="${XDG_DATA_HOME:-$HOME/.local/share}"
case "$share" in /*) ;; *) share="$HOME/.local/share" ;; esac # XDG ignores a relative value

uninstall=false
case "${1:-}" in
    "") ;;
    --uninstall) uninstall=true ;;
    *) echo "usage: install.sh [--uninstall]" >&2; exit 2 ;;
esac

refresh() {
    # Menus and icon themes that keep caches pick the change up at once; others look on their own.
    if command -v update-desktop-database >/dev/null; then update-desktop-database -q "$share/applications" || true; fi
    if command -v gtk-update-icon-cache >/dev/null && [ -f "$share/icons/hicolor/index.theme" ]; then
        gtk-update-icon-cache -q -t "$share/icons/hicolor" || true
    fi
}

if $uninstall; then
    rm -f "$share/applications/$id.desktop" "$share/metainfo/$id.metainfo.xml"
    rm -f "$share"/icons/hicolor/*/apps/"$id.png"
    refresh
    echo "Seed Round is off the menu. The saved game is still in ${XDG_DATA_HOME:-$HOME/.local/share}/SeedRound."
    exit 0
fi

if [ ! -x "$here/seedround" ] || [ ! -d "$here/share/icons/hicolor" ]; then
    echo "install.sh: run the install.sh inside an unpacked Linux package (made by scripts/release.sh)." >&2
    exit 1
fi

# The menu entry names the launcher by its full path, escaped as desktop entry files need it (a
# quoted argument, under the string escapes), so any folder name works, spaces and all.
launcher="$here/seedround"
exec_arg=""
try_exec=""
for ((i = 0; i < ${#launcher}; i++)); do
    c="${launcher:i:1}"
    case "$c" in
        '\') exec_arg+='\\\\'; try_exec+='\\' ;;
        '"' | '`' | '$') exec_arg+='\\'"$c"; try_exec+="$c" ;;
        '%') exec_arg+='%%'; try_exec+="$c" ;;
        *) exec_arg+="$c"; try_exec+="$c" ;;
    esac
done
mkdir -p "$share/applications" "$share/metainfo"
while IFS= read -r line; do
    case "$line" in
        Exec=*) printf 'Exec="%s"\n' "$exec_arg" ;;
        TryExec=*) printf 'TryExec=%s\n' "$try_exec" ;;
        *) printf '%s\n' "$line" ;;
    esac
done <"$here/share/applications/$id.desktop" >"$share/applications/$id.desktop.tmp"
mv "$share/applications/$id.desktop.tmp" "$share/applications/$id.desktop"
cp "$here/share/metainfo/$id.metainfo.xml" "$share/metainfo/"
for icon in "$here"/share/icons/hicolor/*/apps/"$id.png"; do
    size=$(basename "$(dirname "$(dirname "$icon")")")
    mkdir -p "$share/icons/hicolor/$size/apps"
    cp "$icon" "$share/icons/hicolor/$size/apps/"
done
refresh
echo "Seed Round is in the menu (Games). It starts $here/seedround."
