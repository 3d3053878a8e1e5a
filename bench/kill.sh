#!/usr/bin/env bash
# Kill run: a child process saves the stored settings in a loop and is killed with SIGKILL at a
# random moment, many times over; after every kill the file must load without a warning and
# hold one whole save, never older than the last. It is the test suite's kill test with more kills.
# Usage: bench/kill.sh [KILLS] (default 200).
set -euo pipefail
# awk reads and prints the figures with a decimal point, whatever the user's locale.
export LC_ALL=C.UTF-8
cd "$(dirname "$0")/.."

kills=${1:-200}
start=$(date +%s.%N)
CALQUIN_KILLS="$kills" dotnet test tests/Calquin.Engine.Tests -c Release --nologo \
  --filter "FullyQualifiedName~Reliability.KillDuringSaveTests" --logger "console;verbosity=minimal"
echo "kills: $kills in $(awk -v a="$start" -v b="$(date +%s.%N)" 'BEGIN { printf "%.1f", b - a }') s: PASS"
