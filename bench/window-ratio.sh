#!/usr/bin/env bash
# The engine's frame against the bare loop on the same scene: runs them in alternating pairs in
# one window session and prints each pair and the medians. Needs a display (DISPLAY, or Xvfb).
# usage: bench/window-ratio.sh [pairs=5] [seconds=8] [scene=Level01]
set -euo pipefail
cd "$(dirname "$0")/.."
pairs=${1:-5}; seconds=${2:-8}; scene=${3:-Level01}
dotnet build bench/Skyrill.BareLoop -c Release -warnaserror >/dev/null
dll=bench/Skyrill.BareLoop/bin/Release/net10.0/Skyrill.BareLoop.dll
fps() { dotnet "$dll" "$1" "$seconds" "$scene" 2>/dev/null | sed -n 's/.*: \([0-9.]*\) frames per second/\1/p'; }
engine=(); bare=()
for i in $(seq "$pairs"); do
  e=$(fps engine); b=$(fps bare)
  echo "pair $i: engine $e fps, bare $b fps"
  engine+=("$e"); bare+=("$b")
done
python3 - "${engine[*]}" "${bare[*]}" <<'PY'
import statistics, sys
e = [float(x) for x in sys.argv[1].split()]; b = [float(x) for x in sys.argv[2].split()]
me, mb = statistics.median(e), statistics.median(b)
ratios = [bb / ee for ee, bb in zip(e, b)]
print(f"median engine {me:.2f} fps ({1000/me:.2f} ms), bare {mb:.2f} fps ({1000/mb:.2f} ms); "
      f"engine frame / bare frame: median of pairs {statistics.median(ratios):.3f}")
PY
