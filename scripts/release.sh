#!/usr/bin/env bash
# Builds the downloadable game: one self-contained archive per platform under artifacts/, each
# holding calquin, its native library, a README excerpt and the licences of what it bundles.
#
#   scripts/release.sh VERSION [RID ...]      RIDs default to linux-x64 win-x64 osx-arm64
#
# Linux archives also carry a desktop entry, AppStream metainfo and the icon set under share/.
set -euo pipefail
cd "$(dirname "$0")/.."

usage() { echo "usage: scripts/release.sh VERSION [RID ...]   (VERSION like 1.2.0 or 1.2.0-rc.1)" >&2; exit 2; }
[ $# -ge 1 ] || usage
version=$1
shift
# A version goes into file names and the program's --version: a plain semantic version only.
[[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.]+)?$ ]] || usage
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)

app_id=com.brenvolt.Calquin
icon_sizes=(32 64 128 256 512)
artifacts=artifacts
stage=$artifacts/stage
rm -rf "$stage"
mkdir -p "$stage"

# The README's Install section and its table of keys: what a player needs beside the game.
readme_excerpt() {
  awk '/^## / { in_install = ($0 == "## Install") }
       /^##+ / { in_keys = ($0 == "### Keys") }
       in_install || in_keys' README.md
}

# The .NET runtime's own licence and notices travel with a self-contained build.
runtime_pack_file() {
  local rid=$1 file=$2 packages
  packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')
  find "$packages/microsoft.netcore.app.runtime.$rid" -maxdepth 2 -name "$file" 2>/dev/null | sort -V | tail -n 1
}

add_licences() {
  local rid=$1 dir=$2
  mkdir -p "$dir/licences"
  cp packaging/licences/*.txt "$dir/licences/"
  cp "$(runtime_pack_file "$rid" LICENSE.TXT)" "$dir/licences/dotnet-runtime.txt"
  cp "$(runtime_pack_file "$rid" THIRD-PARTY-NOTICES.TXT)" "$dir/licences/dotnet-runtime-third-party-notices.txt"
}

add_desktop_integration() {
  local dir=$1 size
  mkdir -p "$dir/share/applications" "$dir/share/metainfo" "$dir/share/icons/hicolor/scalable/apps"
  cp "packaging/linux/$app_id.desktop" "$dir/share/applications/"
  sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$(date -u +%F)/" \
    "packaging/linux/$app_id.metainfo.xml" >"$dir/share/metainfo/$app_id.metainfo.xml"
  cp packaging/icons/calquin.svg "$dir/share/icons/hicolor/scalable/apps/$app_id.svg"
  for size in "${icon_sizes[@]}"; do
    mkdir -p "$dir/share/icons/hicolor/${size}x${size}/apps"
    cp "packaging/icons/calquin-$size.png" "$dir/share/icons/hicolor/${size}x${size}/apps/$app_id.png"
  done
}

for rid in "${rids[@]}"; do
  name=calquin-$version-$rid
  dir=$stage/$name
  echo "Publishing $name"
  # The archive for this system is compiled to native code (the project's PublishAot); those for
  # the others, which Native AOT cannot make here, are ReadyToRun.
  dotnet publish src/Calquin.Desktop/Calquin.Desktop.csproj -c Release -r "$rid" --self-contained \
    -p:CalquinVersion="$version" -p:DebugType=none -o "$dir" -v quiet -nologo
  readme_excerpt >"$dir/README.md"
  add_licences "$rid" "$dir"
  case $rid in
    linux-*) add_desktop_integration "$dir" ;;
  esac
  case $rid in
    win-*) (cd "$stage" && rm -f "../$name.zip" && zip -qr "../$name.zip" "$name") ;;
    *) tar -C "$stage" -czf "$artifacts/$name.tar.gz" "$name" ;;
  esac
done
rm -rf "$stage"
ls -l "$artifacts"
