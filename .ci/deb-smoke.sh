#!/usr/bin/env bash
# The Linux packages: packs the published build (the publish step made it) as a .tar.gz and a
# Debian package, installs the package on this machine with its dependencies, starts the
# installed `skyrill` headless as a new user would (data and logs in the system's places under a
# fresh home), then removes the package and checks that it left nothing under /opt.
set -euo pipefail
cd "$(dirname "$0")/.."
. .ci/lib.sh

build=artifacts/publish/linux-x64
[ -x "$build/Skyrill" ] || { echo "deb-smoke: no published build in $build (run the publish step first)" >&2; exit 1; }
out=$(mktemp -d)
home=$(mktemp -d)
trap 'rm -rf "$out" "$home"; dpkg -s skyrill >/dev/null 2>&1 && dpkg -r skyrill >/dev/null 2>&1 || true' EXIT
sh src/Skyrill/Packaging/linux/make-packages.sh "$build" "$out"
deb=$(ls "$out"/skyrill_*_amd64.deb)
tar -tzf "$out"/skyrill-*-linux-x64.tar.gz | grep '/Skyrill$' >/dev/null || { echo "deb-smoke: the archive has no Skyrill" >&2; exit 1; }

if [ "$(id -u)" -ne 0 ]; then
  echo "deb-smoke: installing the package needs root" >&2
  exit 1
fi
export DEBIAN_FRONTEND=noninteractive
retry deb-smoke 3 timeout 900 apt-get -o DPkg::Lock::Timeout=300 install -y -qq "$(readlink -f "$deb")" >/dev/null
for f in /usr/bin/skyrill /opt/skyrill/Skyrill /usr/share/applications/skyrill.desktop /usr/share/icons/hicolor/256x256/apps/skyrill.png; do
  [ -e "$f" ] || { echo "deb-smoke: the package did not install $f" >&2; exit 1; }
done
grep -qx 'Exec=/opt/skyrill/Skyrill' /usr/share/applications/skyrill.desktop || { echo "deb-smoke: the menu entry does not start the game" >&2; exit 1; }
env -i HOME="$home" PATH=/usr/bin:/bin skyrill --version | grep -q '^Skyrill [0-9]' || { echo "deb-smoke: skyrill --version said nothing" >&2; exit 1; }
env -i HOME="$home" PATH=/usr/bin:/bin skyrill --headless --scene Level01 --autopilot --seconds 5 --trace "$home/trace.jsonl" >"$home/out.log" 2>&1 || {
  echo "deb-smoke: the installed game failed:" >&2
  cat "$home/out.log" >&2
  exit 1
}
grep -q '"name":"OnPlayEvent"' "$home/trace.jsonl" || { echo "deb-smoke: the installed game never pressed play" >&2; exit 1; }
[ -f "$home/.local/state/skyrill/skyrill.log" ] || { echo "deb-smoke: no log in ~/.local/state/skyrill" >&2; exit 1; }
[ -d "$home/.local/share/skyrill" ] || { echo "deb-smoke: no data folder in ~/.local/share/skyrill" >&2; exit 1; }
dpkg -r skyrill >/dev/null
[ ! -e /opt/skyrill ] && [ ! -e /usr/bin/skyrill ] || { echo "deb-smoke: removing the package left files behind" >&2; exit 1; }
echo "deb-smoke: $(basename "$deb") ($(du -h "$deb" | cut -f1)) installed, started headless, removed"
