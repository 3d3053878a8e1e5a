#!/usr/bin/env bash
# Soak: the bot plays many whole games headless on the real scene (`calquin autoplay`), then the
# run is checked: no error line, no burst clone or routine left after any game, and the managed
# memory after a full collection at the last game within 10 % of game 100.
# Usage: bench/soak.sh [GAMES] (default 2000); SEED and ACCURACY may be set in the environment.
set -euo pipefail
# awk reads and prints the figures with a decimal point, whatever the user's locale.
export LC_ALL=C.UTF-8
cd "$(dirname "$0")/.."

games=${1:-2000}
seed=${SEED:-1}
accuracy=${ACCURACY:-0.8}
baseline_game=100
allowed_growth_percent=10

if [ "$games" -lt "$baseline_game" ]; then
  echo "soak: play at least $baseline_game games, the memory baseline" >&2
  exit 2
fi

dotnet build src/Calquin.Desktop -c Release --nologo -v quiet >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

start=$(date +%s.%N)
dotnet src/Calquin.Desktop/bin/Release/net10.0/calquin.dll autoplay --games "$games" --seed "$seed" --accuracy "$accuracy" --memory-report \
  >"$work/out" 2>"$work/err"
seconds=$(awk -v a="$start" -v b="$(date +%s.%N)" 'BEGIN { printf "%.1f", b - a }')

field() { sed -n "s/.* $1=\([0-9-]*\).*/\1/p"; }
played=$(grep -c '^game=' "$work/out" || true)
errors=$(grep -c '^error: ' "$work/err" || true)
leftover_games=$(grep '^game=' "$work/out" | grep -cv ' bursts=0 routines=0 ' || true)
bytes_at_baseline=$(grep "^game=$baseline_game " "$work/out" | field gc_bytes)
bytes_at_end=$(grep "^game=$games " "$work/out" | field gc_bytes)
frames=$(grep '^game=' "$work/out" | field frames | awk '{ sum += $1 } END { print sum }')
growth=$(awk -v a="$bytes_at_baseline" -v b="$bytes_at_end" 'BEGIN { printf "%.1f", 100 * (b - a) / a }')

echo "games: $played in $seconds s ($(awk -v n="$played" -v s="$seconds" 'BEGIN { printf "%.1f", n / s }') games/s, $frames frames)"
echo "error lines: $errors"
echo "games leaving a burst clone or a routine: $leftover_games"
echo "managed bytes after a full collection: game $baseline_game=$bytes_at_baseline game $games=$bytes_at_end growth=$growth %"

failed=0
[ "$played" -eq "$games" ] || { echo "FAIL: $played of $games games played" >&2; failed=1; }
[ "$errors" -eq 0 ] || { echo "FAIL: error lines:" >&2; grep '^error: ' "$work/err" | head -5 >&2; failed=1; }
[ "$leftover_games" -eq 0 ] || { echo "FAIL: games left burst clones or routines behind" >&2; failed=1; }
if awk -v g="$growth" -v limit="$allowed_growth_percent" 'BEGIN { exit !(g > limit || g < -limit) }'; then
  echo "FAIL: managed memory moved by more than $allowed_growth_percent %" >&2
  failed=1
fi
[ "$failed" -eq 0 ] && echo "PASS"
exit "$failed"
