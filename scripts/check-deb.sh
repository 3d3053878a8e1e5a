#!/usr/bin/env bash
# Installs the Debian package as a player on Debian or Ubuntu does, `apt-get install
# ./calquin_VERSION_amd64.deb` (which brings what it depends on), checks that its files are in
# place, runs the installed /usr/bin/calquin (scripts/check-program.sh), validates its desktop entry
# with desktop-file-validate, then removes it with apt-get remove and checks that none of its files
# is left. Installing takes root: as another user the package is unpacked into a temporary folder
# and its files and program are checked there. Each fault is one line starting "check-deb:".
#
#   scripts/check-deb.sh                                   builds the package with scripts/release.sh
#   CALQUIN_RELEASE=artifacts/release/1.2.0 scripts/check-deb.sh
set -euo pipefail
cd "$(dirname "$0")/.."

bash scripts/debian-packages.sh desktop-file-utils xvfb xdotool

die() {
  echo "check-deb: $1" >&2
  exit 1
}

if [ -n "${CALQUIN_RELEASE:-}" ]; then
  release=$CALQUIN_RELEASE
else
  bash scripts/release.sh 0.0.0-check linux-x64 >/dev/null
  release=artifacts/release/0.0.0-check
fi
deb=$(find "$release" -maxdepth 1 -name 'calquin_*_amd64.deb' | head -n 1)
[ -n "$deb" ] || die "no package in $release"
deb=$(realpath "$deb")
# Debian writes a pre-release's hyphen as a tilde; the program prints the release's own version.
version=$(dpkg-deb -f "$deb" Version)
version=${version//\~/-}

desktop_entry=usr/share/applications/com.brenvolt.Calquin.desktop
# What a player's system gets: the program, the game beside it, the menu's entry, the software
# centre's metainfo, the icons and the licence.
placed=(usr/bin/calquin usr/lib/calquin/calquin "$desktop_entry" usr/share/metainfo/com.brenvolt.Calquin.metainfo.xml
  usr/share/icons/hicolor/48x48/apps/com.brenvolt.Calquin.png usr/share/icons/hicolor/scalable/apps/com.brenvolt.Calquin.svg
  usr/share/doc/calquin/copyright)

installed() { dpkg-query -W -f='${Status}' calquin 2>/dev/null | grep -q 'install ok installed'; }

# Where the package's files are: the system's root once installed, or the folder it is unpacked in.
root=
on_system=false
work=$(mktemp -d)
cleanup() {
  # A check stopped half-way leaves nothing installed.
  if $on_system && installed; then
    apt-get remove -y -qq calquin >/dev/null 2>&1 || true
  fi
  rm -rf "$work"
}
trap cleanup EXIT

if [ "$(id -u)" -eq 0 ]; then
  # A player's own copy of the game is not the check's to replace.
  ! installed || die "calquin is installed on this machine already: remove it (apt-get remove calquin) before the check"
  export DEBIAN_FRONTEND=noninteractive
  # A machine that never read the package lists cannot find what the package depends on.
  apt-get install -s "$deb" >/dev/null 2>&1 || apt-get update -qq
  on_system=true
  apt-get install -y -qq "$deb" >"$work/install" 2>&1 || { cat "$work/install" >&2; die "apt-get install $(basename "$deb") failed"; }
else
  echo "check-deb: not root, so the package is unpacked and checked, not installed" >&2
  root=$work/root
  dpkg-deb -x "$deb" "$root"
fi

for file in "${placed[@]}"; do
  [ -e "$root/$file" ] || die "the package put no /$file in place"
done
bash scripts/check-program.sh "$root/usr/bin/calquin" "$version" "$root/$desktop_entry"
desktop-file-validate "$root/$desktop_entry" >"$work/validate" 2>&1 || { cat "$work/validate" >&2; die "desktop-file-validate refused /$desktop_entry"; }
[ ! -s "$work/validate" ] || { cat "$work/validate" >&2; die "desktop-file-validate found faults in /$desktop_entry"; }

if $on_system; then
  apt-get remove -y -qq calquin >"$work/remove" 2>&1 || { cat "$work/remove" >&2; die "apt-get remove calquin failed"; }
  ! installed || die "calquin is still installed after apt-get remove"
  for file in "${placed[@]}" usr/lib/calquin usr/share/doc/calquin; do
    [ ! -e "/$file" ] || die "/$file is left after apt-get remove"
  done
  echo "check-deb: $(basename "$deb") installed, ran, and left nothing behind when removed"
else
  echo "check-deb: $(basename "$deb") holds its files and its program runs"
fi
