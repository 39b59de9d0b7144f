namespace Morvane.Engine;

/// <summary>Waits the given real seconds (unaffected by the time scale).</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public readonly float seconds = seconds;
}
