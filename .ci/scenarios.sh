#!/usr/bin/env bash
# Headless scenario runs of the real program; each run's trace is checked by a small script.
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(mktemp -d)
run() { dotnet run -c Release --no-build --project src/Skyrill -- --headless --data-dir "$out/data" "$@"; }

run --scene Sandbox --seconds 3 --trace "$out/sandbox.jsonl"
python3 .ci/check_trace.py "$out/sandbox.jsonl" --scene Sandbox

# The level roads: the autopilot through every pickup of Level01 into Level02, and fuel
# running out with a revive and with videos never ready.
bash scenarios/run.sh "$out/levels"

# Hands off, the aeroplane of FlightTest rolls, takes off and cruises on level.
run --scene FlightTest --seconds 60 --trace-state 1 --trace "$out/flight.jsonl"
python3 .ci/check_flight.py "$out/flight.jsonl"

# The level editor from nothing: rings placed by the editor's keys and axes, the level validated
# by the autopilot and saved, then chosen on the level list's Custom levels page and flown.
dotnet run -c Release --no-build --project src/Skyrill -- --headless --data-dir "$out/data-editor" --autopilot \
  --script scenarios/editor-run.json --seconds 150 --trace "$out/editor-run.jsonl"
python3 scenarios/check_editor_run.py "$out/editor-run.jsonl" --data-dir "$out/data-editor" --rings 4

set +e
run --scene NoSuchScene --seconds 1 2>"$out/unknown.txt"
rc=$?
set -e
if [ "$rc" -ne 2 ] || ! grep -q Sandbox "$out/unknown.txt"; then
  echo "scenario: an unknown scene should exit 2 and list the scenes (rc=$rc)" >&2
  exit 1
fi
echo "scenarios: passed"
