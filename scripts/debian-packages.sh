#!/usr/bin/env bash
# Makes sure the Debian packages named are installed: the missing ones are installed, without
# their recommendations, when this runs as root; otherwise it names them and fails. On a system
# without dpkg it checks nothing, and the tools the caller then runs say what is missing.
#
#   scripts/debian-packages.sh PACKAGE ...
set -euo pipefail

# Another apt run (an unattended upgrade, say) may hold the lock a while: it is waited for, not failed on.
lock_wait_seconds=300

command -v dpkg-query >/dev/null 2>&1 || exit 0

missing=()
for package in "$@"; do
  dpkg-query -W -f='${Status}' "$package" 2>/dev/null | grep -q 'install ok installed' || missing+=("$package")
done
[ "${#missing[@]}" -gt 0 ] || exit 0

if [ "$(id -u)" -ne 0 ] || ! command -v apt-get >/dev/null 2>&1; then
  echo "Missing Debian packages: ${missing[*]} (install them, or run this script as root)" >&2
  exit 1
fi

echo "Installing ${missing[*]}" >&2
export DEBIAN_FRONTEND=noninteractive
apt-get -o DPkg::Lock::Timeout="$lock_wait_seconds" update -qq
apt-get -o DPkg::Lock::Timeout="$lock_wait_seconds" install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
