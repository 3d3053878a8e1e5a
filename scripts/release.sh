#!/usr/bin/env bash
# Builds the downloadable game into artifacts/release/VERSION/, each file self-contained (the game,
# its native libraries and the .NET runtime it needs), with the README's Install section and keys,
# the game's LICENSE and the licences of what it bundles:
#
#   calquin-VERSION-linux-x64.tar.gz   the game's folder, with its desktop entry, metainfo and icons under share/
#   calquin_VERSION_amd64.deb          the same for Debian and Ubuntu, installed under /usr/lib/calquin
#   calquin-VERSION-win-x64.zip        the game's folder; calquin.exe carries the icon and its version
#   calquin-VERSION-osx-arm64.zip      Calquin.app
#   SHA256SUMS                         the checksums of every file beside it
#
#   scripts/release.sh VERSION [RID ...]      RIDs default to linux-x64 win-x64 osx-arm64
#
# The same commit and VERSION give the same bytes: every run publishes afresh into an empty folder
# (an earlier build's leftovers never ship), and every archive lists its files in name order, dated
# at the commit (or SOURCE_DATE_EPOCH), owned by root, with one set of permissions.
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
icon_sizes=(16 24 32 48 64 128 256 512 1024)
epoch=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || true)}
[ -n "$epoch" ] || { echo "release: no commit to date the files at: set SOURCE_DATE_EPOCH (seconds since 1970)" >&2; exit 2; }
out=$PWD/artifacts/release/$version
stage=$PWD/artifacts/stage
rm -rf "$stage"
mkdir -p "$stage" "$out"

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

