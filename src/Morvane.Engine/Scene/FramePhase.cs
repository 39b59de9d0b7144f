namespace Morvane.Engine;

/// <summary>The steps of one <see cref="World.Tick"/>, in order, as a profiler sees them.</summary>
public enum FramePhase
{
    Clock,
    Input,
    Start,
    Update,
    DelayedCalls,
    Coroutines,
    LateUpdate,
    Layout,
    Draw,
    EndOfFrame,
    Destroy,
    Saving,
}
