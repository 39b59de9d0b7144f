namespace Morvane;

/// <summary>What a press on a full-screen house advertisement landed on.</summary>
public enum HouseAdButton
{
    None = 0,
    /// <summary>The close button, once the countdown allows it.</summary>
    Close = 1,
    /// <summary>Leaving a rewarded advertisement before its reward.</summary>
    Skip = 2,
    /// <summary>The promotion itself.</summary>
    Creative = 3,
}
