#!/usr/bin/env bash
# Fails, naming each line, when a C# source line runs past the limit in .editorconfig
# (max_line_length). dotnet format has no rule of its own for it.
set -euo pipefail
cd "$(dirname "$0")/.."
limit=$(sed -n 's/^max_line_length *= *\([0-9]*\).*/\1/p' .editorconfig | head -n 1)
[ -n "$limit" ] || { echo "line length: no max_line_length in .editorconfig" >&2; exit 1; }
# Characters, not bytes: a UTF-8 locale makes grep count a letter as one.
long=$(find src tests bench -name '*.cs' -not -path '*/bin/*' -not -path '*/obj/*' -print0 \
  | LC_ALL=C.UTF-8 xargs -0 grep -nHE ".{$((limit + 1)),}" | cut -d: -f1,2 || true)
if [ -n "$long" ]; then
  echo "line length: these lines run past $limit characters:" >&2
  echo "$long" >&2
  exit 1
fi
echo "line length: every C# line is at most $limit characters"
