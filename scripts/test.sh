#!/usr/bin/env bash
# Runs every test. The window tests need an X server: under CI (and as root on a Debian machine)
# the script installs Xvfb itself; elsewhere those tests skip with a message when no display exists.
set -euo pipefail
cd "$(dirname "$0")/.."

if ! command -v xvfb-run >/dev/null 2>&1 && [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
  scripts/install-system-packages.sh
fi

# Build once, then test: no test host starts while other projects are still compiling.
dotnet build CopperHollow.slnx "$@"
dotnet test tests/Zentra.Tests --no-build "$@"
dotnet test tests/Game.Tests --no-build "$@"
dotnet test tests/Game.Tools.Tests --no-build "$@"

window_tests() {
  if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
    xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" dotnet test tests/Zentra.Desktop.Tests --no-build --blame "$@"
  else
    dotnet test tests/Zentra.Desktop.Tests --no-build --blame "$@"
  fi
}

# The window tests drive a real GL context under Xvfb. If their host process dies (a crash in the
# native window stack, not a failed assertion), they run once more and say so; a failed test never reruns.
log=$(mktemp)
if window_tests "$@" 2>&1 | tee "$log"; then
  exit 0
fi
if grep -q "Test host process crashed" "$log" && ! grep -qE "^\s*Failed " "$log"; then
  echo "The window tests' host process crashed (see the blame sequence above); running them once more."
  window_tests "$@"
  exit $?
fi
exit 1
