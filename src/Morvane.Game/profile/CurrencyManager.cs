using Morvane.Ads;
using Morvane.Engine;
using Morvane.Utils;

namespace Morvane;

/// <summary>
/// The gem balance: read once, changed only through adding and deducting, stored and reported to
/// analytics on every change. Also pays the gems of a rewarded video asked for as free gems.
/// </summary>
public sealed class CurrencyManager : Singleton<CurrencyManager>
{
    public const string FreeGemsRewardTag = "FreeGems";
    private const string BalanceKey = "currentBalance";

    public int currentBalance;
    public bool hasInitialised;

    public static event Action<int>? OnCurrencyUpdated;

    static CurrencyManager() => StaticEvents.Register(static () => OnCurrencyUpdated = null);

    protected override void OnEnable() => AdManager.OnRewardedAdRewardedEvent += OnRewardedAdRewarded;

    protected override void OnDisable() => AdManager.OnRewardedAdRewardedEvent -= OnRewardedAdRewarded;

    protected override void Start()
    {
        if (!hasInitialised) Initialise();
    }

    /// <summary>The stored balance, or the starting amount for a new player (stored only once it changes).</summary>
    public void Initialise()
    {
        currentBalance = PlayerPrefs.HasKey(BalanceKey)
            ? PlayerPrefs.GetInt(BalanceKey)
            : ProfileManager.Instance.GetAppSettings().defaultGemsAmount;
        if (currentBalance < 0)
        {
            // Only an edited or damaged file holds this; a debt would swallow the next rewards.
            Debug.LogWarning($"stored currentBalance {currentBalance} is below zero; reading it as 0");
            currentBalance = 0;
        }
        hasInitialised = true;
    }

    public int GetCurrentGemsBalance()
    {
        EnsureInitialised();
        return currentBalance;
    }

    public void AddGems(int gemsAmount)
    {
        EnsureInitialised();
        // Saturate rather than wrap: a huge reward must never turn the balance negative.
        if (gemsAmount > 0) currentBalance = Saturating.Add(currentBalance, gemsAmount);
        SaveCurrencyBalance();
        OnCurrencyUpdated?.Invoke(currentBalance);
        var audio = AudioController.Instance;
        audio.PlayClip(audio.addGemsSound);
    }

    /// <summary>Pays <paramref name="gemsAmount"/> if the balance covers it; otherwise changes nothing and returns false.</summary>
    public bool DeductGems(int gemsAmount)
    {
        EnsureInitialised();
        if (currentBalance < gemsAmount) return false;
        currentBalance -= gemsAmount;
        SaveCurrencyBalance();
        OnCurrencyUpdated?.Invoke(currentBalance);
        return true;
    }

    public void SaveCurrencyBalance()
    {
        PlayerPrefs.SetInt(BalanceKey, currentBalance);
        Analytics.SetUserProperties(new Dictionary<string, object> { { Analytics.ANALYTICS_USER_DIAMANTS, currentBalance } });
    }

    /// <summary>Other tags are other listeners' rewards (the rescue's, for one).</summary>
    public void OnRewardedAdRewarded(string tag)
    {
        if (tag == FreeGemsRewardTag) AddGems(ProfileManager.Instance.GetAppSettings().watchVideoRewardAmount);
    }

    // Changing the balance before it was read would start from 0 and store that over the player's gems.
    private void EnsureInitialised()
    {
        if (!hasInitialised) Initialise();
    }
}
