#!/usr/bin/env bash
# The game's benchmarks, built ahead of time (scripts/build-native.sh) into artifacts/bench and run:
#   bench/run.sh NAME [options]          e.g. CORE=12 bench/run.sh headless --runs 20,100 --warmup 0
# CORE pins the benchmark (not the build) to those cores, as taskset -c takes them.
# The plain build (dotnet run -c Release --project bench/Game.Bench -- NAME) is the one to use for what only a
# compiling runtime shows: cold --jit-report, headless --jit-report, stalls --jit-log.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/artifacts/bench"
"$root/scripts/build-native.sh" "$root/bench/Game.Bench" "$out"
if [ -n "${CORE:-}" ]; then
  exec taskset -c "$CORE" "$out/Game.Bench" "$@"
fi
exec "$out/Game.Bench" "$@"
