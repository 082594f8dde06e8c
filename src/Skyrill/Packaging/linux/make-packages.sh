#!/bin/sh
# Packs a published linux-x64 build (dotnet publish src/Skyrill -p:PublishProfile=linux-x64) as a
# .tar.gz to unpack anywhere and as a Debian package that installs the game under /opt/skyrill,
# a `skyrill` command, its menu entry and its icon. Usage: make-packages.sh [PUBLISH_DIR [OUT_DIR]]
set -eu
root=$(cd "$(dirname "$0")/../../../.." && pwd)
build=${1:-$root/artifacts/publish/linux-x64}
out=${2:-$root/artifacts/packages}
[ -x "$build/Skyrill" ] || { echo "make-packages: no published build in $build" >&2; exit 1; }
version=$("$build/Skyrill" --version | awk '{ print $2 }')
[ -n "$version" ] || { echo "make-packages: the build did not say its version" >&2; exit 1; }
mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# The archive: the build as one folder, with the per-user menu installer it already carries.
mkdir -p "$work/tar/skyrill-$version"
cp -a "$build/." "$work/tar/skyrill-$version/"
tar -C "$work/tar" -czf "$out/skyrill-$version-linux-x64.tar.gz" "skyrill-$version"

# The Debian package.
pkg="$work/deb"
mkdir -p "$pkg/DEBIAN" "$pkg/opt/skyrill" "$pkg/usr/bin" "$pkg/usr/share/applications" \
  "$pkg/usr/share/icons/hicolor/256x256/apps" "$pkg/usr/share/doc/skyrill"
cp -a "$build/." "$pkg/opt/skyrill/"
rm -f "$pkg/opt/skyrill/install-desktop-entry.sh"
ln -s /opt/skyrill/Skyrill "$pkg/usr/bin/skyrill"
sed 's|^Exec=.*|Exec=/opt/skyrill/Skyrill|' "$build/skyrill.desktop" > "$pkg/usr/share/applications/skyrill.desktop"
cp "$build/skyrill.png" "$pkg/usr/share/icons/hicolor/256x256/apps/skyrill.png"
printf 'Skyrill %s: a 3D arcade flight game.\nCopyright: Skyrill developers.\n' "$version" > "$pkg/usr/share/doc/skyrill/copyright"
size=$(du -sk "$pkg" | cut -f1)
cat > "$pkg/DEBIAN/control" <<CONTROL
Package: skyrill
Version: $version
Section: games
Priority: optional
Architecture: amd64
Installed-Size: $size
Depends: libc6, libgl1, libx11-6
Recommends: libasound2
Maintainer: Skyrill developers <skyrill@localhost>
Description: 3D arcade flight game
 Fly a propeller aeroplane off a take-off platform and collect the glowing
 pickup spheres that keep the fuel tank from running dry, across eight levels.
CONTROL
find "$pkg" -type d -exec chmod 755 {} +
find "$pkg/opt" -type f -perm -u+x -exec chmod 755 {} +
find "$pkg/opt" "$pkg/usr" -type f ! -perm -u+x -exec chmod 644 {} +
dpkg-deb --root-owner-group --build "$pkg" "$out/skyrill_${version}_amd64.deb" >/dev/null
echo "make-packages: $out/skyrill-$version-linux-x64.tar.gz and $out/skyrill_${version}_amd64.deb"
