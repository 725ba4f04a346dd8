#!/usr/bin/env bash
# Remakes docs/contact-sheet.jpg: every scene of the build list at its 120th frame (the opening, as a player first sees
# it), and every level again in play: the bot plays it once (normal skill, seed 1) and the game replays that run in the
# window to 20 s of play, past the opening's page or talk. Default preset at 1280 x 720, labelled, eight a row.
# Needs Xvfb and ImageMagick.
# usage: docs/contact-sheet.sh [SHOTDIR]   (the shots stay in SHOTDIR, a fresh temporary folder by default;
# SCENES="Main Level1" limits it to those scenes and SHEET=PATH writes the sheet there instead, to look at a few)
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
shots=${1:-$(mktemp -d)}
mkdir -p "$shots/runs"
dotnet build -c Release "$root/src/Senja.Desktop" -v q -nologo > "$shots/build.log"
dotnet build -c Release "$root/tools/Senja.Bot" -v q -nologo >> "$shots/build.log"
exe=$(ls "$root"/src/Senja.Desktop/bin/Release/net10.0/*/Senja | head -1)
bot=$(ls "$root"/tools/Senja.Bot/bin/Release/net10.0/*/Senja.Bot | head -1)
scenes=${SCENES:-$(sed -n 's/^ *"\([A-Za-z0-9]*\)",\{0,1\} *\/\/.*/\1/p' "$root/content/build.json")}
levels=()
for scene in $scenes; do
  [[ $scene == Level* ]] && levels+=(--level "$scene")
done
if ((${#levels[@]})); then
  "$bot" "${levels[@]}" --seeds 1 --skill normal --record "$shots/runs" --jobs 4 > "$shots/runs.log" || true
fi
# The bot records at 30 frames a second: frame 600 is 20 s into the level, or a second before the run's end if it ends sooner.
play=600
shoot() { # NAME FRAMES [game options...]
  local name=$1 n=$2
  shift 2
  # Settings, progress and log of its own: the player's own take no part, nor do the other shots'.
  local home=$shots/home/$name
  mkdir -p "$home"
  XDG_CONFIG_HOME=$home XDG_DATA_HOME=$home xvfb-run -a -s "-screen 0 1280x720x24" "$exe" --prefs "$home/prefs.txt" --size 1280x720 \
    --screenshot "$shots/$name.png" --frames "$n" "$@" > "$shots/$name.log" 2>&1
}
# Four shots at a time, each in a virtual screen of its own; the sheet keeps the build list's order.
labelled=()
for scene in $scenes; do
  (($(jobs -rp | wc -l) >= 4)) && { wait -n || true; }
  shoot "$scene-120" 120 --scene "$scene" &
  sleep 1 # xvfb-run picks a free screen number; starting them together can pick the same one
  labelled+=(-label "$scene  frame 120" "$shots/$scene-120.png")
  run="$shots/runs/$scene-normal-1.replay"
  if [[ -f $run ]]; then
    frames=$(($(wc -l < "$run") - 1))
    n=$((frames - 30 < play ? frames - 30 : play))
    (($(jobs -rp | wc -l) >= 4)) && { wait -n || true; }
    shoot "$scene-play" "$n" --replay "$run" &
    sleep 1
    labelled+=(-label "$scene  in play, $((n / 30)) s" "$shots/$scene-play.png")
  fi
done
wait
montage "${labelled[@]}" -font DejaVu-Sans -pointsize 13 -tile 8x -geometry 320x180+3+3 -background '#1c1c22' -fill '#e8e8e8' "$shots/sheet.png"
out=${SHEET:-$root/docs/contact-sheet.jpg}
convert "$shots/sheet.png" -strip -quality 80 -sampling-factor 4:2:0 "$out"
echo "$out made from the shots in $shots"
