#!/usr/bin/env bash
# Checks the Linux package as a player receives it: unpacked into an empty folder outside the repository, with a
# fresh home folder, it prints its version, plays three runs headless, and opens its window under Xvfb with a
# screenshot that is not blank. The settings a first start writes are read back, and settings stored by hand
# before a start take effect in the window and are kept: the trimmed build reads and writes its entries.
#
#   scripts/check-package.sh [PACKAGE.tar.gz]     (default: build one with scripts/package.sh linux-x64)
#   KEEP_SCREENSHOT=FILE keeps the window's screenshot there, to look at.
set -euo pipefail
repo=$(cd "$(dirname "$0")/.." && pwd)

for tool in xvfb-run jq openssl python3; do
  command -v "$tool" >/dev/null 2>&1 || { echo "check-package.sh: needs $tool (scripts/install-system-packages.sh installs it)" >&2; exit 2; }
done

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
if [ $# -ge 1 ]; then
  package=$(readlink -f "$1")
else
  package=$("$repo/scripts/package.sh" --out "$work/out" linux-x64 | tail -n 1)
fi
echo "Checking $(basename "$package") ($(du -k "$package" | cut -f1) KB)"

fail() {
  echo "check-package.sh: $*" >&2
  exit 1
}

# A player's machine: an empty folder, a home of its own, no settings from the environment.
mkdir -p "$work/player" "$work/home"
tar -xzf "$package" -C "$work/player"
game=$(find "$work/player" -mindepth 2 -maxdepth 2 -name copper-hollow -type f)
[ -x "$game" ] || fail "no launcher copper-hollow at the package's top folder"
run() { (cd "$work/player" && env -i PATH="$PATH" HOME="$work/home" "$game" "$@"); }

version_line=$(run --version)
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$repo/Directory.Build.props" | head -n 1)
[[ "$version_line" =~ ^"Copper Hollow $version ("[0-9a-f]{7}")"$ ]] || fail "--version printed \"$version_line\""
echo "  $version_line"

run --headless --autoplay --runs 3 > "$work/runs.txt" 2> "$work/runs.err" || fail "headless runs failed: $(cat "$work/runs.err")"
[ "$(grep -c '^run [1-3]: level ' "$work/runs.txt")" = 3 ] && [ "$(wc -l < "$work/runs.txt")" = 3 ] ||
  fail "headless runs printed: $(cat "$work/runs.txt")"
! grep -q 'Exception\|\[Error\]' "$work/runs.err" || fail "headless runs reported: $(cat "$work/runs.err")"
sed 's/^/  /' "$work/runs.txt"

# The first start wrote the default settings as an encrypted entry; they read back as JSON.
prefs="$work/home/.local/share/copper-hollow/prefs.json"
[ -f "$prefs" ] || fail "no preference file at $prefs"
key=$(printf '%s' 'm7quip#z' | md5sum | cut -c1-32)
entry() { jq -r ".strings.$1 // empty" "$prefs" | openssl enc -d -des-ede -K "$key" -base64 -A; }
stored=$(entry Settings) || fail "the Settings entry is missing or does not decrypt"
[ "$(jq -r '.SoundOn, .Fullscreen' <<<"$stored" | tr '\n' ' ')" = "true false " ] || fail "the first start stored the settings as $stored"
echo "  settings written at the first start: $stored"

# Settings stored before a start take effect: the window opens fullscreen (the screenshot has the screen's size).
changed='{"SoundOn":false,"MusicVolume":0.25,"EffectsVolume":0.5,"Fullscreen":true}'
sealed=$(printf '%s' "$changed" | openssl enc -des-ede -K "$key" -base64 -A)
jq --arg entry "$sealed" '.strings.Settings = $entry' "$prefs" > "$prefs.new" && mv "$prefs.new" "$prefs"
shot="$work/home/shot.png"
(cd "$work/player" && env -i PATH="$PATH" HOME="$work/home" xvfb-run -a -s "-screen 0 1280x720x24 -noreset" \
  "$game" --screenshot "$shot" --at 4) > "$work/window.txt" 2>&1 ||
  fail "the window run failed: $(grep -v '^ALSA' "$work/window.txt")"
python3 - "$shot" <<'EOF' || fail "the screenshot is blank or not the screen's size"
import struct, sys, zlib
data = open(sys.argv[1], "rb").read()
assert data[:8] == b"\x89PNG\r\n\x1a\n"
width, height, depth, kind = struct.unpack(">IIBB", data[16:26])
at, idat = 8, b""
while at < len(data):
    length, = struct.unpack(">I", data[at:at + 4])
    if data[at + 4:at + 8] == b"IDAT":
        idat += data[at + 8:at + 8 + length]
    at += 12 + length
rows = zlib.decompress(idat)
channels = {6: 4, 2: 3}[kind]
stride = 1 + width * channels
# Colours seen on every eighth row (filtered bytes, but a flat picture stays flat under every filter).
colours = {rows[y * stride + 1 + x:y * stride + 1 + x + channels] for y in range(0, height, 8) for x in range(0, width * channels, channels)}
print(f"  screenshot {width}x{height}, {len(colours)} distinct samples")
sys.exit(0 if (width, height) == (1280, 720) and len(colours) > 50 else 1)
EOF
[ "$(entry Settings)" = "$changed" ] || fail "the changed settings were not kept: $(entry Settings)"
echo "  settings stored before the start were applied (fullscreen) and kept"
[ -z "${KEEP_SCREENSHOT:-}" ] || cp "$shot" "$KEEP_SCREENSHOT"
echo "The package works."
