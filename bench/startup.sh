#!/usr/bin/env bash
# Start-up of the player's build, measured from the Linux package as a player starts it: wall time from the
# process's start to the first headless run line (--headless --autoplay), and to the window's first drawn
# frame (under Xvfb: a screenshot of the first frame, --at 0, so the time includes writing that PNG and is a
# little over the frame's own). Each a fresh process with a fresh data folder; the median of ROUNDS (default 9).
#
#   bench/startup.sh [PACKAGE.tar.gz]      (default: build one with scripts/package.sh linux-x64)
#   CORES=0-11 pins the runs (taskset), so that they keep off cores other work is measured on.
set -euo pipefail
repo=$(cd "$(dirname "$0")/.." && pwd)
rounds=${ROUNDS:-9}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
if [ $# -ge 1 ]; then
  package=$(readlink -f "$1")
else
  package=$("$repo/scripts/package.sh" --out "$work/out" linux-x64 | tail -n 1)
fi
tar -xzf "$package" -C "$work"
game=$(find "$work" -mindepth 2 -maxdepth 2 -name CopperHollow -type f)
pin=()
[ -z "${CORES:-}" ] || pin=(taskset -c "$CORES")

measure() { # [xvfb-run ...] LABEL PATTERN COMMAND...: median seconds from spawn to the first output line holding PATTERN
  local display=()
  if [ "$1" = xvfb-run ]; then
    display=(xvfb-run -a -s "-screen 0 1280x1024x24 -noreset")
    shift
  fi
  local label=$1 pattern=$2
  shift 2
  # Under one X server for all the rounds: its own start is not the game's.
  "${display[@]}" python3 - "$rounds" "$pattern" "$label" "$work" "$@" <<'PY'
import os, statistics, subprocess, sys, tempfile, time
rounds, pattern, label, work, command = int(sys.argv[1]), sys.argv[2].encode(), sys.argv[3], sys.argv[4], sys.argv[5:]
times = []
for _ in range(rounds):
    data = tempfile.mkdtemp(dir=work)
    env = dict(os.environ, HOME=data, COPPER_HOLLOW_DATA_DIR=os.path.join(data, "data"))
    start = time.perf_counter()
    process = subprocess.Popen([a.replace("@DATA@", data) for a in command], stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, env=env, cwd=data)
    for line in process.stdout:
        if pattern in line:
            times.append(time.perf_counter() - start)
            break
    process.kill()
    process.wait()
if len(times) < rounds:
    sys.exit(f"{label}: the line was not seen in {rounds - len(times)} of {rounds} runs")
print(f"{label}: median {statistics.median(times):.3f} s (min {min(times):.3f}, max {max(times):.3f}, {rounds} runs)")
PY
}

echo "$(basename "$package")"
measure "first headless run line" "run 1:" "${pin[@]}" "$game" --headless --autoplay --runs 1
measure xvfb-run "first drawn frame" "Screenshot written" "${pin[@]}" "$game" --screenshot @DATA@/first.png --at 0
