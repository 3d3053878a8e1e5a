#!/usr/bin/env bash
# Plays Calquin: publishes the game into artifacts/play the first time (and again only after a
# source file changed), then starts the published program itself, so a warm start costs no build
# check and leaves no build tool running beside the game. Options are the game's own:
#   scripts/play.sh --seed 42 --size 720x1280
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/artifacts/play"
program="$out/calquin"

# Any file of the game's sources or build settings newer than the published program; build output is not a source.
changed() {
  find "$root/src" -path '*/bin' -prune -o -path '*/obj' -prune -o -type f -newer "$program" -print -quit
  find "$root"/Directory.Build.props "$root"/Directory.Packages.props -newer "$program" -print -quit
}

if [ ! -x "$program" ] || [ -n "$(changed)" ]; then
  echo "Building Calquin (the first time, or after a change)..." >&2
  # ReadyToRun rather than the release's native code: the .NET SDK is all it needs.
  dotnet publish "$root/src/Calquin.Desktop" -c Release -o "$out" -p:PublishAot=false -p:PublishReadyToRun=true --nologo -v quiet >&2
  # Published files keep their build time; the stamp says when this publish was made.
  touch "$program"
fi

exec "$program" "$@"
