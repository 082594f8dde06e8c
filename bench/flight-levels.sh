#!/usr/bin/env bash
# Each level flown by the autopilot in a window for 20 s, two Release builds in turns (A B A B),
# level by level: frames per second, processor time a frame of the whole process and of the
# software rasteriser's threads (between 6 and 18 s, after the start), and the resident memory
# sampled each second in that span (median and highest). Prints one line a run and the medians.
# Each tree must hold a Release build (dotnet build -c Release src/Skyrill). Needs a display.
# usage: bench/flight-levels.sh TREE_A TREE_B [rounds=2] [levels="01 02 03 04 05 06 07 08"]
set -euo pipefail
a=$1; b=$2; rounds=${3:-2}; levels=${4:-"01 02 03 04 05 06 07 08"}
# One rasteriser thread: its waiting does not count as work, and the figures compare across runs.
export LP_NUM_THREADS=${LP_NUM_THREADS:-1}
hz=$(getconf CLK_TCK)
ticks() { # pid -> "process_ticks rasteriser_ticks"
  local total raster=0 task
  total=$(awk '{print $14 + $15}' "/proc/$1/stat")
  for task in /proc/"$1"/task/*; do
    if grep -q llvmpipe "$task/comm" 2>/dev/null; then raster=$((raster + $(awk '{print $14 + $15}' "$task/stat"))); fi
  done
  echo "$total $raster"
}
out=$(mktemp)
trap 'rm -f "$out"' EXIT
for r in $(seq "$rounds"); do
  for level in $levels; do
    for tree in "$a" "$b"; do
      data=$(mktemp -d)
      dotnet "$tree/src/Skyrill/bin/Release/net10.0/Skyrill.dll" --size 1280x720 --no-vsync --report-fps --quit-after 20 \
        --scene "Level$level" --autopilot --data-dir "$data" >"$data/run.log" 2>&1 &
      pid=$!
      sleep 6
      read -r t0 r0 < <(ticks "$pid")
      rss=()
      for _ in $(seq 12); do
        sleep 1
        rss+=("$(awk '/VmRSS/ { print int($2 / 1024) }' "/proc/$pid/status")")
      done
      read -r t1 r1 < <(ticks "$pid")
      wait "$pid" || true
      fps=$(sed -n 's/.*Frames per second: \([0-9.]*\).*/\1/p' "$data/skyrill.log" | tail -1)
      rm -rf "$data"
      [ -n "$fps" ] || { echo "Level$level $tree: no frame rate in the log" >&2; exit 1; }
      line=$(python3 - "$fps" "$t0" "$t1" "$r0" "$r1" "$hz" "${rss[*]}" <<'PY'
import statistics, sys
fps, t0, t1, r0, r1, hz = (float(x) for x in sys.argv[1:7])
rss = [int(x) for x in sys.argv[7].split()]
frames = fps * 12
print(f"{fps:.1f} {(t1 - t0) * 1000 / hz / frames:.1f} {(r1 - r0) * 1000 / hz / frames:.1f} {statistics.median(rss):.0f} {max(rss)}")
PY
)
      read -r f c rc m x <<<"$line"
      echo "round $r Level$level $tree: $f fps, $c ms of processor time a frame ($rc ms rasteriser), resident $m MB (highest $x)"
      echo "$level $tree $f $c $rc $m $x" >>"$out"
    done
  done
done
python3 - "$a" "$b" "$out" <<'PY'
import statistics, sys
a, b, path = sys.argv[1:4]
rows = [line.split() for line in open(path)]
print("level | fps A | fps B | B/A | cpu ms A | cpu ms B | resident MB A | resident MB B (medians)")
for level in dict.fromkeys(r[0] for r in rows):
    def med(tree, i):
        return statistics.median(float(r[i]) for r in rows if r[0] == level and r[1] == tree)
    print(f"Level{level} | {med(a, 2):.1f} | {med(b, 2):.1f} | {med(b, 2) / med(a, 2):.2f} | {med(a, 3):.1f} | {med(b, 3):.1f} | "
          f"{med(a, 5):.0f} | {med(b, 5):.0f}")
PY
