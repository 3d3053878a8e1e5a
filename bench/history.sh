#!/usr/bin/env bash
# History at size: makes a history of N generated games (bench/history-fixture.sql, on a file the
# game made) and times whole runs of the built program on it: the first run after the rows were
# added (which brings the summaries up to date), then `stats` and `autoplay --games 1`, each the
# median of RUNS runs (default 5).
# Usage: bench/history.sh [GAMES...] (default 10000 100000 1000000). CALQUIN names the program
# to time (default the Release build); KEEP=1 keeps the generated folders.
set -euo pipefail
export LC_ALL=C.UTF-8
cd "$(dirname "$0")/.."

calquin=${CALQUIN:-src/Calquin.Desktop/bin/Release/net10.0/calquin}
scratch=$(mktemp -d)
[ "${KEEP:-0}" = 1 ] || trap 'rm -rf "$scratch"' EXIT

# Seconds one run takes, to the millisecond.
seconds() {
  local start
  start=$(date +%s.%N)
  "$@" >/dev/null 2>&1
  awk -v a="$start" -v b="$(date +%s.%N)" 'BEGIN { printf "%.3f", b - a }'
}

median() { sort -n | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }

timed() {
  for _ in $(seq "${RUNS:-5}"); do seconds "$@"; echo; done | median
}

for games in "${@:-10000 100000 1000000}"; do
  for count in $games; do
    folder="$scratch/$count"
    mkdir -p "$folder"
    "$calquin" autoplay --games 1 --seed 1 --data-dir "$folder" >/dev/null 2>&1
    sqlite3 "$folder/history.db" -cmd ".parameter set :games $count" < bench/history-fixture.sql
    first=$(seconds "$calquin" autoplay --games 1 --seed 2 --data-dir "$folder")
    stats=$(timed "$calquin" stats --data-dir "$folder")
    autoplay=$(timed "$calquin" autoplay --games 1 --seed 3 --data-dir "$folder")
    echo "games=$count first-run=${first}s stats=${stats}s autoplay-1=${autoplay}s size=$(du -m "$folder/history.db" | cut -f1)MB"
  done
done
