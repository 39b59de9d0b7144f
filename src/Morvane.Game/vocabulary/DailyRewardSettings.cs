/// <summary>Gems granted on reward day 1, 2, ... in order; days past the end pay the last entry.</summary>
public sealed class DailyRewardSettings
{
    public int[] allDayRewards = [];
}
