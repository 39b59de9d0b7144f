/*
 * Measures the program by starting it again as child processes, one at a time, and judging what
 * they print. Run works out the command line, gives the children data folders under one temporary
 * directory, and collects a dictionary of figures from each child that succeeds. The figures are
 * then reduced to medians, ratios to the blank window and spreads, and each becomes one table row
 * with its budget and verdict. Failed children leave gaps rather than stopping the bench, unless a
 * kind ends up with no run at all.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Morvane.Desktop;

/// <summary>
/// --bench: runs each kind of child several times and prints every figure beside its budget.
/// Start-up children run in pairs (a blank raylib window, then the real scene) so each ratio
/// compares two runs of the same minute on a shared machine; the table gives medians and spreads.
/// </summary>
public static class BenchRunner
{
    /// <summary>
    /// With an odd number of runs the median is a figure that was really measured; an even number,
    /// as after one failure, averages the middle two.
    /// </summary>
    public const int StartRuns = 5;
    public const int FrameRuns = 3;

    /// <summary>
    /// Returns 1 when some kind has no successful run, and 0 once the table is printed. An OVER
    /// verdict shows only in the table and does not change the result.
    /// </summary>
    public static int Run(HostOptions options, TextWriter output)
    {
        var (exe, prefix) = ChildCommand(Environment.ProcessPath, EntryAssemblyFile());
        // The process id keeps two benches running at once out of each other's folders.
        var data = Path.Combine(Path.GetTempPath(), "morvane-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        try
        {
            var blank = new List<Dictionary<string, double>>();
            var scene = new List<Dictionary<string, double>>();
            var startRatios = new List<double>();
            for (var i = 0; i < StartRuns; i++)
            {
                var b = RunChild(exe, prefix, "blank", data, options, output);
                var s = RunChild(exe, prefix, "scene", data, options, output);
                if (b != null) blank.Add(b);
                if (s != null) scene.Add(s);
                // A ratio needs both halves of its pair, so a failed child drops the pair here
                // while its partner's figures still count in the medians. The ratios are kept per
                // pair because the budget is judged on the worst of them.
                if (b != null && s != null && b["start_ms"] > 0) startRatios.Add(s["start_ms"] / b["start_ms"]);
            }
            var cells = new List<Dictionary<string, double>>();
            var empty = new List<Dictionary<string, double>>();
            var play = new List<Dictionary<string, double>>();
            var steady = new List<Dictionary<string, double>>();
            for (var i = 0; i < FrameRuns; i++)
            {
                // The kinds take turns within each round, so a slow spell on the machine is spread
                // over them instead of falling on one kind's runs.
                if (RunChild(exe, prefix, "cells", data, options, output) is { } c) cells.Add(c);
                if (RunChild(exe, prefix, "empty", data, options, output) is { } e) empty.Add(e);
                // each play run on a profile of its own: a folder an earlier run left would make the next one a returning player's
                if (RunChild(exe, prefix, "play", data, options, output, folder: "play" + i) is { } p) play.Add(p);
                if (RunChild(exe, prefix, "steady", data, options, output, folder: "steady" + i) is { } st) steady.Add(st);
            }
            // One good run of each kind is enough to go on; the medians then rest on fewer runs
            // than the table's heading states.
            if (blank.Count == 0 || scene.Count == 0 || cells.Count == 0 || empty.Count == 0 || play.Count == 0 || steady.Count == 0)
            {
                output.WriteLine("bench: a child run failed; see the lines above");
                return 1;
            }

            output.WriteLine();
            output.WriteLine($"Morvane bench, window {options.width}x{options.height}: medians, spreads in brackets ({StartRuns} start-up pairs, {FrameRuns} frame runs of each kind)");
            Header(output);
            Ratio(output, "first presented frame / blank window (every run)", startRatios, 1.3, worstCounts: true,
                $"ours {M(scene, "start_ms"):0} ms, blank {M(blank, "start_ms"):0} ms");
            // Unlike the start-up row this is one ratio of two medians, so the list holds a single
            // value and the row shows no spread.
            Ratio(output, "peak resident memory / blank window", [M(scene, "rss_mb") / M(blank, "rss_mb")], 1.25, false,
                $"ours {M(scene, "rss_mb"):0.#} MB, blank {M(blank, "rss_mb"):0.#} MB");
            // Each cells run is divided by the median of the blank runs, not by a partner, because
            // the frame children are not started in pairs with a blank one.
            Ratio(output, "whole frame, 144+15 cells and 20 texts / blank", Each(cells, "frame_ms", M(blank, "frame_ms")), 2, false,
                $"ours {M(cells, "frame_ms"):0.###} ms, blank {M(blank, "frame_ms"):0.###} ms");
            Ratio(output, "whole frame's CPU, all threads, cells / blank", Each(cells, "frame_cpu_ms", M(blank, "frame_cpu_ms")), 2, false,
                $"ours {M(cells, "frame_cpu_ms"):0.###} ms, blank {M(blank, "frame_cpu_ms"):0.###} ms");
            Ratio(output, "whole frame, our host with an empty canvas / blank", Each(empty, "frame_ms", M(blank, "frame_ms")), double.NaN, false,
                $"ours {M(empty, "frame_ms"):0.###} ms");
            Ratio(output, "whole frame's CPU, our empty canvas / blank", Each(empty, "frame_cpu_ms", M(blank, "frame_cpu_ms")), double.NaN, false,
                $"ours {M(empty, "frame_cpu_ms"):0.###} ms");
            Ratio(output, "CPU at the 60 fps cap while playing / blank", Each(play, "cpu_pct", M(blank, "cpu_pct")), 1.5, false,
                $"ours {M(play, "cpu_pct"):0.#} %, blank {M(blank, "cpu_pct"):0.#} %");
            // The blank child clears and swaps on every capped frame, while the cells child leaves
            // redrawWhileCapped unset; the budget therefore asks for a tenth of the blank's CPU,
            // not for parity. The frame count comes from a new probe because the cells kind keeps
            // the probe's default.
            Ratio(output, "CPU at the 60 fps cap, still screen / blank", Each(cells, "cpu_pct", M(blank, "cpu_pct")), 0.1, false,
                $"ours {M(cells, "cpu_pct"):0.##} %, {M(cells, "redraws"):0} redraws in {new FrameProbe().cappedFrames} frames");
            Value(output, "views' worth of pixels painted a frame while playing", Col(play, "shaded_views"), double.NaN, "0.##");
            Value(output, "frames over 1/60 s while playing, of 360", Col(play, "late"), double.NaN, "0");
            Value(output, "texture changes (draws) a drawn frame while playing, p50", Col(play, "draws_p50"), double.NaN, "0");
            Value(output, "our CPU per frame while playing, p50, ms", Col(play, "host_p50"), double.NaN, "0.###");
            Value(output, "our CPU per frame while playing, p99, ms", Col(play, "host_p99"), 0.5, "0.###");
            // Here the highest figure of all the runs is judged, so one slow frame in one run is
            // enough for OVER. The p99 row above takes the median of the runs and forgives a
            // single bad run.
            Value(output, "our CPU per frame while playing, worst, ms", Col(play, "host_max"), 2, "0.###", worstCounts: true);
            // the bot's own looking and planning, which no player's game does, is left out of the three above
            Value(output, "the same with the bot's own work, p50, ms", Col(play, "host_bot_p50"), double.NaN, "0.###");
            Value(output, "the same with the bot's own work, p99, ms", Col(play, "host_bot_p99"), double.NaN, "0.###");
            Value(output, "the same with the bot's own work, worst, ms", Col(play, "host_bot_max"), double.NaN, "0.###", worstCounts: true);
            Value(output, "methods compiled on the main thread while playing", Col(play, "jit_methods"), double.NaN, "0");
            Value(output, "frames that compiled while playing (measured frames)", Col(play, "jit_frames"), double.NaN, "0");
            Value(output, "time compiling in one frame while playing, worst, ms", Col(play, "jit_max_ms"), double.NaN, "0.###", worstCounts: true);
            // A budget of 0 passes only when the judged figure is exactly 0 bytes, since the
            // verdict is a plain "at most" test.
            Value(output, "bytes a frame, steady play (3 games in), p99", Col(steady, "alloc_p99"), 0, "0");
            Value(output, "bytes a frame, steady play (3 games in), worst", Col(steady, "alloc_max"), double.NaN, "0", worstCounts: true);
            Value(output, "bytes a frame, a new player's first 8 s, p99", Col(play, "alloc_p99"), double.NaN, "0");
            Value(output, "bytes a frame, a new player's first 8 s, worst", Col(play, "alloc_max"), double.NaN, "0", worstCounts: true);
            Value(output, "bytes allocated per frame, still cells frame, worst", Col(cells, "alloc_max"), 0, "0", worstCounts: true);
            return 0;
        }
        finally
        {
            // Runs on the early return and on exceptions too. A file still in use must not replace
            // the bench's own outcome, so an IOException only leaves the folder behind.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// How to start ourselves again. Started as `dotnet Morvane.Desktop.dll`, the process is the
    /// dotnet host, which needs the dll to know what to run; our own launcher needs nothing more.
    /// </summary>
    // A native build has no assembly file at all; a managed one keeps "<name>.dll" in the app folder.
    private static string? EntryAssemblyFile()
    {
        var name = Assembly.GetEntryAssembly()?.GetName().Name;
        if (name == null) return null;
        var path = Path.Combine(AppContext.BaseDirectory, name + ".dll");
        return File.Exists(path) ? path : null;
    }

    /// <summary>
    /// Decides whether the dll must be passed along. "/usr/bin/dotnet" with "Morvane.Desktop.dll"
    /// gives dotnet plus the dll; "/app/Morvane.Desktop" with the same dll gives the launcher
    /// alone, as its name equals the dll's stem. Without a dll the process path is used alone, and
    /// without a process path "dotnet" is looked up by name. With neither it throws.
    /// </summary>
    public static (string file, string[] arguments) ChildCommand(string? processPath, string? entryAssembly)
    {
        var hasDll = !string.IsNullOrEmpty(entryAssembly);
        if (string.IsNullOrEmpty(processPath))
            return hasDll ? ("dotnet", [entryAssembly!]) : throw new InvalidOperationException("cannot find our own executable");
        // not GetFileNameWithoutExtension on the launcher: "Morvane.Desktop" has no extension to drop
        var launcher = Path.GetFileName(processPath);
        var stem = Path.GetFileNameWithoutExtension(entryAssembly);
        // The missing-dll test comes first, as there is no stem to compare in that case. The
        // second name covers Windows, where the launcher carries ".exe".
        if (!hasDll || string.Equals(launcher, stem, StringComparison.OrdinalIgnoreCase)
            || string.Equals(launcher, stem + ".exe", StringComparison.OrdinalIgnoreCase))
            return (processPath, []);
        return (processPath, [entryAssembly!]);
    }

    /// <summary>
    /// Starts one child and waits for it to end, so measured runs never overlap. Returns its
    /// figures, or null after writing the failure to the output. Without a folder name the kind is
    /// used, which means repeated start-up runs share one data folder per kind.
    /// </summary>
    private static Dictionary<string, double>? RunChild(string exe, string[] prefix, string kind, string data, HostOptions options, TextWriter output, string? folder = null)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in prefix) psi.ArgumentList.Add(a);
        foreach (var a in new[] { "--bench-child", kind, "--data-dir", Path.Combine(data, folder ?? kind), "--size", $"{options.width}x{options.height}" }) psi.ArgumentList.Add(a);
        if (options.mute) psi.ArgumentList.Add("--mute");
        psi.ArgumentList.Add("--bench-t0");
        // Read last, just before the start, so that building the command stays out of the child's
        // start-up time. Stopwatch ticks can be compared between processes on the same machine.
        psi.ArgumentList.Add(Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture));
        using var p = Process.Start(psi)!;
        // Stderr is drained in the background while stdout is read to its end; reading one after
        // the other could hang both processes once the unread pipe fills up.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var line = stdout.Split('\n').FirstOrDefault(l => l.StartsWith("BENCH ", StringComparison.Ordinal));
        // A zero exit status is not enough: a child that printed no BENCH line has no figures to
        // use.
        if (p.ExitCode != 0 || line == null)
        {
            output.WriteLine($"bench: child '{kind}' failed with status {p.ExitCode}: {stderr.Result.Trim()}");
            return null;
        }
        output.WriteLine(line.Trim());
        return Parse(line);
    }

    /// <summary>
    /// Keeps the tokens of the form key=number: "start_ms=412.5" becomes an entry, while "BENCH"
    /// and values that are not numbers are passed over. The invariant culture keeps the point as
    /// the decimal mark on any system.
    /// </summary>
    private static Dictionary<string, double> Parse(string line)
    {
        var d = new Dictionary<string, double>();
        foreach (var part in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = part.IndexOf('=');
            if (eq > 0 && double.TryParse(part[(eq + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) d[part[..eq]] = v;
        }
        return d;
    }

    /// <summary>
    /// A key that a run did not report reads as 0, so the keys used in Run must match the names the
    /// child prints.
    /// </summary>
    private static List<double> Col(List<Dictionary<string, double>> runs, string key) => runs.Select(r => r.GetValueOrDefault(key)).ToList();

    /// <summary>
    /// A baseline that is zero or NaN makes every ratio NaN instead of dividing by it.
    /// </summary>
    private static List<double> Each(List<Dictionary<string, double>> runs, string key, double baseline)
        => runs.Select(r => baseline > 0 ? r.GetValueOrDefault(key) / baseline : double.NaN).ToList();

    private static double M(List<Dictionary<string, double>> runs, string key) => Median(Col(runs, key));

    /// <summary>
    /// Sorts a copy and takes the middle: 1, 2, 10 gives 2, and 1, 2, 3, 10 gives 2.5. An empty
    /// list gives NaN.
    /// </summary>
    public static double Median(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var v = values.OrderBy(x => x).ToArray();
        var n = v.Length;
        return n % 2 == 1 ? v[n / 2] : (v[n / 2 - 1] + v[n / 2]) / 2;
    }

    /// <summary>
    /// Shared by the heading and the rows so the columns line up. The widths are minimums: a longer
    /// name is not cut but pushes the rest of its row to the right.
    /// </summary>
    public const string RowFormat = "{0,-54} {1,-26} {2,-10} {3}";

    public static void Header(TextWriter output)
        => output.WriteLine(string.Format(CultureInfo.InvariantCulture, RowFormat, "figure", "measured [spread]", "budget", "verdict"));

    private static void Ratio(TextWriter output, string name, List<double> ratios, double budget, bool worstCounts, string detail)
    {
        var measured = Spread(ratios, "0.00", "x");
        // Max would throw on an empty list, which happens when no start-up pair was complete; the
        // NaN put in its place fails the budget test and reads as OVER.
        Write(output, name, measured, budget, "x", worstCounts ? ratios.DefaultIfEmpty(double.NaN).Max() : Median(ratios), detail);
    }

    private static void Value(TextWriter output, string name, List<double> values, double budget, string format, bool worstCounts = false)
        => Write(output, name, Spread(values, format, ""), budget, "", worstCounts ? values.DefaultIfEmpty(double.NaN).Max() : Median(values), "");

    private static string Spread(List<double> values, string format, string unit)
    {
        var inv = CultureInfo.InvariantCulture;
        var median = Median(values).ToString(format, inv) + unit;
        if (values.Count < 2) return median;
        // The unit follows the median only, as in "1.21x [1.10-1.32]".
        return $"{median} [{values.Min().ToString(format, inv)}-{values.Max().ToString(format, inv)}]";
    }

    /// <summary>
    /// Lays out one row. A NaN budget marks a figure given for information, with no budget or
    /// verdict text. The judged number may differ from the median shown in the row, because rows
    /// where the worst counts pass the maximum.
    /// </summary>
    private static void Write(TextWriter output, string name, string measured, double budget, string unit, double judged, string detail)
    {
        var inv = CultureInfo.InvariantCulture;
        var budgetText = double.IsNaN(budget) ? "" : "<= " + budget.ToString("0.###", inv) + unit;
        // Meeting the budget exactly is ok. A NaN measurement compares as false and so counts as
        // OVER.
        var verdict = double.IsNaN(budget) ? "" : judged <= budget ? "ok" : "OVER";
        if (detail.Length > 0) verdict = (verdict + "  " + detail).Trim();
        output.WriteLine(string.Format(inv, RowFormat, name, measured, budgetText, verdict));
    }
}
