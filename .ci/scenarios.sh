#!/usr/bin/env bash
# Headless scenario runs of the real program; each checks its trace with .ci/check_trace.py.
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(mktemp -d)
run() { dotnet run -c Release --no-build --project src/Skyrill -- --headless --data-dir "$out/data" "$@"; }

run --scene Sandbox --seconds 3 --trace "$out/sandbox.jsonl"
python3 .ci/check_trace.py "$out/sandbox.jsonl" --scene Sandbox

# The autopilot plays Level01 as a player would: play, take off, every pickup, then Level02.
pickups=$(python3 - <<'PY'
import json, re
text = open("src/Skyrill.Content/Levels/Data/Level01.json", encoding="utf-8").read()
text = re.sub(r"^\s*//.*$", "", text, flags=re.M)
print(len(json.loads(text)["pickups"]))
PY
)
run --scene Level01 --autopilot --seconds 300 --trace "$out/level01.jsonl"
python3 .ci/check_trace.py "$out/level01.jsonl" --scene Level01 --scene Level02 \
  --count-before "OnPlayEvent=1@Level02" --count-before "OnTakeOffEvent>=1@Level02" \
  --count-before "OnCollectEvent=$pickups@Level02"

# Hands off, the aeroplane of FlightTest rolls, takes off and cruises on level.
run --scene FlightTest --seconds 60 --trace-state 1 --trace "$out/flight.jsonl"
python3 .ci/check_flight.py "$out/flight.jsonl"

set +e
run --scene NoSuchScene --seconds 1 2>"$out/unknown.txt"
rc=$?
set -e
if [ "$rc" -ne 2 ] || ! grep -q Sandbox "$out/unknown.txt"; then
  echo "scenario: an unknown scene should exit 2 and list the scenes (rc=$rc)" >&2
  exit 1
fi
echo "scenarios: passed"
