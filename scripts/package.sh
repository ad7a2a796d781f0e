#!/usr/bin/env bash
# Makes the packages a player downloads, from the committed tree (HEAD): a fresh copy of it is built, so work
# not yet committed never ships, and the version the game reports is the number in Directory.Build.props with
# HEAD's commit.
#
#   scripts/package.sh [--out DIR] [PLATFORM...]      PLATFORM: linux-x64, win-x64, osx-arm64 (default: all three)
#
# linux-x64  copper-hollow-VERSION-linux-x64.tar.gz: the game, a launcher, a desktop entry and the icon
# win-x64    copper-hollow-VERSION-win-x64.zip: CopperHollow.exe (a windowed program with the icon) and its files
# osx-arm64  copper-hollow-VERSION-osx-arm64.zip: Copper Hollow.app (Info.plist, icon), not signed by a developer
# Each is self-contained (no .NET needed on the player's machine), trimmed and precompiled; see src/Game/Game.csproj.
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$PWD

out="$repo/artifacts"
platforms=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out)
      [ $# -ge 2 ] || { echo "package.sh: --out wants a folder" >&2; exit 2; }
      out=$2
      shift 2
      ;;
    linux-x64 | win-x64 | osx-arm64)
      platforms+=("$1")
      shift
      ;;
    -h | --help)
      sed -n '2,11p' "$0" | sed 's/^# \{0,1\}//'
      exit 0
      ;;
    *)
      echo "package.sh: unknown platform or option \"$1\" (linux-x64, win-x64, osx-arm64, --out DIR)" >&2
      exit 2
      ;;
  esac
done
[ ${#platforms[@]} -gt 0 ] || platforms=(linux-x64 win-x64 osx-arm64)

for tool in git tar zip; do
  command -v "$tool" >/dev/null 2>&1 || { echo "package.sh: needs $tool (scripts/install-system-packages.sh installs it)" >&2; exit 2; }
done
git rev-parse --verify -q HEAD >/dev/null || { echo "package.sh: needs a git checkout with a commit to package" >&2; exit 2; }
commit=$(git rev-parse HEAD)
if [ -n "$(git status --porcelain --untracked-files=no)" ]; then
  echo "package.sh: the working tree has uncommitted changes; the packages are built from HEAD ($(git rev-parse --short HEAD)) without them." >&2
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
tree="$work/tree"
mkdir -p "$tree" "$out"
git archive --format=tar HEAD | tar -x -C "$tree"
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$tree/Directory.Build.props" | head -n 1)
[ -n "$version" ] || { echo "package.sh: no <Version> in Directory.Build.props" >&2; exit 2; }

# The icons are drawn by the game's own code (the tools write them in each desktop's format).
dotnet run -c Release --project "$tree/src/Game.Tools" -p:SourceRevisionId="$commit" -- --icons "$work/icons" >/dev/null

# The versions whose notices ship: the runtime the SDK bundles, and the physics library the engine references.
runtime_version=$(dotnet msbuild "$tree/src/Game/Game.csproj" -getProperty:BundledNETCoreAppPackageVersion)
jitter_version=$(sed -n 's/.*Include="Jitter2" Version="\([^"]*\)".*/\1/p' "$tree/src/Zentra/Zentra.csproj")

publish() { # RID FOLDER [extra properties]
  local rid=$1 folder=$2
  shift 2
  dotnet publish "$tree/src/Game" -c Release -r "$rid" -p:SourceRevisionId="$commit" "$@" -o "$folder" --nologo -v quiet
}

notices() { # FOLDER RID: our licence, the third-party notice, and the runtime's and Jitter2's own notices unchanged
  local folder=$1 rid=$2 packages
  packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')
  cp "$tree/LICENSE" "$tree/THIRD-PARTY-NOTICES.md" "$folder/"
  mkdir -p "$folder/licenses"
  local runtime="$packages/microsoft.netcore.app.runtime.$rid/$runtime_version"
  cp "$runtime/LICENSE.TXT" "$folder/licenses/dotnet-LICENSE.txt"
  cp "$runtime/THIRD-PARTY-NOTICES.TXT" "$folder/licenses/dotnet-THIRD-PARTY-NOTICES.txt"
  cp "$packages/jitter2/$jitter_version/THIRD-PARTY-NOTICES.txt" "$folder/licenses/Jitter2-THIRD-PARTY-NOTICES.txt"
  chmod 644 "$folder/licenses/"*
}

linux_x64() {
  local name="copper-hollow-$version-linux-x64"
  local folder="$work/$name"
  publish linux-x64 "$folder"
  cp "$work/icons/copper-hollow.png" "$folder/"
  notices "$folder" linux-x64
  cp "$tree/scripts/package/copper-hollow" "$folder/copper-hollow"
  chmod 755 "$folder/copper-hollow" "$folder/CopperHollow"
  sed "s/@VERSION@/$version/" "$tree/scripts/package/copper-hollow.desktop" > "$folder/copper-hollow.desktop"
  tar -C "$work" --owner=0 --group=0 -czf "$out/$name.tar.gz" "$name"
  echo "$out/$name.tar.gz"
}

win_x64() {
  local name="copper-hollow-$version-win-x64"
  local folder="$work/$name/Copper Hollow"
  publish win-x64 "$folder" -p:ApplicationIcon="$work/icons/copper-hollow.ico"
  notices "$folder" win-x64
  rm -f "$out/$name.zip"
  (cd "$work/$name" && zip -qr -9 "$out/$name.zip" "Copper Hollow")
  echo "$out/$name.zip"
}

osx_arm64() {
  local name="copper-hollow-$version-osx-arm64"
  local app="$work/$name/Copper Hollow.app"
  publish osx-arm64 "$work/$name-publish"
  mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
  # The program and its native library in MacOS, everything else in Resources, where the game looks for assets/.
  mv "$work/$name-publish/assets" "$app/Contents/Resources/"
  mv "$work/$name-publish/"* "$app/Contents/MacOS/"
  cp "$work/icons/copper-hollow.icns" "$app/Contents/Resources/"
  notices "$app/Contents/Resources" osx-arm64
  sed -e "s/@VERSION@/$version/g" -e "s/@COMMIT@/${commit:0:7}/g" "$tree/scripts/package/Info.plist" > "$app/Contents/Info.plist"
  chmod 755 "$app/Contents/MacOS/CopperHollow"
  cp "$tree/LICENSE" "$tree/THIRD-PARTY-NOTICES.md" "$work/$name/"
  rm -f "$out/$name.zip"
  (cd "$work/$name" && zip -qr -9 -y "$out/$name.zip" "Copper Hollow.app" LICENSE THIRD-PARTY-NOTICES.md)
  echo "$out/$name.zip"
}

for platform in "${platforms[@]}"; do
  case "$platform" in
    linux-x64) linux_x64 ;;
    win-x64) win_x64 ;;
    osx-arm64) osx_arm64 ;;
  esac
done
