#!/usr/bin/env bash
# The reliability run, repeatable by anyone: kills the settings store in the middle of its saves,
# reads damaged level files by the hundred thousand, and plays level after level in one process,
# printing the counts. KILLS, FILES, SEED, WINS and ROUNDS change the amounts (defaults 1000, 100000,
# 1, 300, 120).
set -euo pipefail
cd "$(dirname "$0")/.."

kills="${KILLS:-1000}"
files="${FILES:-100000}"
seed="${SEED:-1}"
wins="${WINS:-300}"
rounds="${ROUNDS:-120}"

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build -c Release tools/Busway.Reliability -v quiet -nologo >/dev/null
tool="tools/Busway.Reliability/bin/Release/net10.0/busway-reliability"

# Everything the run stores lives in a scratch folder, never in the player's data folder.
scratch="$(mktemp -d)"
trap 'rm -rf "$scratch"' EXIT
data="$scratch/data"
RANDOM="$seed"

# Waits (ten seconds at most) until the save loop has written its first line.
first_line() {
    local w=0
    while [ ! -s "$1" ] && [ "$w" -lt 2000 ]; do
        sleep 0.005
        w=$((w + 1))
    done
}

printf '== Kills during saves: %d\n' "$kills"
last=0
lost=0
during=0
saves=0
for ((k = 1; k <= kills; k++)); do
    out="$scratch/out"
    : >"$out"
    "$tool" save-loop "$data" "$last" >"$out" 2>&1 &
    pid=$!
    # Wait for the check of the last kill's folder, then let it save for 0-30 ms and kill it mid-save.
    first_line "$out"
    sleep "0.$(printf '%03d' $((RANDOM % 31)))"
    kill -KILL "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
    first="$(head -n 1 "$out")"
    case "$first" in
        # Checked and saving from then on: the kill came in the middle of the save loop.
        ok*) during=$((during + 1)) ;;
        *) lost=$((lost + 1)); printf 'kill %d: %s\n' "$k" "$first" ;;
    esac
    latest="$(grep -E '^[0-9]+$' "$out" | tail -n 1 || true)"
    if [ -n "$latest" ]; then
        saves=$((saves + latest - last))
        last="$latest"
    fi
done
# One more open checks the folder the last kill left.
"$tool" save-loop "$data" "$last" >"$scratch/out" 2>&1 &
pid=$!
first_line "$scratch/out"
kill -KILL "$pid" 2>/dev/null || true
wait "$pid" 2>/dev/null || true
case "$(head -n 1 "$scratch/out")" in ok*) ;; *) lost=$((lost + 1)) ;; esac
aside="$(find "$data" -name '*.damaged-*' -o -name '*.blocked-*' | wc -l)"
printf 'kills: %d, of them while saving: %d; saves completed: %d; lost or torn: %d; files set aside as damaged: %d\n' \
    "$kills" "$during" "$saves" "$lost" "$aside"

printf '\n== Damaged level files: %d (seed %d)\n' "$files" "$seed"
fuzz=0
"$tool" fuzz-levels "$files" "$seed" || fuzz=$?

printf '\n== Soak: %d levels in one process, then %d rounds of random play on the largest board\n' "$wins" "$rounds"
soak=0
"$tool" soak "$wins" || soak=$?
"$tool" soak-random "$rounds" || soak=$?

if [ "$lost" -ne 0 ] || [ "$aside" -ne 0 ] || [ "$fuzz" -ne 0 ] || [ "$soak" -ne 0 ]; then
    printf '\nRELIABILITY RUN FAILED\n' >&2
    exit 1
fi
printf '\nReliability run passed\n'
