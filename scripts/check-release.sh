#!/usr/bin/env bash
# Publishes the linux-x64 archive from this clone, unpacks it and runs the published calquin (not
# through dotnet) on an Xvfb display of its own for a few frames with a screenshot. A publish that
# lost its native library, a font or a trimmed piece fails here, before a player meets it.
set -euo pipefail
cd "$(dirname "$0")/.."

version=0.0.0-check
frames=30
bash scripts/release.sh "$version" linux-x64 >/dev/null

work=$(mktemp -d)
xvfb_pid=
cleanup() {
  [ -z "$xvfb_pid" ] || kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

tar -C "$work" -xzf "artifacts/calquin-$version-linux-x64.tar.gz"
game=$work/calquin-$version-linux-x64/calquin

reported=$("$game" --version)
[ "$reported" = "$version" ] || { echo "check-release: --version said '$reported', not '$version'" >&2; exit 1; }

# Xvfb picks a free display and writes its number once it accepts connections.
Xvfb -displayfd 3 -noreset -screen 0 1366x768x24 -nolisten tcp 3>"$work/display" 2>/dev/null &
xvfb_pid=$!
for _ in $(seq 100); do
  [ -s "$work/display" ] && break
  sleep 0.1
done
[ -s "$work/display" ] || { echo "check-release: Xvfb did not start" >&2; exit 1; }

mkdir -p "$work/home"
status=0
DISPLAY=":$(cat "$work/display")" HOME="$work/home" "$game" --data-dir "$work/data" \
  --frames "$frames" --screenshot "$work/last-frame.png" >"$work/out" 2>"$work/err" || status=$?
if [ "$status" -ne 0 ] || grep -qi '^error' "$work/err"; then
  echo "check-release: the published game failed (exit $status):" >&2
  cat "$work/err" >&2
  exit 1
fi

signature=$(head -c 8 "$work/last-frame.png" | od -An -tx1 | tr -d ' \n')
[ "$signature" = 89504e470d0a1a0a ] || { echo "check-release: no PNG screenshot was written" >&2; exit 1; }
echo "check-release: calquin $version ran $frames frames from its archive and saved $(stat -c %s "$work/last-frame.png") bytes of screenshot"