# The game's licence and the README, and the licences of what it bundles in licences/.
add_documents() {
  local rid=$1 dir=$2
  mkdir -p "$dir/licences"
  readme_excerpt >"$dir/README.md"
  cp LICENSE "$dir/"
  cp packaging/licences/*.txt "$dir/licences/"
  cp "$(runtime_pack_file "$rid" LICENSE.TXT)" "$dir/licences/dotnet-runtime.txt"
  cp "$(runtime_pack_file "$rid" THIRD-PARTY-NOTICES.TXT)" "$dir/licences/dotnet-runtime-third-party-notices.txt"
}

# Fills link_expressions with a sed expression for each NAME=address of packaging/links.txt,
# writing @NAME@ as its address; an array, so no address is split or matched against file names.
read_link_expressions() {
  local name address
  link_expressions=()
  while IFS='=' read -r name address; do
    case $name in '' | '#'*) continue ;; esac
    # An ampersand is sed's whole match and XML's escape: written as XML's &amp;.
    address=${address//&/\\&amp;}
    link_expressions+=(-e "s|@$name@|$address|g")
  done <packaging/links.txt
}

# The desktop entry, the metainfo and the icon set, laid out as under /usr/share.
add_desktop_integration() {
  local share=$1 size
  mkdir -p "$share/applications" "$share/metainfo" "$share/icons/hicolor/scalable/apps"
  cp "packaging/linux/$app_id.desktop" "$share/applications/"
  read_link_expressions
  sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$(date -u -d "@$epoch" +%F)/" "${link_expressions[@]}" \
    "packaging/linux/$app_id.metainfo.xml" >"$share/metainfo/$app_id.metainfo.xml"
  cp packaging/icons/calquin.svg "$share/icons/hicolor/scalable/apps/$app_id.svg"
  for size in "${icon_sizes[@]}"; do
    mkdir -p "$share/icons/hicolor/${size}x${size}/apps"
    cp "packaging/icons/calquin-$size.png" "$share/icons/hicolor/${size}x${size}/apps/$app_id.png"
  done
}

# The archive for this system is compiled to native code (the project's PublishAot); those for the
# others, which Native AOT cannot make here, are ReadyToRun. The build's own folders are fresh too.
publish() {
  local rid=$1 dir=$2
  shift 2
  dotnet publish src/Calquin.Desktop/Calquin.Desktop.csproj -c Release -r "$rid" --self-contained \
    -p:CalquinVersion="$version" -p:DebugType=none "$@" \
    --artifacts-path "$stage/build-$rid" -o "$dir" -v quiet -nologo
}

# One date and one set of permissions for every file, whatever the umask and the modes the packages
# came with: folders and the programs 755, everything else (the libraries too) 644.
settle() {
  find "$1" -type d -exec chmod 755 {} +
  find "$1" -type f -exec chmod 644 {} +
  find "$1" -type f \( -name calquin -o -name createdump \) -exec chmod 755 {} +
  find "$1" -exec touch -h -d "@$epoch" {} +
}

tarball() {
  local name=$1
  settle "$stage/$name"
  tar -C "$stage" --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$epoch" --format=gnu -cf - "$name" |
    gzip -9n >"$out/$name.tar.gz"
}

# zip(1) writes each entry in the order given; -X leaves out the owner ids and the extra times, and
# the DOS times it keeps are local times, hence UTC.
zip_folder() {
  local parent=$1 entry=$2 archive=$3
  settle "$parent/$entry"
  rm -f "$archive"
  (cd "$parent" && find "$entry" | LC_ALL=C sort | TZ=UTC zip -X -q -@ "$archive")
}

# Debian's architecture names.
deb_architecture() {
  case $1 in
    linux-x64) echo amd64 ;;
    linux-arm64) echo arm64 ;;
  esac
}

# The game under /usr/lib/calquin, started by /usr/bin/calquin, with its desktop integration under
# /usr/share and its documents in /usr/share/doc/calquin, where Debian keeps a package's licence as
# copyright. A pre-release such as 1.2.0-rc.1 is 1.2.0~rc.1, which Debian orders before 1.2.0.
build_deb() {
  local game=$1 architecture=$2 root=$stage/deb-$2 deb_version=${version//-/\~} installed_size
  mkdir -p "$root/DEBIAN" "$root/usr/lib" "$root/usr/bin" "$root/usr/share/doc"
  cp -r "$game" "$root/usr/lib/calquin"
  ln -s ../lib/calquin/calquin "$root/usr/bin/calquin"
  add_desktop_integration "$root/usr/share"
  add_documents linux-x64 "$root/usr/share/doc/calquin"
  mv "$root/usr/share/doc/calquin/LICENSE" "$root/usr/share/doc/calquin/copyright"
  installed_size=$(du -s --apparent-size --block-size=1024 --exclude=DEBIAN "$root" | cut -f1)
  sed -e "s/@VERSION@/$deb_version/" -e "s/@ARCHITECTURE@/$architecture/" -e "s/@INSTALLED_SIZE@/$installed_size/" \
    packaging/debian/control >"$root/DEBIAN/control"
  settle "$root"
  # One compressor thread: xz splits its output into blocks when it runs several.
  SOURCE_DATE_EPOCH=$epoch dpkg-deb --root-owner-group -Zxz --threads-max=1 --build "$root" \
    "$out/calquin_${deb_version}_$architecture.deb" >/dev/null
}

release_linux() {
  local rid=$1 name=calquin-$version-$1 architecture
  publish "$rid" "$stage/game-$rid"
  architecture=$(deb_architecture "$rid")
  [ -z "$architecture" ] || build_deb "$stage/game-$rid" "$architecture"
  cp -r "$stage/game-$rid" "$stage/$name"
  add_documents "$rid" "$stage/$name"
  add_desktop_integration "$stage/$name/share"
  tarball "$name"
}

# calquin.exe gets the icon set as its icon; its version resource comes from the project.
release_windows() {
  local rid=$1 name=calquin-$version-$1
  bash scripts/icon-file.sh ico "$stage/calquin.ico"
  publish "$rid" "$stage/$name" -p:CalquinWindowsIcon="$stage/calquin.ico"
  add_documents "$rid" "$stage/$name"
  zip_folder "$stage" "$name" "$out/$name.zip"
}

# Calquin.app: the program and everything it loads in Contents/MacOS, where the .NET host looks
# beside itself; the icon and the documents in Contents/Resources. LSMinimumSystemVersion in
# Info.plist is the newest of the bundled libraries' own minimums (the .NET runtime's, macOS 12).
# A pre-release's bundle version is its numbers alone, the only form macOS reads.
release_macos() {
  local rid=$1 name=calquin-$version-$1 contents=$stage/$1/Calquin.app/Contents
  publish "$rid" "$contents/MacOS"
  mkdir -p "$contents/Resources"
  sed -e "s/@VERSION@/${version%%-*}/" packaging/macos/Info.plist >"$contents/Info.plist"
  bash scripts/icon-file.sh icns "$contents/Resources/calquin.icns"
  add_documents "$rid" "$contents/Resources"
  zip_folder "$stage/$rid" Calquin.app "$out/$name.zip"
}

for rid in "${rids[@]}"; do
  echo "Publishing calquin $version for $rid"
  case $rid in
    linux-*) release_linux "$rid" ;;
    win-*) release_windows "$rid" ;;
    osx-*) release_macos "$rid" ;;
    *) echo "release: no archive is made for $rid" >&2; exit 2 ;;
  esac
done

(cd "$out" && find . -maxdepth 1 -type f ! -name SHA256SUMS -printf '%P\n' | LC_ALL=C sort | xargs sha256sum) >"$stage/SHA256SUMS"
mv "$stage/SHA256SUMS" "$out/"
rm -rf "$stage"
ls -l "$out"
