/*
 * Supplies SwitchButton with the vibration setting: its button, picture and sprites, its current
 * value, its toggle and its change event.
 */
using Morvane.Engine;

namespace Morvane;

/// <summary>The vibration switch.</summary>
public sealed class VibrationButton : SwitchButton
{
    public Button? btnVibration;
    public Image? btnVibrationImage;
    public Sprite? VibrationOnSprite;
    public Sprite? VibrationOffSprite;

    protected override Button? button => btnVibration;
    protected override Image? picture => btnVibrationImage;
    protected override Sprite? onSprite => VibrationOnSprite;
    protected override Sprite? offSprite => VibrationOffSprite;
    /// <summary>
    /// Read from the profile each time, the same value UIFeedback checks before vibrating.
    /// </summary>
    protected override bool isOn => ProfileManager.Instance.isVibrationEnabled;
    protected override string? itemName => Analytics.HAPTIC_KEY;
    protected override void Toggle() => ProfileManager.Instance.TogglVibrationStatus();

    protected override void Listen(Action<bool> handler, bool add)
    {
        // Removal needs a delegate equal to the one added (same method and target); otherwise the
        // handler stays on the static event and keeps its target reachable.
        if (add) ProfileManager.OnVibrationStatusChangedEvent += handler;
        else ProfileManager.OnVibrationStatusChangedEvent -= handler;
    }

    public void initVibrationStatus() => Show(isOn);

    public void OnVibrationStatusChanged(bool isEnabled) => Show(isEnabled);
}
