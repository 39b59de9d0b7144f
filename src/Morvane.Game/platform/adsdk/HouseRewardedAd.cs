namespace Morvane;

/// <summary>
/// A house rewarded advertisement: its reward is granted when the countdown runs out; leaving before
/// that is allowed and grants nothing.
/// </summary>
public sealed class HouseRewardedAd : HouseFullScreenAd, IRewardedAd
{
    private Action<AdReward>? _onUserEarnedReward;

    internal HouseRewardedAd(HouseAdNetwork network, string adUnitId) : base(network, HouseAdFormat.Rewarded, adUnitId) { }

    public override float countdownSeconds => network.settings.rewardedCountdownSeconds;
    public bool rewardGranted { get; private set; }
    public override bool canSkip => isShowing && !rewardGranted;

    public void Show(Action<AdReward> onUserEarnedReward)
    {
        _onUserEarnedReward = onUserEarnedReward;
        BeginShow();
    }

    private protected override void OnTime()
    {
        if (rewardGranted || elapsed < countdownSeconds) return;
        rewardGranted = true;
        _onUserEarnedReward?.Invoke(new AdReward("reward", network.settings.rewardAmount));
    }
}
