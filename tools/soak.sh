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
# SOAK_MODES="Classic Blast" plays only those modes (all four by default), to keep a long soak to a
# few cores at a time. Each launch's peak memory (kB, from /usr/bin/time when there is one) is kept in
# the run's peak-kb file and reported by the checks.
# SOAK_QUITS=Q (default 0) makes every run quit Q times at a seeded moment (the frame count drawn
# from the run's seed) and start again on its folder, resuming where it left off, before it plays
# out its games: whatever a quit interrupts must still add up at the end.
# The folders stay under $SOAK_DIR (default: a fresh temporary folder); the last line says where.
set -euo pipefail

cd "$(dirname "${BASH_SOURCE[0]}")/.."

games=${1:?usage: tools/soak.sh GAMES [SEED]}
seed=${2:-1}
runs=${SOAK_RUNS:-1}
quits=${SOAK_QUITS:-0}
read -r -a modes <<<"${SOAK_MODES:-Classic Timed Blast Advance}"
[[ $games =~ ^[1-9][0-9]*$ ]] || { echo "soak: GAMES must be a whole number above 0, not '$games'" >&2; exit 2; }
[[ $seed =~ ^[0-9]+$ ]] || { echo "soak: SEED must be a whole number, not '$seed'" >&2; exit 2; }
[[ $runs =~ ^[1-9][0-9]*$ ]] && ((runs <= games)) || { echo "soak: SOAK_RUNS must be between 1 and GAMES, not '$runs'" >&2; exit 2; }
for mode in "${modes[@]}"; do
    [[ $mode =~ ^(Classic|Timed|Blast|Advance)$ ]] || { echo "soak: SOAK_MODES holds Classic, Timed, Blast and Advance, not '$mode'" >&2; exit 2; }
done
[[ $quits =~ ^[0-9]+$ ]] || { echo "soak: SOAK_QUITS must be a whole number, not '$quits'" >&2; exit 2; }
command -v python3 >/dev/null || { echo "soak: python3 is needed for the checks" >&2; exit 2; }

echo "==> build (Release)"
dotnet build src/Morvane.Desktop -c Release -nologo -v quiet >/dev/null
game=src/Morvane.Desktop/bin/Release/net10.0/Morvane.Desktop

work=${SOAK_DIR:-$(mktemp -d "${TMPDIR:-/tmp}/morvane-soak.XXXXXX")}
mkdir -p "$work"

# launch MODE GAMES SEED FOLDER [FRAMES]: the game once, headless; a failed exit code is kept
launch() {
    local code=0 measure=()
    [[ -x /usr/bin/time ]] && measure=(/usr/bin/time -a -o "$4/peak-kb" -f %M)
    "${measure[@]}" "$game" --headless --autoplay --games "$2" --seed "$3" --mode "$1" --data-dir "$4" ${5:+--frames "$5"} \
        >>"$4/console.txt" 2>&1 || code=$?
    ((code == 0)) || echo "$code" >"$4/exit-code"
}

# game_over events the run's analytics hold so far
games_over() {
    # the analytics file rolls over on long runs: count in its old copies too
    cat "$1"/analytics/primary*.jsonl 2>/dev/null | grep -c '"event":"game_over"' || true
}

# play MODE GAMES SEED FOLDER: one run, quitting SOAK_QUITS times on the way
play() {
    local mode=$1 count=$2 run_seed=$3 folder=$4 left
    rm -rf "$folder"
    mkdir -p "$folder"
    printf '{"mode": "%s", "games": %d, "seed": %d, "quits": %d}\n' "$mode" "$count" "$run_seed" "$quits" >"$folder/soak.json"
    echo 0 >"$folder/exit-code"
    RANDOM=$run_seed
    for ((q = 0; q <= quits; q++)); do
        left=$((count - $(games_over "$folder")))
        ((left > 0)) || break
        # the last launch plays the games out; the others stop anywhere from a few seconds in to a
        # few minutes of play (60 frames a second), unless they reach the games first
        if ((q < quits)); then
            launch "$mode" "$left" "$((run_seed * 100 + q))" "$folder" $((300 + RANDOM % 12000))
        else
            launch "$mode" "$left" "$run_seed" "$folder"
        fi
    done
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
