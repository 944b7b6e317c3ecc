#!/usr/bin/env bash
# Builds the downloads a player takes: the game published self-contained for each platform, with its font,
# icon, a player's README, the licence and the third-party notices, packed into a versioned archive.
#
#   release/build.sh [VERSION]
#
# The version lives in Directory.Build.props alone; VERSION, when given, must be the same (a check that the
# props were bumped before a release). Archives go to out/release/ (LANERUSH_RELEASE_OUT overrides), one per
# platform of LANERUSH_PLATFORMS (default: linux-x64 win-x64 osx-x64 osx-arm64). Needs the .NET SDK, tar
# and zip. The platforms build side by side, each in its own scratch folder.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
release="$root/release"

version=$(sed -n 's:.*<Version>\([^<]*\)</Version>.*:\1:p' "$root/Directory.Build.props" | head -n 1)
if [ -z "$version" ]; then
  echo "release/build.sh: no <Version> in Directory.Build.props" >&2
  exit 1
fi
if [ $# -gt 1 ]; then
  echo "usage: release/build.sh [VERSION]" >&2
  exit 2
fi
if [ $# -eq 1 ] && [ "$1" != "$version" ]; then
  echo "release/build.sh: asked for $1, but Directory.Build.props holds $version; change the version there first" >&2
  exit 2
fi
for tool in dotnet tar zip; do
  command -v "$tool" >/dev/null 2>&1 || { echo "release/build.sh: '$tool' is needed (apt-get install $tool)" >&2; exit 1; }
done

out=${LANERUSH_RELEASE_OUT:-$root/out/release}
platforms=${LANERUSH_PLATFORMS:-"linux-x64 win-x64 osx-x64 osx-arm64"}
scratch="$out/.build"
rm -rf "$scratch"
mkdir -p "$out" "$scratch"

# The player's README for one platform: its own way to start and where its profile is.
player_readme() {
  local start=$1 profile=$2
  awk -v version="$version" -v profile="$profile" -v startfile="$release/player/$start" '
    /^@START@$/ { while ((getline line < startfile) > 0) print line; next }
    { gsub(/@VERSION@/, version); gsub(/@PROFILE@/, profile); print }' "$release/player/README.txt"
}

# The notices: ours, the font's licence, then the .NET runtime's own licence and notices from its pack.
notices() {
  local rid=$1 packs pack
  cat "$release/player/THIRD-PARTY-NOTICES.txt" "$root/src/LaneRush.Desktop/fonts/LICENSE.txt"
  printf '\n\n6. The .NET runtime\n-------------------\n\n'
  packs=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')
  pack=$(ls -d "$packs/microsoft.netcore.app.runtime.$rid"/*/ 2>/dev/null | sort -V | tail -n 1)
  if [ -z "$pack" ] || [ ! -f "$pack/LICENSE.TXT" ]; then
    echo "release/build.sh: the .NET runtime pack for $rid was not found under $packs" >&2
    return 1
  fi
  cat "$pack/LICENSE.TXT"
  printf '\n\n'
  cat "$pack/THIRD-PARTY-NOTICES.TXT"
}

publish() {
  local rid=$1
  dotnet publish "$root/src/LaneRush.Desktop/LaneRush.Desktop.csproj" -c Release -r "$rid" \
    -p:PublishReadyToRun=true --artifacts-path "$scratch/$rid/artifacts" -o "$scratch/$rid/publish" -nologo -v quiet \
    >"$scratch/$rid.log" 2>&1 || { echo "release/build.sh: publishing $rid failed:" >&2; tail -n 30 "$scratch/$rid.log" >&2; return 1; }
}

# Lays out one platform's folder and packs it into out/.
pack() {
  local rid=$1 name="lanerush-$version-$rid"
  local published="$scratch/$rid/publish" stage="$scratch/$rid/stage/$name"
  mkdir -p "$stage"
  case $rid in
    linux-*)
      cp -r "$published/." "$stage/"
      mkdir -p "$stage/icons"
      for size in 16 24 32 48 64 128 256 512; do cp "$release/icons/lanerush-$size.png" "$stage/icons/"; done
      cp "$release/linux/lanerush.desktop" "$release/linux/install-desktop-entry.sh" "$stage/"
      chmod 755 "$stage/lanerush" "$stage/install-desktop-entry.sh" "$stage"/*.so
      player_readme start-linux.txt "~/.local/share/lanerush" > "$stage/README.txt"
      ;;
    win-*)
      cp -r "$published/." "$stage/"
      player_readme start-windows.txt '%USERPROFILE%\.local\share\lanerush' > "$stage/README.txt"
      ;;
    osx-*)
      local app="$stage/Lane Rush.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      cp -r "$published/." "$app/MacOS/"
      chmod 755 "$app/MacOS/lanerush" "$app/MacOS"/*.dylib
      cp "$release/icons/lanerush.icns" "$app/Resources/"
      sed "s/@VERSION@/$version/g" "$release/macos/Info.plist" > "$app/Info.plist"
      printf 'APPL????' > "$app/PkgInfo"
      player_readme start-macos.txt "~/.local/share/lanerush" > "$stage/README.txt"
      ;;
    *) echo "release/build.sh: no layout for platform $rid" >&2; return 1 ;;
  esac
  cp "$release/player/LICENSE.txt" "$stage/"
  notices "$rid" > "$stage/THIRD-PARTY-NOTICES.txt"

  case $rid in
    linux-*)
      tar -C "$scratch/$rid/stage" --owner=0 --group=0 -czf "$out/$name.tar.gz.part" "$name"
      mv "$out/$name.tar.gz.part" "$out/$name.tar.gz"
      ;;
    *)
      # zip keeps the Unix modes, so the macOS program stays executable once unzipped.
      rm -f "$out/$name.zip.part"
      (cd "$scratch/$rid/stage" && zip -q -r -X "$out/$name.zip.part" "$name")
      mv "$out/$name.zip.part" "$out/$name.zip"
      ;;
  esac
}

started=$(date +%s)
pids=()
for rid in $platforms; do
  ( publish "$rid" && pack "$rid" ) & pids+=($!)
done
failed=0
for pid in "${pids[@]}"; do wait "$pid" || failed=1; done
[ "$failed" -eq 0 ] || exit 1
rm -rf "$scratch"

echo "Lane Rush $version, built in $(( $(date +%s) - started )) s:"
for rid in $platforms; do
  for f in "$out/lanerush-$version-$rid.tar.gz" "$out/lanerush-$version-$rid.zip"; do
    [ -f "$f" ] && awk -v name="$(basename "$f")" -v bytes="$(stat -c %s "$f")" 'BEGIN { printf "  %-40s %6.1f MB\n", name, bytes / 1048576 }'
  done
done
