#!/usr/bin/env python3
"""Holds the data folders of a soak (tools/soak.sh) against their analytics logs.

Every sub-folder holding a soak.json (mode, games, seed, written by the soak) is one run. For each: the game exited with 0; its log has no warning, error or exception; it
played the games asked for; the games-played counters, the best scores and the gem balance agree
exactly with what the analytics report (balance = start + every earn - every spend); and no saved
game is left after the last game over. Prints one line per folder and every disagreement found.
"""
import argparse
import json
import pathlib
import sys

ROOT = pathlib.Path(__file__).resolve().parent.parent
START_BALANCE = json.loads((ROOT / "src/Morvane.Game/Assets/AppSettings.json").read_text())["defaultGemsAmount"]

# Classic and Blast count in a counter of their own; every other mode counts in "nb_games", which is
# also the all-modes counter, so each of their games adds 2 to it.
OWN_COUNTER = {"Classic": "nb_games_classic", "Blast": "nb_games_blast"}


def rolled_lines(path):
    """Every line of a file the game rolls over (name.3.ext is the oldest, then .2, .1, the file itself)."""
    generations = sorted(path.parent.glob(f"{path.stem}.[0-9]*{path.suffix}"),
                         key=lambda p: int(p.name[len(path.stem) + 1:-len(path.suffix) or None]), reverse=True)
    lines = []
    for part in generations + [path]:
        lines += part.read_text(encoding="utf-8", errors="replace").splitlines()
    return lines


def events(folder):
    """The primary analytics log: (name, parameters) of every event, in order."""
    out = []
    for line in rolled_lines(folder / "analytics" / "primary.jsonl"):
        record = json.loads(line)
        if "event" in record:
            out.append((record["event"], record.get("parameters", {})))
    return out


def number(text):
    """An analytics value as an exact whole number (they are written as decimal text)."""
    value = float(text)
    if value != int(value):
        raise ValueError(f"not a whole number: {text!r}")
    return int(value)


def check(folder, mode, games):
    problems = []
    exit_code = (folder / "exit-code").read_text().strip()
    if exit_code != "0":
        problems.append(f"exit code {exit_code}")

    log = rolled_lines(folder / "logs" / "morvane.log")
    bad = [l for l in log if "[Warning]" in l or "[Error]" in l or "xception" in l]
    problems += [f"log: {l}" for l in bad[:10]]
    if len(bad) > 10:
        problems.append(f"log: ... and {len(bad) - 10} more")

    prefs = json.loads((folder / "prefs.json").read_text(encoding="utf-8"))
    log_events = events(folder)
    overs = [p for name, p in log_events if name == "game_over"]

    if len(overs) != games:
        problems.append(f"{len(overs)} game_over events, {games} games asked for")
    other_modes = {p["mode"] for p in overs} - {mode}
    if other_modes:
        problems.append(f"games of other modes: {sorted(other_modes)}")

    # games played
    expected = {"nb_games": sum(1 if p["mode"] in OWN_COUNTER else 2 for p in overs)}
    for m, key in OWN_COUNTER.items():
        expected[key] = sum(1 for p in overs if p["mode"] == m)
    for key, want in expected.items():
        if prefs.get(key, 0) != want:
            problems.append(f"{key} is {prefs.get(key, 0)}, the log has {want}")

    # best score: the highest score of the mode's game overs (a best is stored only above 0)
    best = max([number(p["score"]) for p in overs] + [0])
    stored_best = prefs.get(f"bestScore_{mode}", 0)
    if stored_best != best:
        problems.append(f"bestScore_{mode} is {stored_best}, the best game_over score is {best}")

    # gems: start + every earn - every spend
    earned = sum(number(p["value"]) for name, p in log_events if name == "earn_virtual_currency")
    spent = sum(number(p["value"]) for name, p in log_events if name == "spend_virtual_currency")
    balance = prefs.get("currentBalance", START_BALANCE)
    if balance != START_BALANCE + earned - spent:
        problems.append(f"currentBalance is {balance}, the log gives {START_BALANCE} + {earned} - {spent} = {START_BALANCE + earned - spent}")

    saved = sorted(k for k in prefs if k.startswith("gameProgress_"))
    if saved:
        problems.append(f"saved games left after the last game over: {saved}")

    summary = (f"{mode}: {len(overs)} games, best {stored_best}, nb_games {prefs.get('nb_games', 0)}, "
               f"balance {balance} = {START_BALANCE} + {earned} - {spent}")
    peaks = (folder / "peak-kb").read_text().split() if (folder / "peak-kb").exists() else []
    if peaks:
        summary += f", peak memory {max(int(p) for p in peaks if p.isdigit()) / 1024:.0f} MB"
    return summary, problems


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("work", type=pathlib.Path, help="the soak's folder, one sub-folder per run")
    args = parser.parse_args()

    runs = sorted(p.parent for p in args.work.glob("*/soak.json"))
    if not runs:
        print(f"soak: no runs under {args.work}")
        return 1
    failed = False
    totals = {}
    for folder in runs:
        run = json.loads((folder / "soak.json").read_text())
        mode, games = run["mode"], run["games"]
        try:
            summary, problems = check(folder, mode, games)
        except (OSError, ValueError, KeyError) as e:
            summary, problems = f"{mode}: could not be read", [f"{type(e).__name__}: {e}"]
        quits = f", {run['quits']} quits" if run.get("quits") else ""
        print(("ok    " if not problems else "FAIL  ") + f"{folder.name} (seed {run['seed']}{quits}) {summary}")
        for p in problems:
            print(f"      - {p}")
        failed |= bool(problems)
        totals[mode] = totals.get(mode, 0) + games
    print("games: " + ", ".join(f"{m} {n}" for m, n in totals.items()))
    print("soak: " + ("FAILED" if failed else "every run agrees with its analytics"))
    return 1 if failed else 0


if __name__ == "__main__":
    sys.exit(main())
