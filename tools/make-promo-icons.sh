#!/usr/bin/env bash
# Draws one icon per game listed in assets/Resources/CrossPromotion/Developers/*.xml into
# assets/Resources/CrossPromotion/Icons/<developer>/<bundleid>.png, with ImageMagick and the DejaVu font
# (apt-get install imagemagick fonts-dejavu-core). Each developer has its own colours, each game its own emblem
# and the initials of its name.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)/assets/Resources/CrossPromotion"
font=/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf
declare -A top=([Corvane]='#2EC4B6' [Pellir]='#8BD346' [Tamsul]='#F29E1F' [Orbelle]='#7B6CF6' [Venkor]='#E4572E')
declare -A bottom=([Corvane]='#13233D' [Pellir]='#1F5130' [Tamsul]='#6B2E0B' [Orbelle]='#1B1446' [Venkor]='#3A0D12')
emblems=(
  "circle 128,150 128,70"
  "polygon 128,54 206,150 128,246 50,150"
  "polygon 128,50 214,220 42,220"
  "roundrectangle 44,96 212,204 24,24"
)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
for file in "$root"/Developers/*.xml; do
  dev=$(basename "$file" .xml)
  mkdir -p "$root/Icons/$dev"
  names=$(sed -n 's:.*<name>\(.*\)</name>.*:\1:p' "$file")
  ids=$(sed -n 's:.*<bundleid>\(.*\)</bundleid>.*:\1:p' "$file")
  i=0
  paste -d'|' <(echo "$names") <(echo "$ids") | while IFS='|' read -r name id; do
    initials=$(echo "$name" | awk '{ s = ""; for (w = 1; w <= NF && w <= 2; w++) s = s substr($w, 1, 1); print toupper(s) }')
    convert -size 256x256 gradient:"${top[$dev]}-${bottom[$dev]}" "$work/bg.png"
    convert -size 256x256 xc:none -fill white -draw "roundrectangle 0,0 255,255 48,48" "$work/mask.png"
    # Everything is drawn on the square first and cut to the rounded shape last, so nothing shows past the corners.
    convert "$work/bg.png" \
      -fill '#FFFFFF33' -draw "${emblems[$((i % ${#emblems[@]}))]}" \
      -fill '#FFFFFF22' -draw "polygon 0,190 256,120 256,256 0,256" \
      -font "$font" -pointsize 96 -gravity center \
      -fill '#00000066' -annotate +5+13 "$initials" \
      -fill '#F4F6FA' -annotate +0+8 "$initials" \
      -stroke '#FFFFFF55' -strokewidth 6 -fill none -draw "roundrectangle 3,3 252,252 46,46" \
      "$work/art.png"
    convert "$work/art.png" "$work/mask.png" -alpha off -compose CopyOpacity -composite -strip "$root/Icons/$dev/$id.png"
    i=$((i + 1))
  done
done
echo "wrote icons under $root/Icons"
