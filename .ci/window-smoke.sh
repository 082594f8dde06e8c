#!/usr/bin/env bash
# Windowed smoke runs: opens the game in a virtual X screen on the software GL driver, once in the
# RenderTest scene, once in Level01 with the autopilot flying and once in the level editor validating
# a level it builds, and checks that each run exits cleanly, logs no error line and saves a
# screenshot that is not blank; then that the bare loop (bench) draws what the engine draws.
# Installs Xvfb and Mesa's GL when they are missing. Expects a Release build (as .ci/run makes);
# builds one when it is not there.
set -euo pipefail
cd "$(dirname "$0")/.."
. .ci/lib.sh

need=()
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
compgen -G '/usr/lib/*/dri/swrast_dri.so' >/dev/null || compgen -G '/usr/lib/*/dri/llvmpipe_dri.so' >/dev/null || need+=(libgl1-mesa-dri)
ldconfig -p 2>/dev/null | grep 'libGL\.so\.1' >/dev/null || need+=(libgl1)
need_packages window-smoke "${need[@]}"

dll=src/Skyrill/bin/Release/net10.0/Skyrill.dll
[ -f "$dll" ] || dotnet build Skyrill.sln -c Release -warnaserror >/dev/null

data=$(mktemp -d)
trap 'stop_screen; rm -rf "$data"' EXIT
# Both runs share one virtual screen of this script's own.
start_screen window-smoke 1920x1080x24

# windowed NAME SCREENSHOT_AFTER QUIT_AFTER ARGS...: one windowed run into $data/NAME; prints the screenshot path.
windowed() {
  local name=$1 shot_after=$2 quit_after=$3
  shift 3
  local dir="$data/$name"
  mkdir -p "$dir"
  set +e
  timeout 180 dotnet "$dll" --screenshot-after "$shot_after" --quit-after "$quit_after" --data-dir "$dir" "$@" >"$dir/run.log" 2>&1
  local rc=$?
  set -e
  sed "s/^/[$name] /" "$dir/run.log" >&2
  if [ "$rc" -ne 0 ]; then
    echo "window-smoke: the $name run exited with $rc" >&2
    exit 1
  fi
  # Strict: any error line the game logged fails the run, whatever else went well.
  if grep -q '\[error\]' "$dir/skyrill.log"; then
    echo "window-smoke: the $name run logged errors:" >&2
    grep -A3 '\[error\]' "$dir/skyrill.log" >&2
    exit 1
  fi
  local shot
  shot=$(ls "$dir"/screenshots/*.png 2>/dev/null | head -n 1 || true)
  if [ -z "$shot" ]; then
    echo "window-smoke: the $name run wrote no screenshot" >&2
    exit 1
  fi
  python3 .ci/png-stats.py "$shot" --min-stddev 12 >&2
  echo "$shot"
}

render=$(windowed render-test 3 5 --scene RenderTest)
# The autopilot presses play at 1.5 s and the aeroplane leaves the runway a few seconds later.
level=$(windowed level-flight 14 15 --scene Level01 --autopilot)
if ! grep -q 'Autopilot: pressed play.' "$data/level-flight/skyrill.log"; then
  echo "window-smoke: the level run never started the flight" >&2
  exit 1
fi
# The level editor in a window: a level built by the editor's keys and axes, then validated by the
# autopilot's flight in its own world beside the window's frames.
windowed editor 17 24 --scene Editor --script scenarios/editor-window.json >/dev/null
if ! grep -q 'editor: Validated:' "$data/editor/skyrill.log"; then
  echo "window-smoke: the editor run did not validate its level:" >&2
  grep 'editor:' "$data/editor/skyrill.log" >&2 || true
  exit 1
fi
# A window-made recording (uneven frames) replays to the same run headless and in the window.
windowed recording 6 14 --scene Level01 --autopilot --record "$data/rec.json" --trace "$data/rec-window.jsonl" --trace-state 0.5 >/dev/null
timeout 180 dotnet "$dll" --headless --script "$data/rec.json" --trace "$data/rec-headless.jsonl" --trace-state 0.5 --data-dir "$data/rec-headless" >/dev/null
windowed replay 6 60 --script "$data/rec.json" --trace "$data/rec-replay.jsonl" --trace-state 0.5 >/dev/null
python3 .ci/same_run.py "$data/rec-window.jsonl" "$data/rec-headless.jsonl" >&2
python3 .ci/same_run.py "$data/rec-window.jsonl" "$data/rec-replay.jsonl" >&2
# The bare loop measures the engine's overhead only while it draws what the engine draws: its check
# counts every GL draw of both in one scene, so a drawing change the bare loop misses fails here.
bare=bench/Skyrill.BareLoop/bin/Release/net10.0/Skyrill.BareLoop.dll
[ -f "$bare" ] || dotnet build bench/Skyrill.BareLoop -c Release -warnaserror >/dev/null
if ! LP_NUM_THREADS=1 timeout 180 dotnet "$bare" check >"$data/bare-check.log" 2>&1; then
  echo "window-smoke: the bare loop no longer draws what the engine draws:" >&2
  tail -40 "$data/bare-check.log" >&2
  exit 1
fi
tail -1 "$data/bare-check.log" >&2
if [ -n "${SKYRILL_SMOKE_KEEP:-}" ]; then
  cp "$render" "$SKYRILL_SMOKE_KEEP"
  cp "$level" "${SKYRILL_SMOKE_KEEP%.png}-level.png"
fi
echo "window-smoke: ok"
