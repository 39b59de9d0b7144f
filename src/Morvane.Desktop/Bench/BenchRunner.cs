using System.Diagnostics;
using System.Globalization;

namespace Morvane.Desktop;

/// <summary>
/// --bench: runs each kind of child several times, takes medians and prints each figure beside
/// the blank window's, as a ratio, with its target.
/// </summary>
public static class BenchRunner
{
    public const int StartRuns = 5;
    public const int FrameRuns = 3;

    public static int Run(HostOptions options, TextWriter output)
    {
        var exe = Environment.ProcessPath ?? throw new InvalidOperationException("cannot find our own executable");
        var data = Path.Combine(Path.GetTempPath(), "morvane-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        try
        {
            var blank = Runs(exe, "blank", StartRuns, data, options, output);
            var scene = Runs(exe, "scene", StartRuns, data, options, output);
            var cells = Runs(exe, "cells", FrameRuns, data, options, output);
            var redraw = Runs(exe, "cells-redraw", FrameRuns, data, options, output);
            var empty = Runs(exe, "empty", FrameRuns, data, options, output);
            if (blank.Count == 0 || scene.Count == 0 || cells.Count == 0 || redraw.Count == 0 || empty.Count == 0)
            {
                output.WriteLine("bench: a child run failed; see the lines above");
                return 1;
            }

            output.WriteLine();
            output.WriteLine($"Morvane bench, window {options.width}x{options.height}, medians ({StartRuns} start-up runs, {FrameRuns} frame runs each)");
            output.WriteLine($"{"figure",-52} {"ours",10} {"blank",10} {"ratio",7}  target");
            Row(output, "start to first presented frame, ms (real scene)", M(scene, "start_ms"), M(blank, "start_ms"), "<= 1.3 x");
            Row(output, "host CPU per frame excl. driver, ms (cells)", M(cells, "host_ms"), M(blank, "host_ms"), "<= 0.5 ms");
            Row(output, "bytes allocated per frame (cells)", M(cells, "alloc_bytes"), M(blank, "alloc_bytes"), "0");
            Row(output, "whole frame, ms (144+15 cells, 20 texts)", M(cells, "frame_ms"), M(blank, "frame_ms"), "<= 2 x");
            Row(output, "whole frame, ms (our host, empty canvas)", M(empty, "frame_ms"), M(blank, "frame_ms"), "");
            Row(output, "CPU % at the 60 fps cap, redrawn every frame", M(redraw, "cpu_pct"), M(blank, "cpu_pct"), "<= 1.2 x");
            Row(output, "CPU % at the 60 fps cap, still screen", M(cells, "cpu_pct"), M(blank, "cpu_pct"), "<= 0.1 x");
            Row(output, "redraws in 120 capped frames, still screen", M(cells, "redraws"), M(blank, "redraws"), "");
            Row(output, "peak resident memory, MB (real scene)", M(scene, "rss_mb"), M(blank, "rss_mb"), "<= 1.25 x");
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    private static List<Dictionary<string, double>> Runs(string exe, string kind, int count, string data, HostOptions options, TextWriter output)
    {
        var results = new List<Dictionary<string, double>>();
        for (var i = 0; i < count; i++)
        {
            var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "--bench-child", kind, "--data-dir", data, "--size", $"{options.width}x{options.height}" }) psi.ArgumentList.Add(a);
            if (options.mute) psi.ArgumentList.Add("--mute");
            psi.ArgumentList.Add("--bench-t0");
            var t0 = Stopwatch.GetTimestamp();
            psi.ArgumentList.Add(t0.ToString(CultureInfo.InvariantCulture));
            using var p = Process.Start(psi)!;
            var stderr = p.StandardError.ReadToEndAsync();
            var stdout = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var line = stdout.Split('\n').FirstOrDefault(l => l.StartsWith("BENCH ", StringComparison.Ordinal));
            if (p.ExitCode != 0 || line == null)
            {
                output.WriteLine($"bench: child '{kind}' failed with status {p.ExitCode}: {stderr.Result.Trim()}");
                continue;
            }
            output.WriteLine(line);
            results.Add(Parse(line));
        }
        return results;
    }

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

    private static double M(List<Dictionary<string, double>> runs, string key)
    {
        var values = runs.Select(r => r.GetValueOrDefault(key)).OrderBy(v => v).ToArray();
        var n = values.Length;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }

    private static void Row(TextWriter output, string name, double ours, double blank, string target)
    {
        var ratio = blank > 0 ? (ours / blank).ToString("0.00", CultureInfo.InvariantCulture) : "-";
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-52} {1,10:0.###} {2,10:0.###} {3,7}  {4}", name, ours, blank, ratio, target));
    }
}
