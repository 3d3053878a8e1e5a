#!/usr/bin/env bash
# Packs the icon set, packaging/icons/calquin-SIZE.png, into the one file a system takes: a
# Windows .ico or a macOS .icns. Both hold the PNG pictures unchanged, so every system shows the
# same pixels at a given size.
#
#   scripts/icon-file.sh ico OUT.ico      the sizes up to 256, the largest an .ico holds
#   scripts/icon-file.sh icns OUT.icns    every size macOS names, at 1x and at 2x
set -euo pipefail

icons=$(dirname "$0")/../packaging/icons

usage() { echo "usage: scripts/icon-file.sh ico|icns OUT" >&2; exit 2; }
[ $# -eq 2 ] || usage
format=$1
out=$2

# One byte per argument, then the little- and big-endian integers the two formats use.
bytes() {
  local byte
  for byte in "$@"; do
    # printf's format turns \xHH into that byte, NUL included.
    # shellcheck disable=SC2059
    printf "\\x$(printf %02x "$byte")"
  done
}
le16() { bytes $(($1 & 255)) $(($1 >> 8 & 255)); }
le32() { bytes $(($1 & 255)) $(($1 >> 8 & 255)) $(($1 >> 16 & 255)) $(($1 >> 24 & 255)); }
be32() { bytes $(($1 >> 24 & 255)) $(($1 >> 16 & 255)) $(($1 >> 8 & 255)) $(($1 & 255)); }

picture() { echo "$icons/calquin-$1.png"; }
size_of() { stat -c %s "$(picture "$1")"; }

# ICONDIR, one ICONDIRENTRY per picture (a width or height of 256 is written 0; 32 bits a pixel),
# then the pictures in that order.
write_ico() {
  local sizes=(16 24 32 48 64 128 256) size offset
  le16 0
  le16 1
  le16 ${#sizes[@]}
  offset=$((6 + 16 * ${#sizes[@]}))
  for size in "${sizes[@]}"; do
    bytes $((size & 255)) $((size & 255)) 0 0
    le16 1
    le16 32
    le32 "$(size_of "$size")"
    le32 "$offset"
    offset=$((offset + $(size_of "$size")))
  done
  for size in "${sizes[@]}"; do
    cat "$(picture "$size")"
  done
}

# The 'icns' header and its length, then one element per type: its four letters, its length
# with that header, the PNG. Each type stands for one size at 1x or a half size at 2x.
write_icns() {
  local elements=(icp4:16 icp5:32 ic11:32 ic12:64 ic07:128 ic08:256 ic13:256 ic09:512 ic14:512 ic10:1024)
  local element total=8
  for element in "${elements[@]}"; do
    total=$((total + 8 + $(size_of "${element#*:}")))
  done
  printf icns
  be32 "$total"
  for element in "${elements[@]}"; do
    printf %s "${element%%:*}"
    be32 $((8 + $(size_of "${element#*:}")))
    cat "$(picture "${element#*:}")"
  done
}

case $format in
  ico) write_ico >"$out" ;;
  icns) write_icns >"$out" ;;
  *) usage ;;
esac
