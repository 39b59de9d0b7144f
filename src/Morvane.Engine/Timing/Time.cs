/*
 * Forwards each member to the clock of the world that World.Require returns, looked up afresh on
 * every access.
 */
namespace Morvane.Engine;

/// <summary>The current world's clock, read the way game code expects.</summary>
public static class Time
{
    public static float time => World.Require().time.time;
    public static float deltaTime => World.Require().time.deltaTime;
    public static float unscaledDeltaTime => World.Require().time.unscaledDeltaTime;
    public static float unscaledTime => World.Require().time.unscaledTime;
    public static float realtimeSinceStartup => World.Require().time.realtimeSinceStartup;
    public static int frameCount => World.Require().time.frameCount;
    /// <summary>
    /// A new scale counts from the clock's next Advance; at 0, time stands still while unscaledTime
    /// runs on.
    /// </summary>
    public static float timeScale { get => World.Require().time.timeScale; set => World.Require().time.timeScale = value; }
}
