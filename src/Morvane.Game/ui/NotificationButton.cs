/*
 * Ties the shared switch behaviour of SwitchButton to the notification setting. No state is kept
 * here: isOn reads ProfileManager at each call, Toggle changes it there, and Listen connects a
 * handler to its change event.
 */
using Morvane.Engine;

namespace Morvane;

/// <summary>The notification switch: stored and shown only, since nothing in the game sends notifications.</summary>
public sealed class NotificationButton : SwitchButton
{
    public Button? btnNotification;
    public Image? btnNotificationImage;
    public Sprite? notificationOnSprite;
    public Sprite? notificationOffSprite;

    protected override Button? button => btnNotification;
    protected override Image? picture => btnNotificationImage;
    protected override Sprite? onSprite => notificationOnSprite;
    protected override Sprite? offSprite => notificationOffSprite;
    protected override bool isOn => ProfileManager.Instance.isNotificationEnabled;
    /// <summary>
    /// Null is allowed by the property's type; this switch has no item name to give.
    /// </summary>
    protected override string? itemName => null;
    protected override void Toggle() => ProfileManager.Instance.ToggleNotificationStatus();

    /// <summary>
    /// Removal needs a delegate equal to the one added, otherwise the static event goes on calling
    /// it.
    /// </summary>
    protected override void Listen(Action<bool> handler, bool add)
    {
        if (add) ProfileManager.OnNotificationStatusChangedEvent += handler;
        else ProfileManager.OnNotificationStatusChangedEvent -= handler;
    }

    public void initNotificationStatus() => Show(isOn);

    public void OnNotificationStatusChanged(bool isEnabled) => Show(isEnabled);
}
