#!/usr/bin/env bash
# Start-up of the built game, side by side: each executable given is started in turn, RUNS rounds, to draw one
# frame and exit (`--frames 1`), each with a fresh data folder. Prints, per executable, the medians of the wall time
# from start to exit, the processor time it used, and the time from the process's start to its first frame on
# screen as the game logs it ("-" for a build that does not log it), and each median as a ratio of the first
# executable's.
#
#   bench/startup.sh [--runs N] EXE [EXE ...]
#
# For a before/after run, build the other revision beside this one, for example:
#   git worktree add /tmp/before REV && dotnet build -c Release /tmp/before/src/Senja.Desktop
#   dotnet build -c Release src/Senja.Desktop
#   xvfb-run -a bench/startup.sh /tmp/before/src/Senja.Desktop/bin/Release/net10.0/Senja \
#       src/Senja.Desktop/bin/Release/net10.0/linux-x64/Senja
set -euo pipefail

runs=7
if [ "${1:-}" = "--runs" ]; then
    runs=$2
    shift 2
fi

if [ $# -eq 0 ]; then
    sed -n '2,15p' "$0" | sed 's/^# \{0,1\}//'
    exit 2
fi

if [ -z "${DISPLAY:-}" ]; then
    echo "No display: run it under a virtual screen (xvfb-run -a bench/startup.sh ...)." >&2
    exit 2
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

median() { sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) print "-"; else if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

for ((round = 1; round <= runs; round++)); do
    for ((i = 1; i <= $#; i++)); do
        exe=${!i}
        data="$work/$i-$round"
        mkdir -p "$data"
        TIMEFORMAT='%R %U %S'
        # The game's own output (its log lines) goes to the data folder's log; the timing line is the last on stderr.
        timing=$( { time "$exe" --frames 1 --prefs "$data/prefs.txt" >/dev/null 2>"$data/stderr"; } 2>&1 )
        read -r real user sys <<<"$timing"
        echo "$real" >>"$work/wall-$i"
        awk -v u="$user" -v s="$sys" 'BEGIN { print u + s }' >>"$work/cpu-$i"
        first=$(sed -n 's/.*The first frame was on screen \([0-9.]*\) s after.*/\1/p' "$data/senja.log" 2>/dev/null | tail -1)
        if [ -n "$first" ]; then
            echo "$first" >>"$work/first-$i"
        fi
    done
done

printf '%-8s %10s %10s %14s %8s %8s %8s  %s\n' "build" "wall s" "cpu s" "first frame s" "wall x" "cpu x" "first x" "executable"
for ((i = 1; i <= $#; i++)); do
    wall=$(median <"$work/wall-$i")
    cpu=$(median <"$work/cpu-$i")
    first=$( [ -f "$work/first-$i" ] && median <"$work/first-$i" || echo "-")
    if [ "$i" -eq 1 ]; then
        base_wall=$wall base_cpu=$cpu base_first=$first
    fi
    ratio() { if [ "$1" = "-" ] || [ "$2" = "-" ]; then echo "-"; else awk -v a="$1" -v b="$2" 'BEGIN { printf "%.2f", a / b }'; fi; }
    printf '%-8s %10s %10s %14s %8s %8s %8s  %s\n' "$i" "$wall" "$cpu" "$first" "$(ratio "$wall" "$base_wall")" "$(ratio "$cpu" "$base_cpu")" "$(ratio "$first" "$base_first")" "${!i}"
done
echo "$runs rounds, medians; ratios are to build 1."
