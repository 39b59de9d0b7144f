using System.Collections;
using System.Globalization;
using Morvane.Engine;

namespace Morvane;

/// <summary>
/// The gem counter. It shows the balance when it appears and, when the balance changes, pauses a
/// moment and then counts to the new value in ten quick ticks, up or down.
/// </summary>
public sealed class CurrencyDisplay : Behaviour
{
    private const float CountStartDelaySeconds = 0.75f;
    private const float TickSeconds = 0.05f;
    private const int Ticks = 10;
    private const float TickVolume = 0.15f;

    public Text? txtGemsBalance;
    /// <summary>Kept for the screens that place gem flights beside the counter; the counter itself does not use it.</summary>
    public GameObject? rewardAnimation;
    public int lastBalance;

    private bool _subscribed;

    // Subscribed from waking to the end, hidden or not, so no change is missed: neither one made
    // while the counter is off screen nor one made in the frame it appeared.
    protected override void Awake()
    {
        _subscribed = true;
        CurrencyManager.OnCurrencyUpdated += OnCurrencyUpdatedEvent;
    }

    protected override void OnEnable() => RefreshCurrencyBalance();

    protected override void OnDestroy()
    {
        if (_subscribed) CurrencyManager.OnCurrencyUpdated -= OnCurrencyUpdatedEvent;
        _subscribed = false;
    }

    public void RefreshCurrencyBalance()
    {
        lastBalance = CurrencyManager.Instance.GetCurrentGemsBalance();
        ShowGrouped(lastBalance);
    }

    public void OnCurrencyUpdatedEvent(int currencyBalance)
    {
        if (!gameObject.activeInHierarchy)
        {
            // Nothing to animate while hidden; the counter simply shows the new value when it returns.
            lastBalance = currencyBalance;
            ShowGrouped(currencyBalance);
            return;
        }
        StartCoroutine(PlayCurrencyIncreaseCounter(currencyBalance));
    }

    public IEnumerator PlayCurrencyIncreaseCounter(int currentBalance)
    {
        var step = (currentBalance - lastBalance) / Ticks;
        var shown = lastBalance;
        yield return new WaitForSeconds(CountStartDelaySeconds);
        var audio = AudioController.Instance;
        for (var i = 0; i < Ticks; i++)
        {
            shown += step;
            Show(shown);
            audio.PlayClipLow(audio.addGemsSoundChord, TickVolume);
            yield return new WaitForSeconds(TickSeconds);
        }
        Show(currentBalance);
        lastBalance = currentBalance;
    }

    // A balance that appears is read at a glance, with the player's group separators; a count in
    // motion and its last figure are plain digits, as the ticks were always drawn.
    private void ShowGrouped(int balance)
    {
        if (txtGemsBalance != null) txtGemsBalance.text = balance.ToString("N0", CultureInfo.CurrentCulture);
    }

    private void Show(int balance)
    {
        if (txtGemsBalance != null) txtGemsBalance.text = balance.ToString(CultureInfo.InvariantCulture);
    }
}
