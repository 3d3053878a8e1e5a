#!/usr/bin/env bash
# Checks that a release is reproducible: scripts/release.sh run again from the same commit must
# give the same bytes. The files of artifacts/release/VERSION, built from this commit, are first
# checked against their SHA256SUMS, then every archive is built again and each checksum compared.
#
#   scripts/check-reproducible.sh VERSION      compares the release already built with a new build
#   scripts/check-reproducible.sh              builds 0.0.0-check twice
set -euo pipefail
cd "$(dirname "$0")/.."

version=${1:-0.0.0-check}
release=artifacts/release/$version
[ $# -eq 1 ] || bash scripts/release.sh "$version" >/dev/null
[ -f "$release/SHA256SUMS" ] || { echo "check-reproducible: no release in $release" >&2; exit 1; }
(cd "$release" && sha256sum --quiet -c SHA256SUMS) || { echo "check-reproducible: the files in $release are not those of its SHA256SUMS" >&2; exit 1; }

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
cp "$release/SHA256SUMS" "$work/first"
bash scripts/release.sh "$version" >/dev/null
if ! diff -q "$work/first" "$release/SHA256SUMS" >/dev/null; then
  # The lines of the second build that the first did not have: the files that came out different.
  changed=$(grep -vxF -f "$work/first" "$release/SHA256SUMS" | awk '{ print $2 }' | tr '\n' ' ')
  echo "check-reproducible: built again, these came out different: ${changed:-(files missing)} (was $release built from this commit?)" >&2
  exit 1
fi
echo "check-reproducible: built again from the same commit, the $(wc -l <"$release/SHA256SUMS") files of calquin $version are byte for byte the same"
