#!/usr/bin/env bash
# End to end on loopback: the leaderboard service on a fresh SQLite folder, then the game flies
# Level01 headless with online leaderboards on against it; the run must appear ranked first with
# the time the game showed, on the API and on the level's page. Everything stops by itself.
# Needs a Release build (dotnet build -c Release).
set -euo pipefail
cd "$(dirname "$0")/.."
port=${LEADERBOARD_E2E_PORT:-5790}
# Another run on this machine may hold the port: take a free one then.
if ! python3 -c 'import socket,sys; s=socket.socket(); s.bind(("127.0.0.1", int(sys.argv[1])))' "$port" 2>/dev/null; then
  port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
fi
work=$(mktemp -d)
service=""
finish() {
  if [ -n "$service" ]; then kill "$service" 2>/dev/null || true; wait "$service" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap finish EXIT

dll=src/Skyrill.Leaderboard/bin/Release/net10.0/Skyrill.Leaderboard.dll
[ -f "$dll" ] || { echo "e2e: build Release first ($dll is missing)" >&2; exit 1; }
timeout 600 dotnet "$dll" --urls "http://127.0.0.1:$port" --data-dir "$work/board" >"$work/service.log" 2>&1 &
service=$!
python3 - "$port" <<'PY'
import sys, time, urllib.request
url = f"http://127.0.0.1:{sys.argv[1]}/api/v1/levels"
for _ in range(120):
    try:
        urllib.request.urlopen(url, timeout=2).read()
        sys.exit(0)
    except Exception:
        time.sleep(0.5)
sys.exit("e2e: the service did not answer within 60 s")
PY

mkdir -p "$work/game"
printf '{"onlineLeaderboards":{"int":1},"leaderboardAddress":{"string":"http://127.0.0.1:%s"},"playerName":{"string":"CI Pilot"}}\n' \
  "$port" >"$work/game/prefs.json"
timeout 300 dotnet run -c Release --no-build --project src/Skyrill -- --headless --scene Level01 --seconds 90 --autopilot \
  --data-dir "$work/game" >"$work/game.out" 2>&1 || { cat "$work/game.out" >&2; exit 1; }

python3 - "$port" "$work/game.out" <<'PY'
import json, re, sys, urllib.request
port, out = sys.argv[1], open(sys.argv[2], encoding="utf-8").read()
shown = re.search(r"Level01 completed in ([0-9:.]+) \(([0-9.]+) s\)", out)
if not shown:
    sys.exit("e2e: the game did not complete Level01:\n" + out)
if "Online leaderboards: Level01 run ranked 1 of 1" not in out:
    sys.exit("e2e: the game did not report its run ranked:\n" + out)
top = json.load(urllib.request.urlopen(f"http://127.0.0.1:{port}/api/v1/levels/Level01/top?count=5", timeout=10))
runs = top["runs"]
if len(runs) != 1 or runs[0]["rank"] != 1 or runs[0]["name"] != "CI Pilot":
    sys.exit(f"e2e: the board is not the one run expected: {runs}")
if round(runs[0]["seconds"], 1) != float(shown.group(2)):
    sys.exit(f"e2e: the game showed {shown.group(2)} s but the board ranks {runs[0]['seconds']} s")
page = urllib.request.urlopen(f"http://127.0.0.1:{port}/levels/Level01", timeout=10).read().decode()
if f">{shown.group(1)}<" not in page or ">CI Pilot</a>" not in page:
    sys.exit("e2e: the level's page does not show the run")
print(f"e2e: Level01 flown in {shown.group(1)} ({shown.group(2)} s) is ranked 1st on the board and its page")
PY
