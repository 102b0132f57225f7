#!/bin/sh
# Installs Hoverdead for you alone, without root: the game into ~/.local/lib/hoverdead, the command
# ~/.local/bin/hoverdead, and the menu entry and icons under ~/.local/share (or $XDG_DATA_HOME).
#   ./install.sh              install, or replace an earlier install
#   ./install.sh --uninstall  remove all of that again; your save and settings stay
set -eu

here=$(cd "$(dirname "$0")" && pwd -P)
data_home=${XDG_DATA_HOME:-$HOME/.local/share}
game_dir=$HOME/.local/lib/hoverdead
bin_dir=$HOME/.local/bin
apps_dir=$data_home/applications
icons_dir=$data_home/icons/hicolor

case "${1:-}" in
    "") action=install ;;
    --uninstall) action=uninstall ;;
    *)
        echo "usage: $0 [--uninstall]" >&2
        exit 2
        ;;
esac

refresh_caches() {
    # Most desktops notice new entries and icons by themselves; these tools, where present, make sure.
    if command -v update-desktop-database >/dev/null 2>&1; then
        update-desktop-database -q "$apps_dir" 2>/dev/null || true
    fi
    if command -v gtk-update-icon-cache >/dev/null 2>&1; then
        gtk-update-icon-cache -q -t -f "$icons_dir" 2>/dev/null || true
    fi
}

remove_installed() {
    if [ -d "$game_dir" ]; then
        # Only a folder that holds the game is removed, never one that merely has its name.
        if [ -f "$game_dir/hoverdead" ] && [ -f "$game_dir/content/project.json" ]; then
            rm -rf "$game_dir"
        else
            echo "install.sh: $game_dir does not hold Hoverdead; it is left alone" >&2
            exit 1
        fi
    fi
    if [ -L "$bin_dir/hoverdead" ]; then
        rm -f "$bin_dir/hoverdead"
    fi
    rm -f "$apps_dir/hoverdead.desktop"
    for icon in "$icons_dir"/*/apps/hoverdead.png; do
        if [ -e "$icon" ]; then
            rm -f "$icon"
        fi
    done
}

if [ "$action" = uninstall ]; then
    remove_installed
    refresh_caches
    echo "Hoverdead is uninstalled. Your save and settings stay in $data_home/hoverdead."
    exit 0
fi

if [ "$here" = "$game_dir" ]; then
    echo "install.sh: this is the installed copy; run the install.sh of an unpacked archive" >&2
    exit 1
fi
for part in hoverdead libraylib.so content README.txt licenses hoverdead.desktop icons; do
    if [ ! -e "$here/$part" ]; then
        echo "install.sh: $here/$part is missing; unpack the whole archive and run it again" >&2
        exit 1
    fi
done

remove_installed
mkdir -p "$game_dir" "$bin_dir" "$apps_dir"
cp -R "$here/hoverdead" "$here/libraylib.so" "$here/content" "$here/README.txt" "$here/licenses" "$here/install.sh" "$game_dir/"
ln -s "$game_dir/hoverdead" "$bin_dir/hoverdead"
# The entry starts the installed copy by its full path, whether or not ~/.local/bin is on the PATH.
sed "s|^Exec=.*|Exec=\"$game_dir/hoverdead\"|" "$here/hoverdead.desktop" >"$apps_dir/hoverdead.desktop"
for sized in "$here"/icons/hicolor/*/apps/hoverdead.png; do
    size=$(basename "$(dirname "$(dirname "$sized")")")
    mkdir -p "$icons_dir/$size/apps"
    cp "$sized" "$icons_dir/$size/apps/hoverdead.png"
done
refresh_caches

echo "Hoverdead is installed in $game_dir: start it from the games menu or with $bin_dir/hoverdead."
case ":$PATH:" in
    *":$bin_dir:"*) ;;
    *) echo "($bin_dir is not on your PATH, so the command needs its full path there.)" ;;
esac
echo "To remove it: $game_dir/install.sh --uninstall"
