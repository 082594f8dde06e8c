#!/usr/bin/env bash
# Start-up of the published build against a bare window, run in turns: the time from the process's
# start to the first drawn frame of the main menu, and to a bare window's first cleared frame (the
# same window, nothing else). Prints each round and the medians. Needs a display (DISPLAY, or Xvfb).
# "fresh" starts on an empty data folder each round (a first start); "returning" on the folder an
# earlier 8 s run left (what the player keeps: preferences, the render scale the last run ended at).
# llvmpipe's rasteriser threads default to 2 (LP_NUM_THREADS), so the machine's other users keep theirs.
# usage: bench/startup.sh [pairs=5] [scene=MainMenu] [fresh|returning]
set -euo pipefail
cd "$(dirname "$0")/.."
pairs=${1:-5}; scene=${2:-MainMenu}; folder=${3:-fresh}
case "$folder" in fresh|returning) ;; *) echo "bench/startup.sh: the third argument is fresh or returning" >&2; exit 2 ;; esac
export LP_NUM_THREADS=${LP_NUM_THREADS:-2}
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
dotnet publish src/Skyrill -p:PublishProfile=linux-x64 -p:PublishDir="$out/game/" -warnaserror >/dev/null
dotnet publish bench/Skyrill.BareLoop -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -o "$out/bare" \
  -warnaserror >/dev/null
game=(); bare=(); window=()
kept="$out/kept"
if [ "$folder" = returning ]; then
  mkdir -p "$kept"
  "$out/game/Skyrill" --scene "$scene" --data-dir "$kept" --quit-after 8 >/dev/null 2>&1
fi
for i in $(seq "$pairs"); do
  if [ "$folder" = returning ]; then data=$kept; else data=$(mktemp -d); fi
  line=$("$out/game/Skyrill" --scene "$scene" --data-dir "$data" --report-fps --quit-after 1.5 2>&1 | grep 'Start: the first frame' || true)
  [ "$folder" = returning ] || rm -rf "$data"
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
