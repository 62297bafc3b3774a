#!/usr/bin/env bash
# Publishes the linux-x64 game and packs it as artifacts/packages/stash_<version>_amd64.deb: the program and its
# content in /usr/lib/stash (the program finds its content beside itself), the command /usr/bin/stash, the menu
# entry, the icons and the AppStream description. Needs the .NET SDK and dpkg-deb.
set -euo pipefail
cd "$(dirname "$0")/.."

version="$(dotnet msbuild src/Stash -getProperty:Version)"
published=artifacts/publish/linux-x64
rm -rf "$published"
dotnet publish src/Stash -p:PublishProfile=linux-x64 --nologo -v q

stage="$(mktemp -d)"
trap 'rm -rf "$stage"' EXIT
root="$stage/root"
install -d "$root/DEBIAN" "$root/usr/lib/stash" "$root/usr/bin" "$root/usr/share/applications" \
    "$root/usr/share/icons" "$root/usr/share/metainfo"
cp -r "$published/Stash" "$published/libraylib.so" "$published/content" "$root/usr/lib/stash/"
cp -r "$published/icons/hicolor" "$root/usr/share/icons/"
cp "$published/stash.desktop" "$root/usr/share/applications/"
cp packaging/linux/org.stashgame.Stash.metainfo.xml "$root/usr/share/metainfo/"
# Relative, so the command also works in a tree unpacked anywhere (dpkg-deb -x).
ln -s ../lib/stash/Stash "$root/usr/bin/stash"
chmod -R u=rwX,go=rX "$root"
chmod 755 "$root/usr/lib/stash/Stash" "$root/usr/lib/stash/libraylib.so"

# The self-contained program needs the C and C++ runtimes; raylib loads GL, X11 and ALSA.
cat > "$root/DEBIAN/control" <<CONTROL
Package: stash
Version: $version
Architecture: amd64
Maintainer: Stash developers <stash@stashgame.org>
Installed-Size: $(du -sk "$root/usr" | cut -f1)
Depends: libc6, libgcc-s1, libstdc++6, libgl1, libx11-6, libxrandr2, libxinerama1, libxcursor1, libxi6, libasound2t64 | libasound2
Section: games
Priority: optional
Description: 3D packing puzzle
 A safe holds open cases whose insides are grids of cells. Open the safe, bring a
 case to the front, pick an item type and drag over the case: blocks drop in
 wherever they fit. Fill every cell to win the level.
CONTROL

mkdir -p artifacts/packages
deb="artifacts/packages/stash_${version}_amd64.deb"
dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" >/dev/null
echo "$deb"
