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
# Prints "ALL MAIN": processor time a frame in all threads and on the main thread.
cpu() { dotnet "$dll" "$1" "$seconds" "$scene" 2>/dev/null \
  | sed -n 's/.*, \([0-9.]*\) ms of processor time a frame, \([0-9.]*\) ms on the main thread.*/\1 \2/p'; }
rounds=()
for i in $(seq "$pairs"); do
  e=$(cpu engine); b=$(cpu bare); n=$(cpu engine-no-ui); m=$(cpu bare-no-ui)
  echo "round $i (ms of processor time a frame, all threads/main thread): engine $e, bare $b; without UI: engine $n, bare $m" \
    | sed 's|\([0-9.]\+\) \([0-9.]\+\)|\1/\2|g'
  rounds+=("$e $b $n $m")
done
printf '%s\n' "${rounds[@]}" | python3 -c '
import statistics, sys
rows = [[float(x) for x in line.split()] for line in sys.stdin if line.strip()]
names = ("engine", "bare", "engine without UI", "bare without UI")
for k, name in enumerate(names):
    print(f"median {name}: {statistics.median(r[2 * k] for r in rows):.2f} ms of processor time a frame, "
          f"{statistics.median(r[2 * k + 1] for r in rows):.2f} on the main thread")
ratio = lambda a, b: statistics.median(r[2 * a] / r[2 * b] for r in rows)
main = lambda a, b: statistics.median((r[2 * a + 1] - r[2 * b + 1]) / r[2 * b] for r in rows)
print(f"engine frame / bare frame, median of rounds: {ratio(0, 1):.3f} with UI, {ratio(2, 3):.3f} without")
print(f"the main thread'"'"'s extra time over the bare frame, median of rounds: {100 * main(0, 1):.1f} % with UI, "
      f"{100 * main(2, 3):.1f} % without")
' 
