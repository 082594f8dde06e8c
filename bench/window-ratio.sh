#!/usr/bin/env bash
# The engine's frame against the bare loop on the same scene, with and without the UI, run in
# turns; prints each round and the medians. First checks that the bare loop still draws what the
# engine draws (draws and vertices per pass) and stops when it does not. Needs a display (DISPLAY, or Xvfb).
# usage: bench/window-ratio.sh [pairs=5] [seconds=8] [scene=Level01]
set -euo pipefail
cd "$(dirname "$0")/.."
pairs=${1:-5}; seconds=${2:-8}; scene=${3:-Level01}
dotnet build bench/Skyrill.BareLoop -c Release -warnaserror >/dev/null
dll=bench/Skyrill.BareLoop/bin/Release/net10.0/Skyrill.BareLoop.dll
# Processor time a frame (all threads, the software rasteriser's included): steadier than wall time on a busy machine.
# One rasteriser thread on Mesa's software driver, so its threads' waiting does not count as work.
export LP_NUM_THREADS=${LP_NUM_THREADS:-1}
if ! dotnet "$dll" check 0 "$scene" >/tmp/window-ratio-check.$$ 2>&1; then
  cat /tmp/window-ratio-check.$$; rm -f /tmp/window-ratio-check.$$; exit 1
fi
tail -n 1 /tmp/window-ratio-check.$$; rm -f /tmp/window-ratio-check.$$
cpu() { dotnet "$dll" "$1" "$seconds" "$scene" 2>/dev/null | sed -n 's/.*, \([0-9.]*\) ms of processor time a frame/\1/p'; }
engine=(); noui=(); bare=(); barenoui=()
for i in $(seq "$pairs"); do
  e=$(cpu engine); b=$(cpu bare); n=$(cpu engine-no-ui); m=$(cpu bare-no-ui)
  echo "round $i: engine $e ms, bare $b ms; without UI: engine $n ms, bare $m ms of processor time a frame"
  engine+=("$e"); bare+=("$b"); noui+=("$n"); barenoui+=("$m")
done
python3 - "${engine[*]}" "${bare[*]}" "${noui[*]}" "${barenoui[*]}" <<'PY'
import statistics, sys
e, b, n, m = ([float(x) for x in a.split()] for a in sys.argv[1:5])
for name, xs in (("engine", e), ("bare", b), ("engine without UI", n), ("bare without UI", m)):
    print(f"median {name}: {statistics.median(xs):.2f} ms of processor time a frame")
print(f"engine frame / bare frame, median of rounds: {statistics.median([x / y for x, y in zip(e, b)]):.3f} with UI, "
      f"{statistics.median([x / y for x, y in zip(n, m)]):.3f} without")
PY
