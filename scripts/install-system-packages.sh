#!/usr/bin/env bash
# System packages a fresh Debian machine lacks for the window host and its tests:
# an X server for headless screens, and the GL/X libraries the bundled raylib loads;
# for making and checking the packages: zip, and jq, openssl and python3 to read what the game stored;
# and a C compiler and linker for the maintainers' tools built natively (scripts/build-native.sh).
set -euo pipefail
export DEBIAN_FRONTEND=noninteractive
apt-get update -qq
apt-get install -y -qq --no-install-recommends \
  xvfb xauth xdotool \
  libgl1 libglx-mesa0 libgl1-mesa-dri libegl1 \
  libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libxext6 \
  libasound2 \
  git zip jq openssl python3 \
  gcc libc6-dev >/dev/null
