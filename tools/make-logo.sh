#!/usr/bin/env bash
# Draws assets/Resources/Sprites/logo.png with ImageMagick and the DejaVu font (apt-get install imagemagick fonts-dejavu-core).
set -euo pipefail
out="$(cd "$(dirname "$0")/.." && pwd)/assets/Resources/Sprites/logo.png"
font=/usr/share/fonts/truetype/dejavu/DejaVuSans-BoldOblique.ttf
size=118
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
cd "$work"
convert -size 860x320 xc:none -font "$font" -pointsize $size -gravity center \
  -fill '#00000099' -annotate +12+0 'STUNTWAY' \
  -stroke '#0B1220' -strokewidth 12 -fill none -annotate +20-12 'STUNTWAY' outline.png
convert -size 860x320 gradient:'#FFD23F-#E4572E' gradient.png
convert -size 860x320 xc:black -font "$font" -pointsize $size -gravity center -fill white -annotate +20-12 'STUNTWAY' mask.png
convert gradient.png mask.png -alpha off -compose CopyOpacity -composite fill.png
convert -size 860x320 xc:none \
  -fill '#2EC4B6' -draw "polygon 90,250 820,226 812,248 82,272" \
  -fill '#F4F6FA' -draw "polygon 320,284 720,272 716,282 316,294" \
  -stroke '#F29E1F' -strokewidth 7 -draw "line 6,120 46,120" -draw "line 0,150 34,150" -draw "line 12,180 44,180" \
  stripes.png
convert stripes.png outline.png -composite fill.png -composite "$out"
echo "wrote $out"
