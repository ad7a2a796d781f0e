#!/usr/bin/env bash
# Builds a maintainers' program (the tools or the benchmarks) ahead of time to native code for this machine:
#   scripts/build-native.sh PROJECT_DIR OUT_DIR      e.g. scripts/build-native.sh src/Game.Tools artifacts/tools
# Nothing is compiled while it runs, so short sessions start at full speed (src/Game.Tools/ToolsRuntime.props).
# Only what changed is built again: a few seconds when nothing did, about a minute after a change.
# Quiet when it succeeds; on failure its errors go to standard error and the exit code is 1. Exit 3 means this
# machine has no C compiler and linker (gcc or clang) to link with: scripts/install-system-packages.sh adds one.
set -euo pipefail
project=$1 out=$2
if ! command -v gcc >/dev/null 2>&1 && ! command -v clang >/dev/null 2>&1; then
  echo "no C compiler and linker (gcc or clang) to build $project natively" >&2
  exit 3
fi
log=$(mktemp)
trap 'rm -f "$log"' EXIT
if ! dotnet publish "$project" -c Release --use-current-runtime -p:PublishAot=true -o "$out" -v q -nologo >"$log" 2>&1; then
  grep -E "error" "$log" | sed 's/ \[[^]]*\]$//' | sort -u >&2
  echo "native build failed: $project" >&2
  exit 1
fi
