#!/usr/bin/env bash
# Consistency soak: the headless bot plays GAMES seeded games in each of the four modes, all runs in
# parallel, each in a data folder of its own. Then tools/soak_check.py holds every folder against its
# analytics log: exit code, a clean log, games-played counters, best scores, the gem balance and no
# saved game left behind.
#
#   tools/soak.sh GAMES [SEED]      e.g. tools/soak.sh 200
#
# GAMES is per mode. SOAK_RUNS=R (default 1) splits each mode's games into R runs of their own, so a
# long mode (Advance games run to thousands of moves) uses more cores; runs that start afresh also
# go through the first launch again. Every run gets its own seed, counting up from SEED (default 1).
# The folders stay under $SOAK_DIR (default: a fresh temporary folder); the last line says where.
set -euo pipefail

cd "$(dirname "${BASH_SOURCE[0]}")/.."

games=${1:?usage: tools/soak.sh GAMES [SEED]}
seed=${2:-1}
runs=${SOAK_RUNS:-1}
modes=(Classic Timed Blast Advance)
[[ $games =~ ^[1-9][0-9]*$ ]] || { echo "soak: GAMES must be a whole number above 0, not '$games'" >&2; exit 2; }
[[ $seed =~ ^[0-9]+$ ]] || { echo "soak: SEED must be a whole number, not '$seed'" >&2; exit 2; }
[[ $runs =~ ^[1-9][0-9]*$ ]] && ((runs <= games)) || { echo "soak: SOAK_RUNS must be between 1 and GAMES, not '$runs'" >&2; exit 2; }
command -v python3 >/dev/null || { echo "soak: python3 is needed for the checks" >&2; exit 2; }

echo "==> build (Release)"
dotnet build src/Morvane.Desktop -c Release -nologo -v quiet >/dev/null
game=src/Morvane.Desktop/bin/Release/net10.0/Morvane.Desktop

work=${SOAK_DIR:-$(mktemp -d "${TMPDIR:-/tmp}/morvane-soak.XXXXXX")}
mkdir -p "$work"

# play MODE GAMES SEED FOLDER: one headless run; its exit code lands beside its data
play() {
    local mode=$1 count=$2 run_seed=$3 folder=$4
    rm -rf "$folder"
    mkdir -p "$folder"
    printf '{"mode": "%s", "games": %d, "seed": %d}\n' "$mode" "$count" "$run_seed" >"$folder/soak.json"
    set +e
    "$game" --headless --autoplay --games "$count" --seed "$run_seed" --mode "$mode" \
        --data-dir "$folder" >"$folder/console.txt" 2>&1
    echo $? >"$folder/exit-code"
}

echo "==> $games games in each of ${modes[*]}, $runs run(s) a mode, seeds from $seed"
started=$SECONDS
pids=()
next_seed=$seed
for mode in "${modes[@]}"; do
    for ((run = 0; run < runs; run++)); do
        # when the games do not split evenly, the first runs take one more
        count=$((games / runs + (run < games % runs ? 1 : 0)))
        play "$mode" "$count" "$next_seed" "$work/$mode-$run" &
        pids+=($!)
        next_seed=$((next_seed + 1))
    done
done
for pid in "${pids[@]}"; do wait "$pid"; done
echo "    played in $((SECONDS - started)) s"

echo "==> checks"
status=0
python3 tools/soak_check.py "$work" || status=$?
echo "soak folders: $work"
exit $status
