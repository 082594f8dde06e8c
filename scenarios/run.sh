#!/usr/bin/env bash
# Headless level scenarios: the autopilot flies Level01 to Level02; a scripted flight away from the
# pickups runs out of fuel, fails and is revived; the same flight with videos never ready stays failed.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-$(mktemp -d)}
mkdir -p "$out"
run() { dotnet run -c "${CONFIGURATION:-Release}" --no-build --project src/Skyrill -- --headless --data-dir "$out/data" "$@" >/dev/null; }

run --scene Level01 --autopilot --seconds 300 --trace "$out/autopilot.jsonl"
python3 scenarios/check_autopilot.py "$out/autopilot.jsonl" --level Level01 --next Level02

run --scene Level01 --seconds 200 --script scenarios/fuel-runs-out.json --trace "$out/fuel-revive.jsonl"
python3 scenarios/check_fuel_road.py "$out/fuel-revive.jsonl" --revive

run --scene Level01 --seconds 200 --script scenarios/fuel-runs-out.json --ads never-ready --trace "$out/fuel-no-video.jsonl"
python3 scenarios/check_fuel_road.py "$out/fuel-no-video.jsonl" --failed-ad
echo "level scenarios: passed"
