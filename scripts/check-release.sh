#!/usr/bin/env bash
# Unpacks the linux-x64 archive and runs the calquin in it from its own folder
# (scripts/check-program.sh), as a player who downloaded it does, with the window class its
# desktop entry names.
#
#   scripts/check-release.sh                                   builds the archive with scripts/release.sh
#   CALQUIN_RELEASE=artifacts/release/1.2.0 scripts/check-release.sh
set -euo pipefail
cd "$(dirname "$0")/.."

rid=linux-x64
if [ -n "${CALQUIN_RELEASE:-}" ]; then
  release=$CALQUIN_RELEASE
else
  bash scripts/release.sh 0.0.0-check "$rid" >/dev/null
  release=artifacts/release/0.0.0-check
fi
archive=$(find "$release" -maxdepth 1 -name "calquin-*-$rid.tar.gz" | head -n 1)
[ -n "$archive" ] || { echo "check-release: no $rid archive in $release" >&2; exit 1; }
# calquin-VERSION-RID.tar.gz holds the folder calquin-VERSION-RID.
name=$(basename "$archive" .tar.gz)
version=${name#calquin-}
version=${version%-"$rid"}

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
tar -C "$work" -xzf "$archive"
bash scripts/check-program.sh "$work/$name/calquin" "$version" "$work/$name/share/applications/com.brenvolt.Calquin.desktop"
