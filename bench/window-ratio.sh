#!/usr/bin/env bash
# The engine's frame (with and without its UI) against the bare loop on the same scene, run in
# turns; prints each round and the medians. Needs a display (DISPLAY, or Xvfb).
# usage: bench/window-ratio.sh [pairs=5] [seconds=8] [scene=Level01]
set -euo pipefail
cd "$(dirname "$0")/.."
pairs=${1:-5}; seconds=${2:-8}; scene=${3:-Level01}
dotnet build bench/Skyrill.BareLoop -c Release -warnaserror >/dev/null
dll=bench/Skyrill.BareLoop/bin/Release/net10.0/Skyrill.BareLoop.dll
# Processor time a frame (all threads, the software rasteriser's included): steadier than wall time on a busy machine.
# One rasteriser thread on Mesa's software driver, so its threads' waiting does not count as work.
export LP_NUM_THREADS=${LP_NUM_THREADS:-1}
cpu() { dotnet "$dll" "$1" "$seconds" "$scene" 2>/dev/null | sed -n 's/.*, \([0-9.]*\) ms of processor time a frame/\1/p'; }
engine=(); noui=(); bare=()
for i in $(seq "$pairs"); do
  e=$(cpu engine); n=$(cpu engine-no-ui); b=$(cpu bare)
  echo "round $i: engine $e ms, engine without UI $n ms, bare $b ms of processor time a frame"
  engine+=("$e"); noui+=("$n"); bare+=("$b")
done
python3 - "${engine[*]}" "${noui[*]}" "${bare[*]}" <<'PY'
import statistics, sys
e, n, b = ([float(x) for x in a.split()] for a in sys.argv[1:4])
for name, xs in (("engine", e), ("engine without UI", n), ("bare", b)):
    m = statistics.median(xs)
    print(f"median {name}: {m:.2f} ms of processor time a frame")
print(f"engine frame / bare frame, median of rounds: {statistics.median([ee/bb for ee, bb in zip(e, b)]):.3f} with UI, "
      f"{statistics.median([nn/bb for nn, bb in zip(n, b)]):.3f} without")
PY
