#!/usr/bin/env bash
# The maintainers' tools, built ahead of time (scripts/build-native.sh) into artifacts/tools and run with the options
# given, from the current folder:   scripts/tools.sh --check-levels
# On a machine without a C compiler and linker they run as a plain build instead (dotnet run), and say so.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/artifacts/tools"
status=0
"$root/scripts/build-native.sh" "$root/src/Game.Tools" "$out" || status=$?
if [ "$status" = 0 ]; then
  exec "$out/CopperHollowTools" "$@"
elif [ "$status" = 3 ]; then
  echo "running the tools as a plain build" >&2
  exec dotnet run -c Release --project "$root/src/Game.Tools" -- "$@"
fi
exit "$status"
