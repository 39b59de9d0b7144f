namespace Morvane.Engine;

/// <summary>The clock of one world. Time is accumulated in double so long sessions stay exact.</summary>
public sealed class GameClock
{
    private readonly Func<double>? _realtime;
    internal double timeD;
    internal double unscaledTimeD;
    internal double realtimeD;

    internal GameClock(Func<double>? realtime) => _realtime = realtime;

    public float time => (float)timeD;
    public float unscaledTime => (float)unscaledTimeD;
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float timeScale { get; set; } = 1f;
    public int frameCount { get; private set; }

    /// <summary>Real seconds since the world started; a headless world uses its own virtual seconds.</summary>
    public float realtimeSinceStartup => (float)(_realtime?.Invoke() ?? realtimeD);

    internal void Advance(float dt)
    {
        if (dt < 0 || float.IsNaN(dt)) dt = 0;
        frameCount++;
        unscaledDeltaTime = dt;
        deltaTime = dt * timeScale;
        timeD += deltaTime;
        unscaledTimeD += dt;
        realtimeD += dt;
    }
}
