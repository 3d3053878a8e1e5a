#!/usr/bin/env bash
# Two copies (or more) on one data folder: first the test suite's counting copies with more copies
# and frames (every frame counted, the file never moved aside), then several `calquin autoplay`
# runs at once on one folder: the advert counter must hold the count of all their games (mod 5),
# the best score the best of all their games, and no line may warn about the settings.
# Usage: bench/twocopies.sh [COPIES] [GAMES_EACH] (default 4 copies, 251 games each: 1004 game overs
# leave the counter at 4, where a lost game over shows).
set -euo pipefail
cd "$(dirname "$0")/.."

copies=${1:-4}
games=${2:-251}
frames=${FRAMES:-5000}
advert_every=5

start=$(date +%s.%N)
CALQUIN_COPIES="$copies" CALQUIN_COPY_FRAMES="$frames" dotnet test tests/Calquin.Engine.Tests -c Release --nologo \
  --filter "FullyQualifiedName~Reliability.TwoCopiesTests" --logger "console;verbosity=minimal"
echo "counting copies: $copies x $frames frames in $(awk -v a="$start" -v b="$(date +%s.%N)" 'BEGIN { printf "%.1f", b - a }') s"

dotnet build src/Calquin.Desktop -c Release --nologo -v quiet >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir "$work/data"

start=$(date +%s.%N)
for copy in $(seq 1 "$copies"); do
  dotnet src/Calquin.Desktop/bin/Release/net10.0/calquin.dll autoplay --games "$games" --seed "$copy" --data-dir "$work/data" \
    >"$work/out-$copy" 2>"$work/err-$copy" &
done
wait
seconds=$(awk -v a="$start" -v b="$(date +%s.%N)" 'BEGIN { printf "%.1f", b - a }')

stored() { sed -n "s/.*\"$1\":\([0-9-]*\).*/\1/p" "$work/data/settings.json"; }
played=$(cat "$work"/out-* | grep -c '^game=' || true)
best_played=$(cat "$work"/out-* | sed -n 's/^game=.* score=\([0-9]*\) .*/\1/p' | sort -n | tail -1)
settings_lines=$(cat "$work"/err-* | grep -ci 'settings' || true)
asides=$(find "$work/data" -name 'settings.json.bad-*' | wc -l)
total=$((copies * games))

echo "autoplay: $copies copies x $games games = $played games in $seconds s"
echo "stored: GAMEOVER_COUNT=$(stored GAMEOVER_COUNT) (expected $((total % advert_every))) BEST_SCORE=$(stored BEST_SCORE) (best game $best_played) NUMOFLEVELPLAYED=$(stored NUMOFLEVELPLAYED)"
echo "log lines about the settings: $settings_lines; files moved aside: $asides"

failed=0
[ "$played" -eq "$total" ] || { echo "FAIL: $played of $total games played" >&2; failed=1; }
[ "$(stored GAMEOVER_COUNT)" -eq $((total % advert_every)) ] || { echo "FAIL: game overs were lost" >&2; failed=1; }
[ "$(stored BEST_SCORE)" -eq "$best_played" ] || { echo "FAIL: the best score is not the best game's" >&2; failed=1; }
[ "$settings_lines" -eq 0 ] || { echo "FAIL: warnings about the settings:" >&2; cat "$work"/err-* | grep -i settings | head -5 >&2; failed=1; }
[ "$asides" -eq 0 ] || { echo "FAIL: the settings file was moved aside" >&2; failed=1; }
[ "$failed" -eq 0 ] && echo "PASS"
exit "$failed"
