#!/usr/bin/env bash
# The release as a player gets it: builds the three archives from this checkout (the release tool checks
# what each holds and fails for a platform it cannot build), then unpacks the Linux one into a temporary
# folder and runs it from there with no .NET SDK on the PATH: the version, the level data, the bot
# winning the first campaign level, the settings and a recording written and replayed, the installed
# copy started through its command link, and a window whose screenshot must show the menu. Needs DISPLAY (see window-smoke.sh) and ImageMagick.
set -euo pipefail
cd "$(dirname "$0")/.."

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
fail() {
    echo "package-check: $*" >&2
    exit 1
}

dotnet run -c Release --project tools/Release -- --out "$work/release"

archive=$(find "$work/release" -maxdepth 1 -name 'hoverdead-*-linux-x64.tar.gz' | head -n 1)
[ -n "$archive" ] || fail "no Linux archive was built"
name=$(basename "$archive" .tar.gz)
version=${name#hoverdead-}
version=${version%-linux-x64}
mkdir -p "$work/unpacked" "$work/home" "$work/nosdk"
tar -xzf "$archive" -C "$work/unpacked"
game_dir="$work/unpacked/$name"

# The machine's own commands on the PATH, dotnet left out: what a player's desktop has.
for tool in /usr/local/bin/* /usr/bin/* /bin/*; do
    name_of_tool=${tool##*/}
    [ "$name_of_tool" = dotnet ] || [ -e "$work/nosdk/$name_of_tool" ] || ln -s "$tool" "$work/nosdk/$name_of_tool"
done
player() {
    (cd "$work/home" && env -i HOME="$work/home" PATH="$work/nosdk" DISPLAY="${DISPLAY:-}" "$@")
}
player /bin/sh -c '! command -v dotnet >/dev/null' || fail "dotnet is on the player's PATH"

shown=$(player "$game_dir/hoverdead" --version)
[ "$shown" = "hoverdead $version" ] || fail "--version printed '$shown', the archive is $name"
player "$game_dir/hoverdead" --check-content | grep -qx "content ok" || fail "--check-content did not pass"

result=$(player "$game_dir/hoverdead" --headless --bot --scene 3 --seed 1 --data-dir "$work/bot" | tail -n 1)
case "$result" in
    won*) echo "package-check: the bot $result" ;;
    *) fail "the bot did not win the first campaign level: $result" ;;
esac

# What a run writes goes through the runtime's JSON and file code, which trimming could have cut: the
# settings file, and a recording that must play back to the same state.
player "$game_dir/hoverdead" --reset-settings --data-dir "$work/written" >/dev/null || fail "--reset-settings failed"
[ -s "$work/written/settings.json" ] || fail "--reset-settings wrote no settings file"
player "$game_dir/hoverdead" --headless --bot --scene 3 --seed 5 --frames 300 --record "$work/run.rec" --data-dir "$work/written" >/dev/null || true
[ -s "$work/run.rec" ] || fail "--record wrote no recording"
player "$game_dir/hoverdead" --headless --replay "$work/run.rec" | grep -q ", as recorded$" || fail "the recording did not replay as recorded"

# The install script puts the game under ~/.local; its command link starts it from anywhere.
player /bin/sh "$game_dir/install.sh" >/dev/null
for installed in .local/bin/hoverdead .local/share/applications/hoverdead.desktop .local/share/icons/hicolor/256x256/apps/hoverdead.png; do
    [ -e "$work/home/$installed" ] || fail "install.sh did not put $installed in place"
done
(cd / && env -i HOME="$work/home" PATH="$work/nosdk" "$work/home/.local/bin/hoverdead" --check-content) | grep -qx "content ok" ||
    fail "the installed game did not find its level data"
player /bin/sh "$work/home/.local/lib/hoverdead/install.sh" --uninstall >/dev/null
[ ! -e "$work/home/.local/lib/hoverdead" ] || fail "install.sh --uninstall left the game behind"

# The window: the main menu drawn, written to a picture, and the picture must hold a menu, not a blank.
[ -n "${DISPLAY:-}" ] || fail "no display for the window smoke"
player "$game_dir/hoverdead" --frames 90 --screenshot "$work/menu.png" --window 1280x720 --data-dir "$work/window" >/dev/null
size=$(identify -format '%wx%h' "$work/menu.png")
colours=$(identify -format '%k' "$work/menu.png")
spread=$(convert "$work/menu.png" -colorspace Gray -format '%[fx:int(standard_deviation*1000)]' info:)
[ "$size" = 1280x720 ] || fail "the screenshot is $size, not 1280x720"
[ "$colours" -ge 200 ] && [ "$spread" -ge 40 ] || fail "the screenshot looks blank ($colours colours, spread $spread)"
echo "package-check: $name plays from its folder: version, level data, the bot's win, settings and replay, install, window ($colours colours)"
