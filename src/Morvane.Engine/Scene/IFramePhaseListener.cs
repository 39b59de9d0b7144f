namespace Morvane.Engine;

/// <summary>Told as each step of a frame begins; a profiler charges the time since the last call to the step before.</summary>
public interface IFramePhaseListener
{
    void Enter(FramePhase phase);
}
