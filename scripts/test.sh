#!/usr/bin/env bash
# Runs every test. The window tests need an X server: under CI (and as root on a Debian machine)
# the script installs Xvfb itself; elsewhere those tests skip with a message when no display exists.
set -euo pipefail
cd "$(dirname "$0")/.."

if ! command -v xvfb-run >/dev/null 2>&1 && [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
  scripts/install-system-packages.sh
fi

if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24" dotnet test CopperHollow.slnx "$@"
fi
exec dotnet test CopperHollow.slnx "$@"
