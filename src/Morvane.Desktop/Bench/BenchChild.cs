using Morvane.Engine;
using Raylib_cs;

namespace Morvane.Desktop;

/// <summary>
/// One measured run, started by <see cref="BenchRunner"/> as a child of the same executable so
/// start-up costs compare fairly. Kinds: "blank" (a bare raylib window that clears and swaps),
/// "scene" (the real scene), "cells" (the budget frame), "cells-redraw" (the same, redrawn at the
/// cap), "empty" (our host with an empty canvas), "play" (the real scene with the bot playing
/// Classic at the cap from a fresh profile, after two seconds for the game to start: a new player's
/// first game, first-time work included), "play-phases" (the same, with every frame's CPU and bytes charged
/// to the step they went to: for finding what to make cheaper, not for the budgets), "steady" and
/// "steady-phases" (the same two in steady play: after the warm-up <see cref="SteadyPlayWarmUp"/> describes),
/// "blank-start" and "scene-start" (the first two, stopped after two frames: their start-up alone, for
/// the many paired runs that tell one change to the start-up from another on a busy machine).
/// </summary>
public static class BenchChild
{
    public static int Run(HostOptions options)
    {
        var kind = options.benchChild!;
        var probe = new FrameProbe { startTimestamp = options.benchStartTimestamp };
        if (kind is "blank-start" or "scene-start")
        {
            (probe.warmupFrames, probe.uncappedFrames, probe.cappedFrames) = (0, 1, 1);
            kind = kind[..^"-start".Length];
        }
        var steady = kind is "steady" or "steady-phases";
        var warmUp = steady ? new SteadyPlayWarmUp() : null;
        if (warmUp != null) probe.warmingUp = warmUp.WarmingUp;
        if (kind is "play" or "play-phases" || steady)
        {
            probe.uncappedFrames = 0;
            probe.warmupFrames = 120;
            probe.cappedFrames = 480;
            options.autoplay = true;
            Morvane.Bot.AutoPlayer.cpuClock = FrameProbe.ThreadCpuMs;
            options.mode ??= nameof(GameMode.Classic);
            if (kind.EndsWith("-phases", StringComparison.Ordinal)) probe.phases = new PhaseTimer(probe.totalFrames);
        }
        options.frames = probe.totalFrames;
        int code;
        switch (kind)
        {
            case "blank": code = Blank(options, probe); break;
            case "scene" or "play" or "play-phases": code = WindowHost.Run(options, Program.BuildScene, probe); break;
            case "steady" or "steady-phases": code = WindowHost.Run(options, warmUp!.Build, probe); break;
            case "cells": code = WindowHost.Run(options, (w, _) => BenchScene.Build(w), probe); break;
            case "cells-redraw":
                probe.redrawWhileCapped = true;
                code = WindowHost.Run(options, (w, _) => BenchScene.Build(w), probe);
                break;
            case "empty": code = WindowHost.Run(options, (w, _) => { w.MakeCurrent(); Canvas.CreateRoot(); }, probe); break;
            default: Console.Error.WriteLine($"unknown bench kind '{kind}'"); return 2;
        }
        Console.WriteLine(probe.Report(kind));
        if (probe.phases != null) Console.WriteLine(probe.PhaseReport());
        return code;
    }

    // The baseline is a plain default window: the driver's own thread count and raylib's own clear,
    // whatever the game's window does to be cheaper, so the ratios say what our choices bought.
    private static int Blank(HostOptions options, FrameProbe probe)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.width, options.height, WindowHost.Title);
        var pacer = new FramePacer();
        for (var frame = 0; frame < probe.totalFrames && !Raylib.WindowShouldClose(); frame++)
        {
            probe.BeginFrame(frame);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            probe.BeforePresent(frame);
            Raylib.EndDrawing();
            probe.AfterPresent(frame);
            probe.EndFrame(frame);
            if (!probe.Uncapped(frame)) pacer.Wait(60);
        }
        Raylib.CloseWindow();
        return 0;
    }
}
