/*
 * Binds SwitchButton to the profile's sound state. Toggle changes that state, and the picture
 * follows the event that Listen hooks while the button is enabled, not the click itself.
 */
using Morvane.Engine;

namespace Morvane;

/// <summary>The sound-effects switch.</summary>
public sealed class SoundButton : SwitchButton
{
    public Button? btnSound;
    public Image? btnSoundImage;
    public Sprite? soundOnSprite;
    public Sprite? soundOffSprite;

    protected override Button? button => btnSound;
    protected override Image? picture => btnSoundImage;
    protected override Sprite? onSprite => soundOnSprite;
    protected override Sprite? offSprite => soundOffSprite;
    protected override bool isOn => ProfileManager.Instance.isSoundEnabled;
    protected override string? itemName => Analytics.SOUND_EFFECT_KEY;
    protected override void Toggle() => ProfileManager.Instance.ToggleSoundStatus();

    /// <summary>
    /// The base passes one cached delegate both times, so the removal matches the addition.
    /// </summary>
    protected override void Listen(Action<bool> handler, bool add)
    {
        if (add) ProfileManager.OnSoundStatusChangedEvent += handler;
        else ProfileManager.OnSoundStatusChangedEvent -= handler;
    }

    /// <summary>
    /// Redraws from the profile's current state, without waiting for an event.
    /// </summary>
    public void initSoundStatus() => Show(isOn);

    public void OnSoundStatusChanged(bool isEnabled) => Show(isEnabled);
}
