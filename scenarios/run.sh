#!/usr/bin/env bash
# Headless level scenarios: the autopilot flies Level01 to Level02; a scripted flight away from the
# pickups runs out of fuel, fails and is revived; the same flight with videos never ready stays failed;
# the whole game from the main menu to the end screen, every level completed within its medals; the
# menus by "Submit" alone; the hidden gate into the bonus level and the low hoop into the secret field.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-$(mktemp -d)}
mkdir -p "$out"
run_in() { local data=$1; shift; dotnet run -c "${CONFIGURATION:-Release}" --no-build --project src/Skyrill -- --headless --data-dir "$data" "$@" >/dev/null; }
run() { run_in "$out/data" "$@"; }

run --scene Level01 --autopilot --seconds 300 --trace "$out/autopilot.jsonl"
python3 scenarios/check_autopilot.py "$out/autopilot.jsonl" --level Level01 --next Level02

# A first flight through Level03 by a timeline of stick inputs written from the level's route
# (scenarios/write_route_script.py), not by the autopilot.
run_in "$out/data-first" --scene Level03 --seconds 110 --script scenarios/level03-first-flight.json --trace "$out/level03-scripted.jsonl"
python3 scenarios/check_autopilot.py "$out/level03-scripted.jsonl" --level Level03 --next Level04

run --scene Level01 --seconds 200 --script scenarios/fuel-runs-out.json --trace "$out/fuel-revive.jsonl"
python3 scenarios/check_fuel_road.py "$out/fuel-revive.jsonl" --revive

run --scene Level01 --seconds 200 --script scenarios/fuel-runs-out.json --ads never-ready --trace "$out/fuel-no-video.jsonl"
python3 scenarios/check_fuel_road.py "$out/fuel-no-video.jsonl" --failed-ad

# The whole game from the main menu: new game, every level of the build with the autopilot, the end screen.
# The unknown scene's message lists the build, and so how many levels there are.
levels=$( (dotnet run -c "${CONFIGURATION:-Release}" --no-build --project src/Skyrill -- --headless --scene NoSuchScene 2>&1 || true) | grep -o 'Level[0-9][0-9]' | sort -u | wc -l)
run_in "$out/data-whole" --autopilot --script scenarios/new-game.json --seconds $((levels * 300 + 60)) --trace "$out/whole-game.jsonl"
python3 scenarios/check_scene_road.py "$out/whole-game.jsonl" --road MainMenu,LoadingScreen,LEVELS,GameCompleted --levels "$levels"
# The same run, level by level: each completed, within its slowest medal, with fuel to spare.
python3 scenarios/check_campaign.py "$out/whole-game.jsonl" --levels "$levels"

# The menus by the named inputs alone, as a keyboard or gamepad player goes: "Submit" on Play, New
# game and the first level of the list, then on the level's PLAY.
run_in "$out/data-submit" --script scenarios/menu-by-submit.json --seconds 12 --trace "$out/menu-by-submit.jsonl"
python3 scenarios/check_scene_road.py "$out/menu-by-submit.jsonl" --road MainMenu,LoadingScreen,Level01
grep -q '"name":"OnPlayEvent"' "$out/menu-by-submit.jsonl" || { echo "menu by submit: the level's PLAY was not pressed" >&2; exit 1; }

# The golden gate behind Level01's runway unlocks on and opens the bonus level "11".
run_in "$out/data-gate" --scene Level01 --autopilot --autopilot-to BonusGate --seconds 90 --trace "$out/bonus-gate.jsonl"
python3 scenarios/check_scene_road.py "$out/bonus-gate.jsonl" --road Level01,11

# The violet hoop low in a side valley of Level02 opens the secret field "N3": the autopilot comes
# down to a waypoint that hangs lower than the clearance it keeps elsewhere.
run_in "$out/data-secret" --scene Level02 --autopilot --autopilot-to SecretGate --seconds 45 --trace "$out/secret-gate.jsonl"
python3 scenarios/check_scene_road.py "$out/secret-gate.jsonl" --road Level02,N3
echo "level scenarios: passed"
