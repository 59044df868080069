#!/usr/bin/env bash
# Start-up time: from starting the program to its exit after one drawn frame and a screenshot, in a
# virtual window (Xvfb with software GL, 540x960), measured from outside; with the program's own
# --timing line of each run, and the median of every step over the runs.
# Usage: bash tools/startup-time.sh [RUNS]   (default 5; one uncounted run of each program warms the disk cache)
#   MODE=headless    time --headless --frames 1 instead (no window, no screenshot)
#   PROGRAM=PATH     time another build's Busway.dll instead of this tree's Release build
#   BASELINE=PATH    time this Busway.dll as well, run by run in turn with PROGRAM: old and new side by side
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${RUNS:-${1:-5}}
mode=${MODE:-window}

# The timed runs, inside the virtual display: a line a run, "<program> <ms> <start-up line>".
if [ "${1:-}" = --measure ]; then
    read -r -a programs <<< "$PROGRAMS"
    for i in $(seq 0 "$runs"); do
        for p in "${!programs[@]}"; do
            program=${programs[$p]}
            if [ "$mode" = headless ]; then
                args=(--headless --frames 1)
            else
                args=(--window 540x960 --frames 1 --screenshot "$WORK/shot.png")
            fi
            # A build from before --timing is timed from outside only.
            if dotnet "$program" --help | grep -q -- --timing; then
                args+=(--timing)
            fi
            start=$(date +%s%N)
            dotnet "$program" "${args[@]}" --data-dir "$WORK/data-$p" > "$WORK/run.log" 2>&1 \
                || { cat "$WORK/run.log" >&2; exit 1; }
            end=$(date +%s%N)
            [ "$i" -eq 0 ] && continue
            printf '%d %d %s\n' "$p" $(((end - start) / 1000000)) "$(grep -m1 -o 'start-up: .*' "$WORK/run.log" || true)"
        done
    done
    exit 0
fi

WORK=$(mktemp -d)
trap 'rm -rf "$WORK"' EXIT
if [ -z "${PROGRAM:-}" ]; then
    dotnet build -c Release src/Busway.Desktop > "$WORK/build.log" || { cat "$WORK/build.log"; exit 1; }
fi
PROGRAMS=$(realpath "${PROGRAM:-src/Busway.Desktop/bin/Release/net10.0/Busway.dll}")
if [ -n "${BASELINE:-}" ]; then
    PROGRAMS="$PROGRAMS $(realpath "$BASELINE")"
fi
export WORK PROGRAMS RUNS=$runs MODE=$mode
if [ "$mode" = headless ]; then
    bash "$0" --measure > "$WORK/times"
else
    xvfb-run -a -s '-screen 0 1280x1024x24' bash "$0" --measure > "$WORK/times"
fi

read -r -a programs <<< "$PROGRAMS"
for p in "${!programs[@]}"; do
    echo "${programs[$p]}, $mode, $runs runs (ms from start to exit; the program's own steps after it):"
    # The median of the totals and of every step, in the order the steps come.
    awk -v program="$p" '
        function median(list,   sorted, k, i, j, t) {
            k = split(list, sorted, " ")
            for (i = 2; i <= k; i++) { t = sorted[i] + 0; for (j = i - 1; j >= 1 && sorted[j] + 0 > t; j--) sorted[j + 1] = sorted[j]; sorted[j + 1] = t }
            return k % 2 ? sorted[(k + 1) / 2] : (sorted[k / 2] + sorted[k / 2 + 1]) / 2
        }
        $1 != program { next }
        {
            line = $0; sub(/^[0-9]+ /, "", line); print "  " line
            total = total " " $2
            sub(/^[0-9]+ (start-up: )?/, "", line)
            split(line, parts, "; ")
            n = split(parts[1], steps, ", ")
            for (s = 1; s <= n; s++) {
                if (!match(steps[s], / [0-9]+ ms$/)) continue
                name = substr(steps[s], 1, RSTART - 1)
                value = substr(steps[s], RSTART + 1, RLENGTH - 4)
                if (!(name in seen)) { seen[name] = 1; order[++count] = name }
                times[name] = times[name] " " value
            }
            if (match(line, /first frame drawn [0-9]+ ms/)) { drawn = drawn " " substr(line, RSTART + 18, RLENGTH - 21) }
        }
        END {
            printf "median: %s ms to exit", median(total)
            if (drawn != "") printf ", first frame drawn %s ms after the program began", median(drawn)
            printf "\n"
            if (count > 0) {
                printf "median steps:"
                for (s = 1; s <= count; s++) printf "%s %s %s ms", (s > 1 ? "," : ""), order[s], median(times[order[s]])
                printf "\n"
            }
        }' "$WORK/times"
done
