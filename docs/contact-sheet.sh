#!/usr/bin/env bash
# Remakes docs/contact-sheet.jpg: every scene of the build list at its 120th frame and every level at its 600th,
# on the default preset at 1280 x 720, labelled and laid out eight a row. Needs Xvfb and ImageMagick.
# usage: docs/contact-sheet.sh [SHOTDIR]   (the shots stay in SHOTDIR, a fresh temporary folder by default;
# SCENES="Main Level1" limits it to those scenes and SHEET=PATH writes the sheet there instead, to look at a few)
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
shots=${1:-$(mktemp -d)}
mkdir -p "$shots"
dotnet build -c Release "$root/src/Senja.Desktop" -v q -nologo > "$shots/build.log"
exe=$(ls "$root"/src/Senja.Desktop/bin/Release/net10.0/*/Senja | head -1)
# A settings and data folder of its own: the player's own settings and progress take no part.
export XDG_CONFIG_HOME=$shots/config XDG_DATA_HOME=$shots/data
scenes=${SCENES:-$(sed -n 's/^ *"\([A-Za-z0-9]*\)",\{0,1\} *\/\/.*/\1/p' "$root/content/build.json")}
labelled=()
for scene in $scenes; do
  frames=(120)
  [[ $scene == Level* ]] && frames+=(600)
  for n in "${frames[@]}"; do
    rm -f "$shots/prefs.txt"
    xvfb-run -a -s "-screen 0 1280x720x24" "$exe" --scene "$scene" --prefs "$shots/prefs.txt" --size 1280x720 \
      --screenshot "$shots/$scene-$n.png" --frames "$n" > "$shots/$scene-$n.log" 2>&1
    labelled+=(-label "$scene  frame $n" "$shots/$scene-$n.png")
  done
done
montage "${labelled[@]}" -font DejaVu-Sans -pointsize 13 -tile 8x -geometry 320x180+3+3 -background '#1c1c22' -fill '#e8e8e8' "$shots/sheet.png"
out=${SHEET:-$root/docs/contact-sheet.jpg}
convert "$shots/sheet.png" -strip -quality 80 -sampling-factor 4:2:0 "$out"
echo "$out made from the shots in $shots"
