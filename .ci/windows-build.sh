#!/usr/bin/env bash
# The Windows player build, made on this machine: published self-contained for win-x64, then its
# executable's header read: a windowed program (no console window beside the game) carrying the
# game's icon and version information, with the symbols beside the build instead of in it.
set -euo pipefail
cd "$(dirname "$0")/.."
. .ci/lib.sh
out=artifacts/publish/win-x64
rm -rf "$out" "$out-symbols"
retry windows-build 2 publish_profile win-x64 || exit 1
python3 .ci/pe-check.py "$out/Skyrill.exe" --gui --icon --version
if ls "$out"/*.pdb >/dev/null 2>&1; then echo "windows-build: symbols inside the player build" >&2; exit 1; fi
[ -f "$out-symbols/Skyrill.pdb" ] || { echo "windows-build: no symbols beside the build" >&2; exit 1; }
echo "windows-build: $(du -sh "$out" | cut -f1) in $out, symbols in $out-symbols"
