#!/usr/bin/env bash
# Kill test: the bot plays, and the process is killed with SIGKILL at a seeded moment, as a crash or a
# pulled plug would end it. Then the game starts again on the same data folder for a short run, and
# tools/killtest_check.py holds that restart to what a player relies on: a clean start (exit 0, no
# error or exception in the log), the saved game resumed when it was whole (or set aside when not),
# every counter (games played, best scores, gem balance, unlocked themes) at least where the killed
# run had left it on disk, and prefs.json (and the window's window.json) valid JSON. Before each restart a poisoned prefs.json.tmp is
# put in the folder: a temporary file is never data, so none of its values may show up.
#
#   tools/killtest.sh N [SEED]      e.g. tools/killtest.sh 40
#
# Runs take turns between the headless host and the window under Xvfb with software GL, and between
# the four modes; each of the eight pairs keeps one data folder, so later kills land on what earlier
# kills and restarts left. KILLTEST_KINDS="headless" (or "window") runs only that host.
# The folders stay under $KILLTEST_DIR (default: a fresh temporary folder); the last line says where.
set -euo pipefail

cd "$(dirname "${BASH_SOURCE[0]}")/.."

count=${1:?usage: tools/killtest.sh N [SEED]}
seed=${2:-1}
read -r -a kinds <<<"${KILLTEST_KINDS:-headless window}"
modes=(Classic Timed Blast Advance)
[[ $count =~ ^[1-9][0-9]*$ ]] || { echo "killtest: N must be a whole number above 0, not '$count'" >&2; exit 2; }
[[ $seed =~ ^[0-9]+$ ]] || { echo "killtest: SEED must be a whole number, not '$seed'" >&2; exit 2; }
for kind in "${kinds[@]}"; do
    [[ $kind == headless || $kind == window ]] || { echo "killtest: KILLTEST_KINDS holds headless and window, not '$kind'" >&2; exit 2; }
    [[ $kind == headless ]] || command -v xvfb-run >/dev/null || { echo "killtest: the window runs need xvfb-run" >&2; exit 2; }
done
command -v python3 >/dev/null || { echo "killtest: python3 is needed for the checks" >&2; exit 2; }

echo "==> build (Release)"
dotnet build src/Morvane.Desktop -c Release -nologo -v quiet >/dev/null
game=$PWD/src/Morvane.Desktop/bin/Release/net10.0/Morvane.Desktop

work=${KILLTEST_DIR:-$(mktemp -d "${TMPDIR:-/tmp}/morvane-killtest.XXXXXX")}
mkdir -p "$work/runs"

# start KIND FOLDER PIDFILE ARGS...: the game in the background; its own process id goes to PIDFILE
start() {
    local kind=$1 folder=$2 pidfile=$3
    shift 3
    if [[ $kind == headless ]]; then
        "$game" --headless --data-dir "$folder" "$@" >>"$folder/../console.txt" 2>&1 &
        echo $! >"$pidfile"
    else
        LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x1024x24" \
            sh -c '"$0" "$@" & echo $! >"'"$pidfile"'"; wait $!' "$game" --data-dir "$folder" "$@" \
            >>"$folder/../console.txt" 2>&1 &
    fi
}

size() { if [[ -f $1 ]]; then stat -c %s "$1"; else echo 0; fi; }

started=$SECONDS
RANDOM=$seed
for ((i = 0; i < count; i++)); do
    kind=${kinds[i % ${#kinds[@]}]}
    mode=${modes[(i / ${#kinds[@]}) % ${#modes[@]}]}
    run_seed=$((seed * 1000 + i))
    home=$work/$kind-$mode
    folder=$home/data
    out=$work/runs/$i
    mkdir -p "$folder" "$out"

    # the headless host plays several games a second; the window needs a second to open, plays in
    # real time and begins a new folder with the tutorial
    if [[ $kind == headless ]]; then delay_ms=$((200 + RANDOM % 5000)); else delay_ms=$((2000 + RANDOM % 13000)); fi
    start "$kind" "$folder" "$out/pid" --autoplay --games 100000 --mode "$mode" --seed "$run_seed"
    runner=$!
    sleep "$(printf '%d.%03d' $((delay_ms / 1000)) $((delay_ms % 1000)))"
    for _ in $(seq 50); do [[ -s $out/pid ]] && break; sleep 0.1; done
    kill -KILL "$(cat "$out/pid")" 2>/dev/null || echo "the game had ended before the kill" >"$out/not-killed"
    wait "$runner" 2>/dev/null || true

    # what the kill left on disk is what the restart must keep
    if [[ -f $folder/prefs.json ]]; then cp "$folder/prefs.json" "$out/killed-prefs.json"; fi
    if [[ -f $folder/window.json ]]; then cp "$folder/window.json" "$out/killed-window.json"; fi
    find "$folder" -name '*.tmp' -printf '%P\n' >"$out/tmp-left"
    printf '{"nb_games": 1234567, "nb_games_classic": 1234567, "nb_games_blast": 1234567, "bestScore_%s": 1234567, "currentBalance": 1234567, "ThemeUnlockStatus_Poison": 1}\n' \
        "$mode" >"$folder/prefs.json.tmp"
    size "$folder/logs/morvane.log" >"$out/log-offset"
    size "$folder/analytics/primary.jsonl" >"$out/analytics-offset"

    # a short, idle restart in the same host and mode
    if [[ $kind == headless ]]; then
        start headless "$folder" "$out/pid-restart" --mode "$mode" --frames 240
    else
        start window "$folder" "$out/pid-restart" --mode "$mode" --frames 120 --screenshot "$out/restart.png"
    fi
    code=0
    wait $! || code=$?

    # what the restart did, taken now: the folder goes on to the next kill
    tail -c +$(($(cat "$out/log-offset") + 1)) "$folder/logs/morvane.log" >"$out/restart-log.txt" 2>/dev/null || true
    tail -c +$(($(cat "$out/analytics-offset") + 1)) "$folder/analytics/primary.jsonl" >"$out/restart-analytics.jsonl" 2>/dev/null || true
    if [[ -f $folder/prefs.json ]]; then cp "$folder/prefs.json" "$out/restart-prefs.json"; fi
    if [[ -f $folder/window.json ]]; then cp "$folder/window.json" "$out/restart-window.json"; fi
    find "$folder" -name '*.tmp' -printf '%P\n' >"$out/tmp-after-restart"
    find "$folder" -path '*damaged*' -type f -printf '%P\n' >"$out/damaged"
    printf '{"run": %d, "kind": "%s", "mode": "%s", "seed": %d, "delay_ms": %d, "folder": "%s", "restart_exit": %d}\n' \
        "$i" "$kind" "$mode" "$run_seed" "$delay_ms" "$folder" "$code" >"$out/run.json"
done
echo "    $count kills in $((SECONDS - started)) s"

echo "==> checks"
status=0
python3 tools/killtest_check.py "$work" || status=$?
echo "killtest folders: $work"
exit $status
