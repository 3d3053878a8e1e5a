#!/usr/bin/env bash
# Runs a published calquin as a player starts it, not through dotnet: --version must print the
# version given, then the game runs a few frames on an Xvfb display of its own, with a fresh home
# and data folder, and saves a screenshot. A publish that lost its native library, a font or a
# trimmed piece fails here, before a player meets it. Given the desktop entry that starts it, the
# window must carry the class its StartupWMClass names, by which a dock matches the two.
#
#   scripts/check-program.sh PROGRAM VERSION [DESKTOP_ENTRY]
set -euo pipefail

[ $# -eq 2 ] || [ $# -eq 3 ] || { echo "usage: scripts/check-program.sh PROGRAM VERSION [DESKTOP_ENTRY]" >&2; exit 2; }
game=$1
version=$2
desktop_entry=${3:-}
# About two seconds of window: xdotool looks for it twice a second.
frames=120

work=$(mktemp -d)
xvfb_pid=
search_pid=
cleanup() {
  [ -z "$search_pid" ] || kill "$search_pid" 2>/dev/null || true
  [ -z "$xvfb_pid" ] || kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

reported=$("$game" --version)
[ "$reported" = "$version" ] || { echo "check-program: $game --version said '$reported', not '$version'" >&2; exit 1; }

# Xvfb picks a free display and writes its number once it accepts connections.
Xvfb -displayfd 3 -noreset -screen 0 1366x768x24 -nolisten tcp 3>"$work/display" 2>/dev/null &
xvfb_pid=$!
for _ in $(seq 100); do
  [ -s "$work/display" ] && break
  sleep 0.1
done
[ -s "$work/display" ] || { echo "check-program: Xvfb did not start" >&2; exit 1; }

DISPLAY=":$(cat "$work/display")"
export DISPLAY
if [ -n "$desktop_entry" ]; then
  window_class=$(sed -n 's/^StartupWMClass=//p' "$desktop_entry")
  [ -n "$window_class" ] || { echo "check-program: $desktop_entry names no StartupWMClass" >&2; exit 1; }
  xdotool search --sync --class "^$window_class\$" >"$work/windows" 2>/dev/null &
  search_pid=$!
fi

mkdir -p "$work/home"
status=0
HOME="$work/home" "$game" --data-dir "$work/data" \
  --frames "$frames" --screenshot "$work/last-frame.png" >"$work/out" 2>"$work/err" || status=$?
if [ "$status" -ne 0 ] || grep -qi '^error' "$work/err"; then
  echo "check-program: $game failed (exit $status):" >&2
  cat "$work/err" >&2
  exit 1
fi

signature=$(head -c 8 "$work/last-frame.png" | od -An -tx1 | tr -d ' \n')
[ "$signature" = 89504e470d0a1a0a ] || { echo "check-program: $game wrote no PNG screenshot" >&2; exit 1; }
if [ -n "$desktop_entry" ] && [ ! -s "$work/windows" ]; then
  echo "check-program: no window of $game had the class '$window_class' that $desktop_entry names" >&2
  exit 1
fi
echo "check-program: $game ($version) ran $frames frames and saved $(stat -c %s "$work/last-frame.png") bytes of screenshot"
