#!/usr/bin/env bash
# Sound smoke run: plays the RenderTest scene in a virtual X screen, clicks the widget canvas's
# tone button from a script, and records a null sound sink meanwhile; the recording must not be
# silent. Installs PulseAudio, its tools and sox when they are missing; starts a sound server
# when none runs and stops it again afterwards. Expects a Release build (as .ci/run makes).
set -euo pipefail
cd "$(dirname "$0")/.."
. .ci/lib.sh

need=()
command -v pulseaudio >/dev/null 2>&1 || need+=(pulseaudio)
command -v parec >/dev/null 2>&1 || need+=(pulseaudio-utils)
command -v sox >/dev/null 2>&1 || need+=(sox)
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
need_packages audio-smoke "${need[@]}"

dll=src/Skyrill/bin/Release/net10.0/Skyrill.dll
[ -f "$dll" ] || dotnet build Skyrill.sln -c Release -warnaserror >/dev/null

work=$(mktemp -d)
server_started=""
module=""
recorder=""
cleanup() {
  [ -n "$recorder" ] && kill "$recorder" 2>/dev/null || true
  [ -n "$module" ] && pactl unload-module "$module" 2>/dev/null || true
  if [ -n "$server_started" ]; then
    pulseaudio --kill 2>/dev/null || true
    for _ in $(seq 1 30); do pactl info >/dev/null 2>&1 || break; sleep 0.1; done
  fi
  stop_screen
  rm -rf "$work"
}
trap cleanup EXIT
start_screen audio-smoke 1280x720x24

if ! pactl info >/dev/null 2>&1; then
  # As root the server warns that it is meant for a user session; it runs all the same.
  pulseaudio -D --exit-idle-time=-1 2>/dev/null || true
  for _ in $(seq 1 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
  if ! pactl info >/dev/null 2>&1; then
    echo "audio-smoke: the sound server did not start" >&2
    exit 1
  fi
  server_started=yes
  # A fresh server would suspend the idle sink and clip the start of the recording.
  pactl unload-module module-suspend-on-idle 2>/dev/null || true
fi
# A sink of its own, named for this run only, so other sound on this machine (another smoke run's
# too) stays out of the recording.
sink=skyrill_smoke_$$
module=$(pactl load-module module-null-sink sink_name=$sink)

parec -d $sink.monitor --format=s16le --rate=44100 --channels=2 > "$work/rec.raw" &
recorder=$!
echo '[{"t":1.0,"click":"ShowcaseButton"}]' > "$work/script.json"
# The click comes a second of game time after the scene starts, and on a busy machine the window
# and its first scene take seconds of wall time before that: the run lasts long enough to hear it.
set +e
PULSE_SINK=$sink timeout 180 \
  dotnet "$dll" --scene RenderTest --script "$work/script.json" --quit-after 12 --data-dir "$work/data" > "$work/run.log" 2>&1
rc=$?
set -e
kill "$recorder" 2>/dev/null || true
wait "$recorder" 2>/dev/null || true
recorder=""
if [ "$rc" -ne 0 ]; then
  cat "$work/run.log" >&2
  echo "audio-smoke: the windowed run exited with $rc" >&2
  exit 1
fi
grep -q 'Audio: sound device open' "$work/run.log" || { cat "$work/run.log" >&2; echo "audio-smoke: the game found no sound device" >&2; exit 1; }
grep -q 'Input script: click "ShowcaseButton"' "$work/run.log" || { cat "$work/run.log" >&2; echo "audio-smoke: the run ended before the tone button was clicked" >&2; exit 1; }
stats=$(sox -t raw -r 44100 -e signed -b 16 -c 2 "$work/rec.raw" -n stat 2>&1)
echo "$stats" | grep -E 'Length|Maximum amplitude|RMS +amplitude'
rms=$(echo "$stats" | awk '/RMS +amplitude/ {print $3}')
if ! python3 -c "import sys; sys.exit(0 if float('$rms') > 0.01 else 1)"; then
  cat "$work/run.log" >&2
  echo "audio-smoke: the recording is silent (RMS $rms)" >&2
  exit 1
fi
echo "audio-smoke: ok (RMS $rms)"
