namespace Morvane;

public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Shows it; <paramref name="onUserEarnedReward"/> runs if the player watches it through.</summary>
    void Show(Action<AdReward> onUserEarnedReward);
}
