#!/usr/bin/env bash
# The test suite once more as a machine with only the .NET SDK sees it: no display and no Linux
# sound library. The library is hidden inside a private mount namespace by binding an empty file
# over it, so the tests find no library at all, as on a bare build machine.
set -euo pipefail
cd "$(dirname "$0")/.."
lib=$(ldconfig -p | awk '/libasound\.so\.2 .*x86-64/ { print $NF; exit }')
if [ -z "$lib" ]; then
  echo "tests-bare: no sound library installed; the plain test run already was a bare one"
  exit 0
fi
if [ "$(id -u)" -ne 0 ] || ! command -v unshare >/dev/null 2>&1; then
  echo "tests-bare: needs root and unshare to hide $lib" >&2
  exit 1
fi
real=$(readlink -f "$lib")
unshare --mount sh -c '
  set -e
  for f in "$1" "$2"; do mount --bind /dev/null "$f"; done
  if python3 -c "import ctypes; ctypes.CDLL(\"libasound.so.2\")" 2>/dev/null; then
    echo "tests-bare: the sound library is still loadable" >&2; exit 1
  fi
  env -u DISPLAY -u WAYLAND_DISPLAY dotnet test Skyrill.sln -c Release --no-build --blame-hang-timeout 10min --blame-hang-dump-type none
' sh "$lib" "$real"
