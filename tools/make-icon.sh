#!/usr/bin/env bash
# Draws assets/Resources/Sprites/icon.png, the window's icon, in the splash logo's colours: its slanted "S" over the
# teal ramp on a dark rounded square (apt-get install imagemagick fonts-dejavu-core).
set -euo pipefail
out="$(cd "$(dirname "$0")/.." && pwd)/assets/Resources/Sprites/icon.png"
font=/usr/share/fonts/truetype/dejavu/DejaVuSans-BoldOblique.ttf
size=256
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
cd "$work"
convert -size ${size}x${size} xc:none -fill '#0B1220' -draw "roundrectangle 8,8 247,247 44,44" back.png
convert -size ${size}x${size} xc:none \
  -fill '#2EC4B6' -draw "polygon 28,206 232,184 228,206 24,228" \
  -fill '#F4F6FA' -draw "polygon 96,226 204,216 202,224 94,234" ramp.png
convert -size ${size}x${size} xc:none -font "$font" -pointsize 220 -gravity center \
  -stroke '#000000' -strokewidth 10 -fill none -annotate +8-18 'S' outline.png
convert -size ${size}x${size} gradient:'#FFD23F-#E4572E' gradient.png
convert -size ${size}x${size} xc:black -font "$font" -pointsize 220 -gravity center -fill white -annotate +8-18 'S' mask.png
convert gradient.png mask.png -alpha off -compose CopyOpacity -composite fill.png
convert back.png ramp.png -composite outline.png -composite fill.png -composite -strip "$out"
echo "wrote $out"
