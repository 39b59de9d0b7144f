namespace Morvane;

/// <summary>What a house advertisement promotes: one of the game's own modes, its themes, or the daily reward.</summary>
public enum HouseAdCreative
{
    Mode = 0,
    Themes = 1,
    DailyReward = 2,
}
