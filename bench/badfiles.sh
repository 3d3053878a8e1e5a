#!/usr/bin/env bash
# Bad-files run: generated and mutated settings files of earlier versions (valid ones, and blank,
# truncated, random, flipped, huge, deeply nested, wrongly typed, duplicate-key and non-UTF-8
# ones), each found as settings.json beside the game's database at its start: each must be taken
# in exactly (the file kept as settings.json.imported-*, no warning), or leave the database without
# a setting from it (the file moved aside intact as settings.json.bad-*, one warning), and nothing
# may throw. It is the test suite's bad-files test with more files.
# Usage: bench/badfiles.sh [FILES] (default 10000).
set -euo pipefail
# awk reads and prints the figures with a decimal point, whatever the user's locale.
export LC_ALL=C.UTF-8
cd "$(dirname "$0")/.."

files=${1:-10000}
dotnet build tests/Calquin.Desktop.Tests -c Release --nologo -v quiet >/dev/null
start=$(date +%s.%N)
CALQUIN_BAD_FILES="$files" dotnet test tests/Calquin.Desktop.Tests -c Release --no-build --nologo \
  --filter "FullyQualifiedName~Store.BadSettingsFileTests" --logger "console;verbosity=minimal"
echo "files: $files in $(awk -v a="$start" -v b="$(date +%s.%N)" 'BEGIN { printf "%.1f", b - a }') s: PASS"
