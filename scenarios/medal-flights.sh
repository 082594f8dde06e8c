#!/usr/bin/env bash
# Flies every level's gold and ace line (scenarios/medal-lines/LevelNN.{gold,ace}.json, found by
# tools/Skyrill.LineSearch) with the autopilot, headless, and writes the recordings of those
# flights: OUT_DIR/LevelNN.gold.json and OUT_DIR/LevelNN.ace.json. Each recording starts at the
# level and ends half a second after its last pickup; each is played back with --script and must
# finish at the same time, the gold one at or under the level's gold par.
# Usage: scenarios/medal-flights.sh OUT_DIR [LEVEL...]   (build Release first)
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:?usage: scenarios/medal-flights.sh OUT_DIR [LEVEL...]}
shift
levels=("$@")
[ ${#levels[@]} -gt 0 ] || levels=(Level01 Level02 Level03 Level04 Level05 Level06 Level07 Level08)
mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
game() {
  local data
  data=$(mktemp -d "$work/data.XXXX")
  dotnet run -c "${CONFIGURATION:-Release}" --no-build --project src/Skyrill -- --headless --data-dir "$data" "$@" \
    >/dev/null 2> >(grep -v "No sound device" >&2)
}
# The game time and stopwatch seconds of the first completion in a trace: "T SECONDS", or nothing.
completion() {
  python3 - "$1" <<'EOF'
import json, sys
for line in open(sys.argv[1]):
    e = json.loads(line)
    if e.get("kind") == "levelComplete":
        print(e["t"], e["seconds"])
        break
EOF
}
# A medal par from a level file: par_of FILE gold|bronze
par_of() {
  python3 - "$1" "$2" <<'EOF'
import json, re, sys
text = re.sub(r"//[^\n]*", "", open(sys.argv[1]).read())
print(json.loads(re.sub(r",(\s*[}\]])", r"\1", text))["medals"][sys.argv[2]])
EOF
}
status=0
for level in "${levels[@]}"; do
  file="src/Skyrill.Content/Levels/Data/$level.json"
  par=$(par_of "$file" gold)
  # Long enough for a flight at the bronze par after the start; a finished level goes on to the next one.
  bound=$(python3 -c "print($(par_of "$file" bronze) + 30)")
  for kind in gold ace; do
    line="scenarios/medal-lines/$level.$kind.json"
    [ -f "$line" ] || { echo "$level $kind: no line $line" >&2; status=1; continue; }
    # Fly it once to find when it finishes, then again recording up to just after that.
    game --scene "$level" --autopilot --autopilot-line "$line" --seconds "$bound" --trace "$work/find.jsonl"
    t="" seconds="" played=""
    read -r t seconds < <(completion "$work/find.jsonl") || true
    if [ -z "$t" ]; then echo "$level $kind: the line does not finish the level" >&2; status=1; continue; fi
    length=$(python3 -c "print(round($t + 0.5, 3))")
    game --scene "$level" --autopilot --autopilot-line "$line" --seconds "$length" --record "$out/$level.$kind.json"
    game --script "$out/$level.$kind.json" --trace "$work/play.jsonl"
    read -r _ played < <(completion "$work/play.jsonl") || true
    if [ "$played" != "$seconds" ]; then
      echo "$level $kind: the recording plays back to ${played:-no finish}, not $seconds" >&2; status=1; continue
    fi
    if [ "$kind" = gold ] && ! python3 -c "import sys; sys.exit(0 if $seconds <= $par else 1)"; then
      echo "$level gold: $seconds s is over the gold par of $par s" >&2; status=1
    fi
    echo "$level $kind: $seconds s (gold par $par s)"
  done
done
exit $status
