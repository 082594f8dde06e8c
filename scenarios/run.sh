#!/usr/bin/env bash
# Headless level scenarios: the autopilot flies Level01 to Level02; a scripted flight away from the
# pickups runs out of fuel, fails and is revived; the same flight with videos never ready stays failed;
# the whole game from the main menu to the end screen; the hidden gate into the bonus level.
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
# The whole game from the main menu: new game, every level of the build with the autopilot, the end screen.
levels=$(dotnet run -c "${CONFIGURATION:-Release}" --no-build --project src/Skyrill -- --headless --scene NoSuchScene 2>&1 | grep -o 'Level[0-9][0-9]' | sort -u | wc -l)
run --autopilot --script scenarios/new-game.json --seconds $((levels * 300 + 60)) --data-dir "$out/data-whole" --trace "$out/whole-game.jsonl"
python3 scenarios/check_scene_road.py "$out/whole-game.jsonl" --road MainMenu,LoadingScreen,LEVELS,GameCompleted --levels "$levels"

# The golden gate behind Level01's runway unlocks on and opens the bonus level "11".
run --scene Level01 --autopilot --autopilot-to BonusGate --seconds 90 --data-dir "$out/data-gate" --trace "$out/bonus-gate.jsonl"
python3 scenarios/check_scene_road.py "$out/bonus-gate.jsonl" --road Level01,11
echo "level scenarios: passed"
