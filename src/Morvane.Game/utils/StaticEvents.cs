using Morvane.Engine;

namespace Morvane.Utils;

/// <summary>
/// The one place class-wide events are cleared: each publisher registers how to drop its handlers,
/// and every disposed world runs all of them, so one game's listeners never reach the next.
/// </summary>
public static class StaticEvents
{
    public static void Register(Action clear) => World.RegisterStaticReset(clear);
}
