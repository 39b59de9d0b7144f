#!/usr/bin/env python3
"""Holds every restart of a kill test (tools/killtest.sh) to what the killed run left on disk.

Each runs/N folder holds run.json (host, mode, seed, the restart's exit code and its data folder),
killed-prefs.json (prefs.json as the kill left it, when there was one), tmp-left (temporary files the
kill left behind), and what the restart left: restart-prefs.json, the lines it added to the log and
to the analytics log, the temporary files and the set-aside copies in the folder. For each run:
the restart exited with 0 and logged no error or exception; prefs.json is valid JSON before and after;
no counter (games played, best scores, balance, sessions, unlocked themes) went down; no value of the
poisoned prefs.json.tmp was read; no temporary file is left after the clean restart; the saved game
the kill left was resumed when whole, or set aside with a log line when not; the analytics log holds
whole lines only; window.json, which only the window writes (at a clean quit), is a whole placement
whenever it is there, and a window restart leaves one. Prints a table and every fault found.
"""
import argparse
import json
import pathlib
import sys

POISON = 1234567
# warnings about the machine rather than the data
MACHINE_WARNINGS = ("no sound card",)
COUNTER_PREFIXES = ("nb_games", "bestScore_", "ThemeUnlockStatus_")
COUNTERS = ("currentBalance", "currentSessionCount")
SAVED_GAME_FIELDS = ("gridData", "currentShapesInfo", "allBombInfo", "score", "totalLinesCompleted",
                     "rescueDone", "remainingTimer", "totalShapesPlaced")


def load_prefs(path, what, problems):
    try:
        prefs = json.loads(path.read_text(encoding="utf-8"))
    except (OSError, ValueError) as e:
        problems.append(f"{what} is not valid JSON: {e}")
        return None
    if not isinstance(prefs, dict):
        problems.append(f"{what} holds a JSON {type(prefs).__name__}, not an object")
        return None
    return prefs


def is_counter(key):
    return key in COUNTERS or key.startswith(COUNTER_PREFIXES)


def saved_game_whole(text):
    try:
        record = json.loads(text)
    except ValueError:
        return False
    return isinstance(record, dict) and all(f in record for f in SAVED_GAME_FIELDS)


def check_window_file(out, kind, problems):
    for name, what in (("killed-window.json", "window.json as the kill left it"),
                       ("restart-window.json", "window.json after the restart")):
        path = out / name
        if not path.exists():
            continue
        placement = load_prefs(path, what, problems)
        if placement is not None and not all(isinstance(placement.get(k), int) for k in ("width", "height")):
            problems.append(f"{what} has no whole size: {path.read_text()[:80]!r}")
    if kind == "window" and not (out / "restart-window.json").exists():
        problems.append("the window restart quit without writing window.json")


def check(out):
    run = json.loads((out / "run.json").read_text())
    mode = run["mode"]
    problems = []
    row = {"run": run["run"], "kind": run["kind"], "mode": mode, "seed": run["seed"],
           "delay": f"{run['delay_ms'] / 1000:.1f}s", "games": "-", "saved": "-",
           "tmp": (out / "tmp-left").read_text().split() or "-", "exit": run["restart_exit"]}
    if (out / "not-killed").exists():
        problems.append("the game had ended before the kill")

    if run["restart_exit"] != 0:
        problems.append(f"the restart exited with {run['restart_exit']}")

    log = (out / "restart-log.txt").read_text(encoding="utf-8", errors="replace")
    bad = [l for l in log.splitlines() if ("[Error]" in l or "[Warning]" in l or "xception" in l)
           and not any(w in l for w in MACHINE_WARNINGS)]
    problems += [f"restart log: {l}" for l in bad[:5]]
    if ".tmp" in log:
        problems += [f"restart log names a temporary file: {l}" for l in log.splitlines() if ".tmp" in l][:3]

    check_window_file(out, run["kind"], problems)

    killed = None
    if (out / "killed-prefs.json").exists():
        killed = load_prefs(out / "killed-prefs.json", "prefs.json as the kill left it", problems)
    after = load_prefs(out / "restart-prefs.json", "prefs.json after the restart", problems)
    if after is None:
        return row, problems
    row["games"] = (killed or {}).get("nb_games", 0)

    poisoned = sorted(k for k, v in after.items() if v == POISON or k == "ThemeUnlockStatus_Poison")
    if poisoned:
        problems.append(f"values of the temporary file were read as data: {poisoned}")
    left = (out / "tmp-after-restart").read_text().split()
    if left:
        problems.append(f"temporary files left after a clean run: {left}")

    for key, was in (killed or {}).items():
        if is_counter(key) and isinstance(was, int) and after.get(key, 0) < was:
            problems.append(f"{key} went down from {was} to {after.get(key, 0)}")

    # the saved game of the mode the restart opened: resumed when whole, set aside when not
    key = f"gameProgress_{mode}"
    events = []
    analytics = (out / "restart-analytics.jsonl").read_text(encoding="utf-8", errors="replace")
    for line in analytics.splitlines():
        try:
            events.append(json.loads(line).get("event"))
        except ValueError:
            problems.append(f"a torn analytics line: {line[:80]!r}")
    saved = (killed or {}).get(key)
    if saved is None:
        row["saved"] = "none"
        if "saved_level" in events:
            problems.append("a saved game was resumed where the kill left none")
    elif saved_game_whole(saved):
        row["saved"] = "resumed" if "saved_level" in events else "LOST"
        if "saved_level" not in events:
            problems.append("the whole saved game the kill left was not resumed")
    else:
        row["saved"] = "torn"
        problems.append(f"the kill left a torn saved game: {saved[:60]!r}")
        if key in after or not any("gameProgress" in p for p in (out / "damaged").read_text().split()):
            problems.append("the torn saved game was not set aside")
    for other, text in (killed or {}).items():
        if other.startswith("gameProgress_") and other != key and after.get(other) != text:
            problems.append(f"{other}, which the restart did not open, changed")
    return row, problems


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("work", type=pathlib.Path, help="the kill test's folder")
    args = parser.parse_args()
    runs = sorted((p.parent for p in args.work.glob("runs/*/run.json")), key=lambda p: int(p.name))
    if not runs:
        print(f"killtest: no runs under {args.work}")
        return 1
    columns = ("run", "kind", "mode", "seed", "delay", "games", "saved", "tmp", "exit")
    print("  ".join(f"{c:>8}" for c in columns) + "  result")
    failed = resumed = 0
    for out in runs:
        try:
            row, problems = check(out)
        except (OSError, ValueError, KeyError) as e:
            row, problems = {"run": out.name}, [f"{type(e).__name__}: {e}"]
        cells = [",".join(v) if isinstance(v := row.get(c, "?"), list) else str(v) for c in columns]
        print("  ".join(f"{c:>8}" for c in cells) + ("  ok" if not problems else "  FAIL"))
        for p in problems:
            print(f"          - {p}")
        failed += bool(problems)
        resumed += row.get("saved") == "resumed"
    print(f"killtest: {len(runs)} kills, {len(runs) - failed} sound restarts, {resumed} saved games resumed, {failed} failed")
    return 1 if failed else 0


if __name__ == "__main__":
    sys.exit(main())
