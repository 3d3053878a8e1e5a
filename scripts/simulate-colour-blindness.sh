#!/usr/bin/env bash
# Shows the game's feedback colours as players with each full colour blindness see them:
#   scripts/simulate-colour-blindness.sh
# For each of docs/game.png (a right answer's flash), docs/wrong-mark.png (a wrong answer's) and
# docs/low-time.png (the bar running out), it writes docs/colour-blind-NAME.png: the picture as it
# is, then under protanopia, deuteranopia and tritanopia, side by side at half size. The
# simulation is Machado, Oliveira and Fernandes (2009) at full severity, applied in linear RGB.
# It needs ImageMagick; scripts/take-pictures.sh runs it after taking the pictures.
set -euo pipefail
docs="$(cd "$(dirname "$0")/.." && pwd)/docs"

protanopia="0.152286 1.052583 -0.204868 0.114503 0.786281 0.099216 -0.003882 -0.048116 1.051998"
deuteranopia="0.367322 0.860646 -0.227968 0.280085 0.672501 0.047413 -0.011820 0.042940 0.968881"
tritanopia="1.255528 -0.076749 -0.178779 -0.078411 0.930809 0.147602 0.004733 0.691367 0.303900"

for name in game wrong-mark low-time; do
  picture="$docs/$name.png"
  [ -f "$picture" ] || { echo "simulate-colour-blindness: no $picture" >&2; exit 1; }
  seen=()
  for matrix in "$protanopia" "$deuteranopia" "$tritanopia"; do
    seen+=("(" "$picture" -colorspace RGB -color-matrix "$matrix" -colorspace sRGB ")")
  done
  convert "$picture" "${seen[@]}" -resize 50% -bordercolor white -border 4 +append "$docs/colour-blind-$name.png"
done
echo "colour-blind pictures written to docs/" >&2
