namespace Morvane.UITween;

/// <summary>What happens between two passes: go back the other way, or jump back to the start.</summary>
public enum LoopType
{
    PingPong = 0,
    Loop = 1,
}
