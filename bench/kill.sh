#!/usr/bin/env bash
# Kill run: several `calquin autoplay` copies play on one data folder and are killed with SIGKILL
# at random moments, each followed by a fresh copy; after the kills every game a copy printed must
# be in the history, a copy may keep at most one game it did not print, and the stored best score,
# last score and advert counter must agree with the history. It is the test suite's kill test
# with more kills and copies.
# Usage: bench/kill.sh [KILLS] [COPIES] (default 160 kills of 8 copies at once).
set -euo pipefail
# awk reads and prints the figures with a decimal point, whatever the user's locale.
export LC_ALL=C.UTF-8
cd "$(dirname "$0")/.."

kills=${1:-160}
copies=${2:-8}
dotnet build tests/Calquin.Desktop.Tests -c Release --nologo -v quiet >/dev/null
log=$(mktemp)
trap 'rm -f "$log"' EXIT
start=$(date +%s.%N)
status=0
CALQUIN_KILLS="$kills" CALQUIN_KILL_COPIES="$copies" dotnet test tests/Calquin.Desktop.Tests -c Release --no-build --nologo \
  --filter "FullyQualifiedName~Reliability.KilledCopiesTests" --logger "console;verbosity=detailed" >"$log" 2>&1 || status=$?
seconds=$(awk -v a="$start" -v b="$(date +%s.%N)" 'BEGIN { printf "%.1f", b - a }')
if [ "$status" -ne 0 ]; then
  grep -v '^\[xUnit' "$log" | head -60 >&2
  echo "FAIL after $seconds s" >&2
  exit 1
fi
grep -o 'kills: .*' "$log"
echo "in $seconds s: PASS"
