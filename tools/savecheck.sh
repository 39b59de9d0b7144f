#!/usr/bin/env bash
# Save check: two builds that should keep the same things write the same saved games and resume each
# other's. In each mode both builds play the same seeded bot game headless (700 frames, Blast 300) on a
# fresh settled profile and their "gameProgress_<mode>" entries must be byte-identical; then each build
# resumes the other's folder (another seed, 400 frames) and the two prefs.json must agree but for the keys
# that follow the wall clock (first open, last access, Blast's pause time).
#
#   tools/savecheck.sh BEFORE-GAME-FOLDER AFTER-GAME-FOLDER
#
# The folders hold a built Morvane.Desktop. Exit 1 when anything differs; the data folders stay under
# $SAVECHECK_DIR (default: a fresh temporary folder), named in the last line.
set -euo pipefail

cd "$(dirname "${BASH_SOURCE[0]}")/.."

(($# == 2)) || { sed -n '9p' "${BASH_SOURCE[0]}" | sed 's/^# *//' >&2; exit 2; }
a=$1 b=$2
for g in "$a" "$b"; do [[ -x $g/Morvane.Desktop ]] || { echo "savecheck: no Morvane.Desktop in $g" >&2; exit 2; }; done
work=${SAVECHECK_DIR:-$(mktemp -d)}
mkdir -p "$work"
. tools/saved-game.sh
bad=0

entry() {
    python3 -c 'import json,sys; print(json.load(open(sys.argv[1])).get("gameProgress_"+sys.argv[2], "<none>"))' "$1" "$2"
}

for mode in Classic Timed Blast Advance; do
    frames=700
    [[ $mode == Blast ]] && frames=300
    for side in a b; do
        game=$a
        [[ $side == b ]] && game=$b
        d=$work/$side-$mode
        rm -rf "$d" && mkdir -p "$d"
        echo "{$settled}" >"$d/prefs.json"
        "$game/Morvane.Desktop" --headless --mute --data-dir "$d" --seed 777 --mode "$mode" --autoplay --frames $frames \
            >"$d/out" 2>&1 || { echo "$mode: the build in $game failed to play (see $d/out)"; bad=1; }
        entry "$d/prefs.json" "$mode" >"$work/$side-$mode.save"
    done
    if cmp -s "$work/a-$mode.save" "$work/b-$mode.save"; then
        echo "$mode: saved games identical ($(wc -c <"$work/a-$mode.save") B)"
    else
        echo "$mode: saved games DIFFER ($work/a-$mode.save, $work/b-$mode.save)"; bad=1
    fi
    # ab: the first build's save resumed by the second; ba: the other way
    for way in ab ba; do
        game=$a
        [[ ${way:1:1} == b ]] && game=$b
        d=$work/$way-$mode
        rm -rf "$d" && cp -r "$work/${way:0:1}-$mode" "$d" && rm -rf "$d/logs"
        "$game/Morvane.Desktop" --headless --mute --data-dir "$d" --seed 99 --mode "$mode" --autoplay --frames 400 \
            >"$d/out2" 2>&1 || { echo "$mode: the build in $game failed to resume (see $d/out2)"; bad=1; }
    done
    python3 - "$work/ab-$mode/prefs.json" "$work/ba-$mode/prefs.json" "$mode" <<'PY' || bad=1
import json, sys
a, b = (json.load(open(p)) for p in sys.argv[1:3])
mode = sys.argv[3]
clock = {'firstOpenDate', 'lastAccessedDate', 'lastPauseTime'}
differ = sorted(k for k in set(a) | set(b) if a.get(k) != b.get(k) and k not in clock)
game = json.loads(a.get('gameProgress_' + mode) or '{}')
print(f"  resumed each way: {'same' if not differ else 'DIFFER in ' + ', '.join(differ)}; placed "
      f"{game.get('totalShapesPlacedCurrentGame')}, score {game.get('score')}, timer {game.get('remainingTimer')}, "
      f"best {a.get('bestScore_' + mode)}")
sys.exit(1 if differ else 0)
PY
done
echo "folders: $work"
exit $bad
