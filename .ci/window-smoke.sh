#!/usr/bin/env bash
# Windowed smoke run: opens the game in a virtual X screen on the software GL driver, lets the
# RenderTest scene run, and checks that the screenshot it saved exists and is not blank.
# Installs Xvfb and Mesa's GL when they are missing. Expects a Release build (as .ci/run makes);
# builds one when it is not there.
set -euo pipefail
cd "$(dirname "$0")/.."
. .ci/lib.sh

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
compgen -G '/usr/lib/*/dri/swrast_dri.so' >/dev/null || compgen -G '/usr/lib/*/dri/llvmpipe_dri.so' >/dev/null || need+=(libgl1-mesa-dri)
ldconfig -p 2>/dev/null | grep -q 'libGL.so.1' || need+=(libgl1)
need_packages window-smoke "${need[@]}"

dll=src/Skyrill/bin/Release/net10.0/Skyrill.dll
[ -f "$dll" ] || dotnet build Skyrill.sln -c Release -warnaserror >/dev/null

data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
set +e
timeout 180 xvfb-run -a -s "-screen 0 1920x1080x24" \
  dotnet "$dll" --scene RenderTest --screenshot-after 3 --quit-after 5 --data-dir "$data" 2>&1 | tee "$data/run.log"
rc=${PIPESTATUS[0]}
set -e
if [ "$rc" -ne 0 ]; then
  echo "window-smoke: the windowed run exited with $rc" >&2
  exit 1
fi
shot=$(ls "$data"/screenshots/*.png 2>/dev/null | head -n 1 || true)
if [ -z "$shot" ]; then
  echo "window-smoke: no screenshot was written" >&2
  exit 1
fi
python3 .ci/png-stats.py "$shot" --min-stddev 12
if [ -n "${SKYRILL_SMOKE_KEEP:-}" ]; then cp "$shot" "$SKYRILL_SMOKE_KEEP"; fi
echo "window-smoke: ok"
