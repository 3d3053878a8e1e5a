#!/usr/bin/env bash
# Runs every test of Calquin, the real-window test included, on a fresh machine:
# installs the few Debian packages the window test needs (when run as root), then the suites.
set -euo pipefail
cd "$(dirname "$0")/.."

packages=(xvfb xdotool libgl1 libgl1-mesa-dri libasound2 fonts-dejavu-core)

missing=()
if command -v dpkg-query >/dev/null 2>&1; then
  for package in "${packages[@]}"; do
    dpkg-query -W -f='${Status}' "$package" 2>/dev/null | grep -q 'install ok installed' || missing+=("$package")
  done
fi

if [ "${#missing[@]}" -gt 0 ]; then
  if [ "$(id -u)" -eq 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "Installing ${missing[*]}"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq
    apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
  else
    echo "Missing Debian packages: ${missing[*]} (install them, or run this script as root)" >&2
    exit 1
  fi
fi

dotnet test Calquin.slnx -c Release
