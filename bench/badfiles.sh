#!/usr/bin/env bash
# Bad-files run: generated and mutated settings files (valid ones, and empty, truncated, random,
# flipped, huge, deeply nested, wrongly typed, duplicate-key and non-UTF-8 ones); each must load
# exactly, or leave the store on its defaults with the file moved aside and one warning, and
# nothing may throw. It is the test suite's bad-files test with more files.
# Usage: bench/badfiles.sh [FILES] (default 10000).
set -euo pipefail
# awk reads and prints the figures with a decimal point, whatever the user's locale.
export LC_ALL=C.UTF-8
cd "$(dirname "$0")/.."

files=${1:-10000}
start=$(date +%s.%N)
CALQUIN_BAD_FILES="$files" dotnet test tests/Calquin.Engine.Tests -c Release --nologo \
  --filter "FullyQualifiedName~Reliability.BadSettingsFileTests" --logger "console;verbosity=minimal"
echo "files: $files in $(awk -v a="$start" -v b="$(date +%s.%N)" 'BEGIN { printf "%.1f", b - a }') s: PASS"
