using Morvane.Engine;

namespace Morvane.Desktop;

/// <summary>
/// The game without a window or GL: the world ticks at a virtual 60 frames a second as fast as the
/// processor allows. Text is measured with the real font's metrics, so layout matches the window.
/// </summary>
public static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(HostOptions options, Action<World, HostOptions> buildScene)
    {
        using var session = new HostSession(options, hasWindow: false);
        var log = session.log;
        var metrics = WindowHost.LoadMetrics(log);
        using var audio = new RaylibAudioOutput(log, enabled: false, offReason: "headless");
        var world = session.CreateWorld(metrics, audio, realtime: null, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight) * 0.5f);
        buildScene(world, options);
        var frames = 0;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        while (!session.application.quitRequested && (options.frames is not int limit || frames < limit))
        {
            ScriptedKeys.Feed(world.input, options.keys, frames);
            GameWorld.Frame(world, FrameSeconds);
            frames++;
        }
        session.Quit();
        var seconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
        log.Write(LogLevel.Info, $"headless: {frames} frames in {seconds:0.000} s");
        return 0;
    }
}
