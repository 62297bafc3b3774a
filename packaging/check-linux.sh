#!/usr/bin/env bash
# Builds the .deb (packaging/build-deb.sh) and checks what a Linux player gets: the published folder's menu entry
# is valid, its icons include one of 256 px, it stays within 40 MB, and its program runs headless, in the window
# (a screenshot lands beside the folder) and, with a broken level, stops with that level's one error line and
# exit code 2; the .deb, unpacked into a scratch root, starts its menu entry's command headless and in the window.
# Needs a display server for xvfb-run, desktop-file-validate and, when installed, appstreamcli.
set -euo pipefail
cd "$(dirname "$0")/.."

scratch="$(mktemp -d)"
trap 'rm -rf "$scratch"' EXIT
fail() { echo "check-linux: $*" >&2; exit 1; }
window() { xvfb-run -a -s "-screen 0 1920x1200x24" "$@"; }

deb="$(packaging/build-deb.sh | tail -n 1)"
folder="$PWD/artifacts/publish/linux-x64"

desktop-file-validate "$folder/stash.desktop" || fail "the menu entry is not valid"
[ -s "$folder/icons/hicolor/256x256/apps/stash.png" ] || fail "no 256 px icon in the folder"
if command -v appstreamcli >/dev/null; then
    appstreamcli validate --no-net packaging/linux/org.stashgame.Stash.metainfo.xml >/dev/null || fail "the AppStream description is not valid"
fi
size_mb="$(du -sm "$folder" | cut -f1)"
[ "$size_mb" -le 40 ] || fail "the published folder is $size_mb MB, over 40 MB"
echo "published folder: $(du -sh "$folder" | cut -f1)"

# From its own folder, as a player starts it.
shot="$folder.png"
rm -f "$shot"
(cd "$folder" && ./Stash --headless --frames 30 --data-dir "$scratch/headless") || fail "the published program did not run headless"
(cd "$folder" && window ./Stash --frames 60 --data-dir "$scratch/window" --screenshot "$shot") || fail "the published program did not run in the window"
[ -s "$shot" ] || fail "the published program saved no screenshot"

# The error path of the content readers, after trimming.
cp -r "$folder/content" "$scratch/broken"
sed -i 's/"colorIndex": 0/"colorIndex": "red"/' "$scratch/broken/levels/tutorial-1.json"
set +e
message="$("$folder/Stash" --headless --frames 1 --content "$scratch/broken" --data-dir "$scratch/broken-data" 2>&1)"
code=$?
set -e
[ "$code" -eq 2 ] || fail "a broken level ended with exit code $code, not 2: $message"
grep -q "tutorial-1.json: colorIndex: must be a whole number" <<<"$message" || fail "a broken level said: $message"

# Installed: the command the menu entry runs, from the package unpacked elsewhere.
root="$scratch/root"
dpkg-deb -x "$deb" "$root"
command="$(sed -n 's/^Exec=//p' "$root/usr/share/applications/stash.desktop")"
[ -x "$root/usr/bin/$command" ] || fail "the menu entry runs '$command', which the package does not install in /usr/bin"
(cd / && "$root/usr/bin/$command" --headless --frames 30 --data-dir "$scratch/installed") || fail "the installed program did not run headless"
(cd / && window "$root/usr/bin/$command" --frames 30 --data-dir "$scratch/installed-window") || fail "the installed program did not run in the window"
echo "$deb: the menu entry's command ran headless and in the window; the published folder ran too: $shot"
