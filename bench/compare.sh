#!/usr/bin/env bash
# Before/after in one session: builds the benchmarks of this tree against the engine and game of an older
# commit (exported to a temporary folder, the repository is not touched) and against this tree, then runs
# the two builds in turn, ROUNDS times, pinned to the core CORE.
# usage: bench/compare.sh BASE_COMMIT Game.Bench|Zentra.Bench NAME [options]
#   e.g. CORE=3 ROUNDS=2 bench/compare.sh main Game.Bench headless --runs 20,100
# BEFORE_DIR: use a tree prepared by hand instead (say, this tree with some commits reverted).
# SKIP: benchmark files (relative to bench/) left out of the older build, for those that need newer code.
set -euo pipefail
cd "$(dirname "$0")/.."
base=$1 project=$2
shift 2
core=${CORE:-2}
rounds=${ROUNDS:-2}
before=${BEFORE_DIR:-/tmp/copper-hollow-before-$(git rev-parse --short "$base")}

if [ ! -d "$before" ]; then
  mkdir -p "$before"
  git archive "$base" | tar -x -C "$before"
fi
rm -rf "$before/bench"
cp -r bench "$before/bench"
rm -rf "$before"/bench/*/bin "$before"/bench/*/obj
for f in ${SKIP:-}; do rm -f "$before/bench/$f"; done
dotnet build -c Release "$before/bench/$project/$project.csproj" -v q -nologo >/dev/null
dotnet build -c Release "bench/$project/$project.csproj" -v q -nologo >/dev/null

for round in $(seq 1 "$rounds"); do
  for side in before after; do
    dir=$([ "$side" = before ] && echo "$before" || pwd)
    echo "== $side ($([ "$side" = before ] && echo "$base" || echo "this tree")), round $round"
    taskset -c "$core" dotnet "$dir/bench/$project/bin/Release/net10.0/$project.dll" "$@"
  done
done
