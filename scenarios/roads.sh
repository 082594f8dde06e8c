#!/usr/bin/env bash
# The headless roads a refactor must leave byte for byte as they were: run them into a folder, then
# compare two folders with `diff -r`. Usage: scenarios/roads.sh OUT_DIR
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:?usage: scenarios/roads.sh OUT_DIR}
mkdir -p "$out"
road() {
  local name=$1; shift
  local data
  data=$(mktemp -d)
  dotnet run -c "${CONFIGURATION:-Release}" --no-build --project src/Skyrill -- \
    --headless --seed 7 --data-dir "$data" --trace "$out/$name.jsonl" --trace-state 0.5 "$@" >/dev/null
  rm -rf "$data"
}
road sandbox --scene Sandbox --seconds 60
road level01-autopilot --scene Level01 --autopilot --seconds 300
road fuel-revive --scene Level01 --seconds 200 --script scenarios/fuel-runs-out.json
road fuel-no-video --scene Level01 --seconds 200 --script scenarios/fuel-runs-out.json --ads never-ready
road flight-test --scene FlightTest --seconds 60
road main-menu --scene MainMenu --seconds 30
road extras-showcase --scene ExtrasShowcase --seconds 60
echo "roads written to $out"
