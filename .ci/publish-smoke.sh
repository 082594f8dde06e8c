#!/usr/bin/env bash
# The build a player installs: publishes the self-contained linux-x64 build, checks that it carries
# the launcher entry and the icon, then starts the published binary once, headless, for a few
# seconds of a level with the autopilot, with no SDK on the path and no runtime location set, so
# it runs on what it brought along. Prints the build's size and how long the start took.
set -euo pipefail
cd "$(dirname "$0")/.."

. .ci/lib.sh

out=artifacts/publish/linux-x64
rm -rf "$out" "$out-symbols"
# The runtime it carries may have to be fetched first: a failed try is shown and tried again.
retry publish-smoke 2 publish_profile linux-x64 || exit 1
for f in Skyrill libraylib.so skyrill.desktop skyrill.png install-desktop-entry.sh; do
  [ -e "$out/$f" ] || { echo "publish-smoke: $out/$f is missing" >&2; exit 1; }
done
if ls "$out"/*.pdb >/dev/null 2>&1; then echo "publish-smoke: symbols inside the player build" >&2; exit 1; fi
[ -f "$out-symbols/Skyrill.pdb" ] || { echo "publish-smoke: no symbols beside the build" >&2; exit 1; }
grep -q '^Exec=' "$out/skyrill.desktop" || { echo "publish-smoke: the launcher entry has no Exec line" >&2; exit 1; }
head -c 8 "$out/skyrill.png" | od -An -c | grep -q 'P   N   G' || { echo "publish-smoke: skyrill.png is not a PNG" >&2; exit 1; }

data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
# The launcher installer writes an entry that starts this very build.
XDG_DATA_HOME="$data/share" sh "$out/install-desktop-entry.sh" >/dev/null
grep -qx "Exec=\"$(cd "$out" && pwd)/Skyrill\"" "$data/share/applications/skyrill.desktop" \
  || { echo "publish-smoke: the installed launcher entry does not start the build" >&2; exit 1; }
[ -s "$data/share/icons/hicolor/256x256/apps/skyrill.png" ] || { echo "publish-smoke: the icon was not installed" >&2; exit 1; }
start=$(date +%s.%N)
env -i HOME="$data" PATH=/usr/bin:/bin "$out/Skyrill" --headless --scene Level01 --autopilot --seconds 5 \
  --data-dir "$data" --trace "$data/trace.jsonl" >"$data/out.log" 2>&1 || {
  echo "publish-smoke: the published build failed:" >&2
  cat "$data/out.log" >&2
  exit 1
}
end=$(date +%s.%N)
grep -q '"name":"OnPlayEvent"' "$data/trace.jsonl" || { echo "publish-smoke: the published run never pressed play" >&2; exit 1; }
if grep -q '"level":"error"' "$data/trace.jsonl"; then
  echo "publish-smoke: the published run logged an error:" >&2
  grep '"level":"error"' "$data/trace.jsonl" >&2
  exit 1
fi
printf 'publish-smoke: %s in %s, 5 s of Level01 headless in %.2f s of wall time\n' \
  "$(du -sh "$out" | cut -f1)" "$out" "$(python3 -c "print($end - $start)")"
