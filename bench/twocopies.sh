#!/usr/bin/env bash
# Copies on one data folder: several `calquin autoplay` runs at once on one folder, as a player's
# windows and a script's bots would share it. Afterwards every printed game must be in the
# history (each copy's games, by its seed), the best score must be the best printed one, the
# advert counter the count of all game overs (mod 5), and no line may warn about the database.
# The stored settings are read as the next start finds them (`autoplay --games 0` prints them).
# Usage: bench/twocopies.sh [COPIES] [GAMES_EACH] (default 16 copies of 30 games, the case that
# once lost the best score; 4 251 leaves the counter at 4 after 1004 game overs).
set -euo pipefail
# awk reads and prints the figures with a decimal point, whatever the user's locale.
export LC_ALL=C.UTF-8
cd "$(dirname "$0")/.."

copies=${1:-16}
games=${2:-30}
advert_every=5

dotnet build src/Calquin.Desktop -c Release --nologo -v quiet >/dev/null
calquin() { dotnet src/Calquin.Desktop/bin/Release/net10.0/calquin.dll "$@"; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
data="$work/data"
mkdir "$data"

start=$(date +%s.%N)
for copy in $(seq 1 "$copies"); do
  calquin autoplay --games "$games" --seed "$copy" --data-dir "$data" >"$work/out-$copy" 2>"$work/err-$copy" &
done
wait
seconds=$(awk -v a="$start" -v b="$(date +%s.%N)" 'BEGIN { printf "%.1f", b - a }')

calquin autoplay --games 0 --data-dir "$data" >"$work/stored" 2>"$work/err-stored"
calquin stats --csv --data-dir "$data" >"$work/history.csv"
stored() { sed -n "s/^$1=//p" "$work/stored"; }
# A copy's games as "score level" lines, sorted: from what it printed, and from the history by its seed.
printed_games() { sed -n 's/^game=[0-9]* score=\([0-9]*\) level=\([0-9]*\) .*/\1 \2/p' "$work/out-$1" | sort; }
kept_games() { awk -F, -v seed="$1" 'NR > 1 && $7 == seed { print $2, $3 }' "$work/history.csv" | sort; }

played=$(cat "$work"/out-* | grep -c '^game=' || true)
kept=$(($(wc -l <"$work/history.csv") - 1))
best_played=$(cat "$work"/out-* | sed -n 's/^game=.* score=\([0-9]*\) .*/\1/p' | sort -n | tail -1)
missing=0
for copy in $(seq 1 "$copies"); do
  missing=$((missing + $(comm -23 <(printed_games "$copy") <(kept_games "$copy") | wc -l)))
done
database_lines=$(cat "$work"/err-* | grep -c 'database' || true)
asides=$(find "$data" -name '*.bad-*' | wc -l)
total=$((copies * games))

echo "autoplay: $copies copies x $games games = $played games in $seconds s"
echo "history: $kept games kept, $missing printed games missing"
echo "stored: GAMEOVER_COUNT=$(stored GAMEOVER_COUNT) (expected $((total % advert_every))) BEST_SCORE=$(stored BEST_SCORE) (best game $best_played) NUMOFLEVELPLAYED=$(stored NUMOFLEVELPLAYED)"
echo "log lines about the database: $database_lines; files moved aside: $asides"

failed=0
[ "$played" -eq "$total" ] || { echo "FAIL: $played of $total games played" >&2; failed=1; }
[ "$kept" -eq "$total" ] && [ "$missing" -eq 0 ] || { echo "FAIL: the history keeps $kept games of $total, $missing printed ones missing" >&2; failed=1; }
[ "$(stored GAMEOVER_COUNT)" -eq $((total % advert_every)) ] || { echo "FAIL: game overs were lost" >&2; failed=1; }
[ "$(stored BEST_SCORE)" -eq "$best_played" ] || { echo "FAIL: the best score is not the best game's" >&2; failed=1; }
[ "$database_lines" -eq 0 ] || { echo "FAIL: warnings about the database:" >&2; cat "$work"/err-* | grep database | head -5 >&2; failed=1; }
[ "$asides" -eq 0 ] || { echo "FAIL: a file was moved aside" >&2; failed=1; }
[ "$failed" -eq 0 ] && echo "PASS"
exit "$failed"
