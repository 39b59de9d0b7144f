#!/usr/bin/env bash
# One table of every speed figure beside its budget: the BenchmarkDotNet suites that matter (short
# job) and the desktop host's --bench (R2R publish, under xvfb-run when there is no display).
# Usage: tools/bench-report.sh [--no-bdn] [--no-host]
# Takes about ten minutes; run it on a machine that is as quiet as you can get it.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
work=$(mktemp -d "${TMPDIR:-/tmp}/morvane-bench-report.XXXXXX")
# kept when something fails, so its logs can be read
trap 'status=$?; [ "$status" = 0 ] && rm -rf "$work" || echo "bench-report: logs kept in $work" >&2' EXIT
bdn=1 host=1
for a in "$@"; do
  case "$a" in
    --no-bdn) bdn=0 ;;
    --no-host) host=0 ;;
    *) echo "usage: $0 [--no-bdn] [--no-host]" >&2; exit 2 ;;
  esac
done

if [ "$bdn" = 1 ]; then
  echo "== BenchmarkDotNet, short job (logs in $work/bdn.log)" >&2
  dotnet run -c Release --project bench/Morvane.Bench -- --job short --exporters json --artifacts "$work/bdn" \
    --filter '*BoardBenchmarks.Restore*' '*MadeAheadBenchmarks*' '*BoardBenchmarks.DragStep*' '*DropBenchmarks*' '*ClearBenchmarks.FramesAfterClearing*' \
             '*InstantiateBenchmarks.Frame*' '*TweenBenchmarks.FrameWith500Tweens*' >"$work/bdn.log" 2>&1 \
    || { tail -20 "$work/bdn.log" >&2; echo "bench-report: BenchmarkDotNet failed" >&2; exit 1; }
fi

if [ "$host" = 1 ]; then
  echo "== desktop host --bench (logs in $work/host.log)" >&2
  dotnet publish src/Morvane.Desktop -c Release -r linux-x64 --self-contained false -o "$work/r2r" >"$work/publish.log" 2>&1 \
    || { tail -20 "$work/publish.log" >&2; echo "bench-report: publish failed" >&2; exit 1; }
  run=("$work/r2r/Morvane.Desktop" --bench)
  if [ -z "${DISPLAY:-}${WAYLAND_DISPLAY:-}" ]; then
    run=(env LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x1024x24" "${run[@]}")
  fi
  "${run[@]}" >"$work/host.log" 2>&1 || { tail -20 "$work/host.log" >&2; echo "bench-report: --bench failed" >&2; exit 1; }
fi

python3 - "$work" "$bdn" "$host" <<'PY'
import glob, json, sys
work, bdn, host = sys.argv[1], sys.argv[2] == "1", sys.argv[3] == "1"
fmt = "{:<54} {:<26} {:<10} {}"
print()
print("Morvane speed report")
print(fmt.format("figure", "measured [spread]", "budget", "verdict"))
if bdn:
    marks = {}
    for path in glob.glob(f"{work}/bdn/results/*-report-full-compressed.json"):
        for b in json.load(open(path))["Benchmarks"]:
            marks[(b["Type"] + "." + b["Method"], b.get("Parameters", ""))] = b
    # (benchmark, parameters, figure, what, budget); what is "us" for the median time or "B" for bytes per operation
    rows = [
        ("BoardBenchmarks.Restore", "BoardSize=12", "restore a saved 12x12 game, us (BDN)", "us", 200),
        ("BoardBenchmarks.RestoreIntoTheLastBoard", "BoardSize=12", "restore 12x12 into the last game's cells, us (BDN)", "us", 200),
        ("MadeAheadBenchmarks.RestoreOntoCellsMadeAhead", "BoardSize=12", "restore 12x12 onto cells made ahead (relaunch), us (BDN)", "us", 200),
        ("BoardBenchmarks.DragStep", "BoardSize=12", "one drag step over a 12x12 board, us (BDN)", "us", None),
        ("DropBenchmarks.Drop", "", "a drop and the frame after it, bytes (BDN)", "B", None),
        ("ClearBenchmarks.FramesAfterClearing", "", "a clearing animation frame, bytes (BDN)", "B", 0),
        ("InstantiateBenchmarks.Frame", "", "a game screen frame at rest, bytes (BDN)", "B", 0),
        ("InstantiateBenchmarks.Frame", "", "a game screen frame at rest, us (BDN)", "us", None),
        ("TweenBenchmarks.FrameWith500Tweens", "", "a frame with 500 running tweens, bytes (BDN)", "B", 0),
    ]
    for name, params, figure, what, budget in rows:
        b = marks.get((name, params))
        if b is None or b.get("Statistics") is None:
            print(fmt.format(figure, "failed" if b else "missing", "", "see the BenchmarkDotNet log"))
            continue
        if what == "us":
            st = b["Statistics"]
            value = st["Median"] / 1000
            shown = f"{value:.2f} [{st['Min'] / 1000:.2f}-{st['Max'] / 1000:.2f}]"
        else:
            value = b["Memory"]["BytesAllocatedPerOperation"]
            shown = f"{value:.0f}"
        budget_text = "" if budget is None else f"<= {budget}"
        verdict = "" if budget is None else ("ok" if value <= budget else "OVER")
        print(fmt.format(figure, shown, budget_text, verdict))
if host:
    lines = open(f"{work}/host.log").read().splitlines()
    start = next(i for i, l in enumerate(lines) if l.startswith("figure "))
    for l in lines[start + 1:]:
        if l.strip():
            print(l)
    print()
    print("host runs:", lines[start - 1] if start > 0 else "")
PY
