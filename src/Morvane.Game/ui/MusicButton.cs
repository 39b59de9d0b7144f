/*
 * Ties the shared switch behaviour of SwitchButton to the music setting. The state lives in
 * ProfileManager: isOn reads it anew at each call, and Toggle changes it there.
 */
using Morvane.Engine;

namespace Morvane;

/// <summary>The music switch.</summary>
public sealed class MusicButton : SwitchButton
{
    public Button? btnMusic;
    public Image? btnMusicImage;
    public Sprite? musicOnSprite;
    public Sprite? musicOffSprite;

    protected override Button? button => btnMusic;
    protected override Image? picture => btnMusicImage;
    protected override Sprite? onSprite => musicOnSprite;
    protected override Sprite? offSprite => musicOffSprite;
    protected override bool isOn => ProfileManager.Instance.isMusicEnabled;
    protected override string? itemName => Analytics.MUSIC_KEY;
    protected override void Toggle() => ProfileManager.Instance.ToggleMusicStatus();

    /// <summary>
    /// The event is static, so a handler added here must be removed with add false, or it keeps its
    /// button referenced and called.
    /// </summary>
    protected override void Listen(Action<bool> handler, bool add)
    {
        if (add) ProfileManager.OnMusicStatusChangedEvent += handler;
        else ProfileManager.OnMusicStatusChangedEvent -= handler;
    }

    public void initMusicStatus() => Show(isOn);

    public void OnMusicStatusChanged(bool isEnabled) => Show(isEnabled);
}
