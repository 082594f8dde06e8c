#!/usr/bin/env bash
# Start-up of the published build against a bare window, run in turns: the time from the process's
# start to the first drawn frame of the main menu, and to a bare window's first cleared frame (the
# same window, nothing else). Prints each round and the medians. Needs a display (DISPLAY, or Xvfb).
# usage: bench/startup.sh [pairs=5] [scene=MainMenu]
set -euo pipefail
cd "$(dirname "$0")/.."
pairs=${1:-5}; scene=${2:-MainMenu}
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
dotnet publish src/Skyrill -p:PublishProfile=linux-x64 -p:PublishDir="$out/game/" -warnaserror >/dev/null
dotnet publish bench/Skyrill.BareLoop -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -o "$out/bare" \
  -warnaserror >/dev/null
game=(); bare=(); window=()
for i in $(seq "$pairs"); do
  data=$(mktemp -d)
  line=$("$out/game/Skyrill" --scene "$scene" --data-dir "$data" --report-fps --quit-after 1.5 2>&1 | grep 'Start: the first frame' || true)
  rm -rf "$data"
  g=$(sed -n 's/.*was drawn \([0-9.]*\) s after.*/\1/p' <<<"$line")
  w=$(sed -n 's/.*opened at \([0-9.]*\) s.*/\1/p' <<<"$line")
  b=$("$out/bare/Skyrill.BareLoop" window | sed -n 's/.*was drawn \([0-9.]*\) s after.*/\1/p')
  [ -n "$g" ] && [ -n "$b" ] || { echo "round $i: no start line (game '$line')" >&2; exit 1; }
  echo "round $i: $scene's first frame at $g s (window open at $w s), a bare window's first frame at $b s"
  game+=("$g"); window+=("$w"); bare+=("$b")
done
python3 - "${game[*]}" "${window[*]}" "${bare[*]}" <<'PY'
import statistics, sys
g, w, b = ([float(x) for x in a.split()] for a in sys.argv[1:4])
print(f"median: first frame {statistics.median(g):.3f} s (window open at {statistics.median(w):.3f} s), "
      f"bare window {statistics.median(b):.3f} s, difference {statistics.median([x - y for x, y in zip(g, b)]):.3f} s")
PY
