#!/usr/bin/env bash
# Before/after in one session: builds the benchmarks of this tree against the engine and game of an older
# commit (exported to a temporary folder, the repository is not touched) and against this tree, then runs
# the two builds in turn, ROUNDS times, pinned to the core CORE (a list such as 12-14 works too). At the end, every
# headline figure the benchmark printed ("figure NAME VALUE") is shown with its median on each side and their ratio.
# usage: bench/compare.sh BASE_COMMIT Game.Bench|Zentra.Bench NAME [options]
#   e.g. CORE=12 ROUNDS=5 bench/compare.sh 7fd91aa Game.Bench headless --runs 20,100 --warmup 0
#   (against 7fd91aa, leave out the benchmarks it cannot build: SKIP="Game.Bench/ProofBenchmark.cs Game.Bench/PopUpOverlayBenchmark.cs")
# BEFORE_DIR: use a tree prepared by hand instead (say, this tree with some commits reverted).
# SKIP: benchmark files (relative to bench/) left out of the older build, for those that need newer code.
# OLD: benchmark files (relative to bench/) taken as the older commit had them, for those that need newer code and
#   that the other benchmarks refer to (e.g. OLD=Game.Bench/WindowRunBenchmark.cs against a tree before AfterFrame).
# Each side runs Game.Bench as its tree runs it: built ahead of time (scripts/build-native.sh) where the tree can,
#   a plain build where it cannot (a tree from before the native build). NATIVE=0 takes the plain build on both sides.
set -euo pipefail
cd "$(dirname "$0")/.."
base=$1 project=$2
shift 2
core=${CORE:-2}
rounds=${ROUNDS:-2}
# One folder per worktree and base: two worktrees comparing against the same commit do not share a build.
before=${BEFORE_DIR:-/tmp/copper-hollow-before-$(basename "$PWD")-$(git rev-parse --short "$base")}

if [ ! -d "$before" ]; then
  mkdir -p "$before"
  git archive "$base" | tar -x -C "$before"
fi
rm -rf "$before/bench"
cp -r bench "$before/bench"
rm -rf "$before"/bench/*/bin "$before"/bench/*/obj
for f in ${SKIP:-}; do rm -f "$before/bench/$f"; done
for f in ${OLD:-}; do git show "$base:bench/$f" >"$before/bench/$f"; done
build() {
  local log
  log=$(mktemp)
  dotnet build -c Release "$1" -v q -nologo >"$log" 2>&1 || { grep -E "error" "$log" | sort -u >&2; rm -f "$log"; echo "build failed: $1" >&2; exit 1; }
  rm -f "$log"
}
native() { [ "${NATIVE:-1}" != 0 ] && [ "$project" = Game.Bench ] && [ -x "$1/scripts/build-native.sh" ]; }
for dir in "$before" "$PWD"; do
  if native "$dir"; then
    "$dir/scripts/build-native.sh" "$dir/bench/$project" "$dir/artifacts/bench" || { echo "build failed: $dir" >&2; exit 1; }
  else
    build "$dir/bench/$project/$project.csproj"
  fi
done
run() {
  if native "$1"; then
    taskset -c "$core" "$1/artifacts/bench/$project" "${@:2}"
  else
    taskset -c "$core" dotnet "$1/bench/$project/bin/Release/net10.0/$project.dll" "${@:2}"
  fi
}

figures=$(mktemp -d)
trap 'rm -rf "$figures"' EXIT
for round in $(seq 1 "$rounds"); do
  for side in before after; do
    dir=$([ "$side" = before ] && echo "$before" || pwd)
    echo "== $side ($([ "$side" = before ] && echo "$base" || echo "this tree"), $(native "$dir" && echo native || echo plain)), round $round"
    run "$dir" "$@" | tee -a "$figures/$side"
  done
done

# Medians of each figure over the rounds, before and after, and after / before.
summary() {
  grep -h '^figure ' "$figures/$1" 2>/dev/null | awk '{ print $2, $3 }' | sort -k1,1 -k2,2g |
    awk '{ v[$1] = v[$1] " " $2; n[$1]++ } END { for (k in v) { split(substr(v[k], 2), a, " "); m = n[k] % 2 ? a[(n[k] + 1) / 2] : (a[n[k] / 2] + a[n[k] / 2 + 1]) / 2; print k, m, n[k] } }' | sort
}
if [ -s "$figures/after" ] && grep -q '^figure ' "$figures/after"; then
  echo "== medians over $rounds round(s): figure, before ($base), after (this tree), after / before"
  join <(summary before) <(summary after) | awk '{ printf "%-24s %12.3f %12.3f %8.3f\n", $1, $2, $4, ($2 > 0 ? $4 / $2 : 0) }'
fi
