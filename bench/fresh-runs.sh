#!/usr/bin/env bash
# Fresh headless processes, level by level, side by side: for each level with a bot plan, each bot executable given
# plays one run in a process of its own (`--one LEVEL SKILL SEED`, what the bot's table and CI start for every run).
# Prints per level the seconds of play, and for each build two figures of times real time: from the level's first
# frame (seconds of play over the run's PlaySeconds, which the bot counts from the start of the frame after the one
# that loads the level to the end of the run's last frame, its seeing and deciding included), and with start-up
# (over the process's wall seconds from its start to its exit: the runtime's start, the content and the level's
# load included); then the same for the whole campaign, and whether every build played the same run (same frames,
# end and health).
#
#   bench/fresh-runs.sh [--skill S] [--seed N] [--levels "Level1 Level2 ..."] BOT [BOT ...]
#
# BOT is a built bot, e.g. tools/Senja.Bot/bin/Release/net10.0/linux-x64/Senja.Bot; run it from the repository's
# root (the bot finds the content folder from there). For a before/after run build the other revision beside this
# one: git worktree add /tmp/before REV && dotnet build -c Release /tmp/before/tools/Senja.Bot
set -euo pipefail

skill=normal
seed=1
levels=""
while [ $# -gt 0 ]; do
    case "$1" in
        --skill) skill=$2; shift 2 ;;
        --seed) seed=$2; shift 2 ;;
        --levels) levels=$2; shift 2 ;;
        *) break ;;
    esac
done

if [ $# -eq 0 ]; then
    sed -n '2,15p' "$0" | sed 's/^# \{0,1\}//'
    exit 2
fi

if [ -z "$levels" ]; then
    levels=$(ls content/bot/*.json | xargs -n1 basename | sed 's/\.json$//' | sort -V | tr '\n' ' ')
fi

# The builds keep their sounds in a folder of this run's own: in the user's cache, other builds on the machine (other
# work trees, other engineers') could push them out mid-run, and the runs after would make every sound while playing.
export XDG_CACHE_HOME
XDG_CACHE_HOME=$(mktemp -d)
trap 'rm -rf "$XDG_CACHE_HOME"' EXIT

# Each build once before the timed runs, untimed: what it keeps between processes (its sounds) is made then.
for bot in "$@"; do
    "$bot" --level Level1 --seeds 1 --skill still --jobs 1 >/dev/null 2>&1 || true
done

field() { sed -n "s/.*\"$1\":\([^,}]*\).*/\1/p" <<<"$2" | tr -d '"'; }

header="level     play s"
for ((i = 1; i <= $#; i++)); do header+=$(printf '  %9s %9s' "$i: first" "$i: whole"); done
echo "$header  same run"
declare -a walls plays firsts times
total_play=0
for level in $levels; do
    line=$(printf '%-9s' "$level")
    first=""
    same=yes
    play=0
    for ((i = 1; i <= $#; i++)); do
        bot=${!i}
        start=$(date +%s%N)
        result=$("$bot" --one "$level" "$skill" "$seed" 2>/dev/null | grep '^RESULT ' || true)
        end=$(date +%s%N)
        wall=$(awk -v a="$start" -v b="$end" 'BEGIN { printf "%.3f", (b - a) / 1e9 }')
        play=$(field Seconds "$result")
        played=$(field PlaySeconds "$result")
        run="$(field Frames "$result") $(field Completed "$result") $(field Health "$result") $(field Cause "$result")"
        if [ -z "$first" ]; then first=$run; elif [ "$run" != "$first" ]; then same=no; fi
        walls[i]=$(awk -v a="${walls[i]:-0}" -v b="$wall" 'BEGIN { print a + b }')
        plays[i]=$(awk -v a="${plays[i]:-0}" -v b="${played:-0}" 'BEGIN { print a + b }')
        firsts[i]=$(awk -v p="${play:-0}" -v w="${played:-0}" 'BEGIN { printf "%.0f", (w > 0 ? p / w : 0) }')
        times[i]=$(awk -v p="${play:-0}" -v w="$wall" 'BEGIN { printf "%.0f", (w > 0 ? p / w : 0) }')
    done
    line+=$(printf ' %9.1f' "${play:-0}")
    for ((i = 1; i <= $#; i++)); do line+=$(printf '  %9s %9s' "${firsts[i]}x" "${times[i]}x"); done
    total_play=$(awk -v a="$total_play" -v b="${play:-0}" 'BEGIN { print a + b }')
    echo "$line  $same"
done

line=$(printf '%-9s %9.1f' "all" "$total_play")
for ((i = 1; i <= $#; i++)); do
    line+=$(printf '  %9s %9s' "$(awk -v p="$total_play" -v w="${plays[i]}" 'BEGIN { printf "%.0f", (w > 0 ? p / w : 0) }')x" \
        "$(awk -v p="$total_play" -v w="${walls[i]}" 'BEGIN { printf "%.0f", p / w }')x")
done
echo "$line"
for ((i = 1; i <= $#; i++)); do echo "build $i: ${!i}"; done
