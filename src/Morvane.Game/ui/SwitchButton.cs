using Morvane.Engine;

namespace Morvane;

/// <summary>
/// What the four settings switches share: while enabled the picture follows the switch's change
/// event (and is re-read on every showing); a click plays the press feedback, flips the switch
/// through the profile, which stores it and raises the event, and reports the new state.
/// </summary>
public abstract class SwitchButton : Behaviour
{
    private Action<bool>? _onChanged;
    private Action? _onClick;

    protected abstract Button? button { get; }
    protected abstract Image? picture { get; }
    protected abstract Sprite? onSprite { get; }
    protected abstract Sprite? offSprite { get; }
    protected abstract bool isOn { get; }
    /// <summary>The "item_name" of the "preferences" event; null for a switch that reports nothing.</summary>
    protected abstract string? itemName { get; }
    protected abstract void Toggle();
    protected abstract void Listen(Action<bool> handler, bool add);

    protected override void Start() => button?.onClick.AddListener(_onClick ??= OnClicked);

    protected override void OnEnable()
    {
        Listen(_onChanged ??= Show, add: true);
        Show(isOn);
    }

    protected override void OnDisable()
    {
        if (_onChanged != null) Listen(_onChanged, add: false);
    }

    protected void Show(bool on)
    {
        if (picture != null) picture.sprite = on ? onSprite : offSprite;
    }

    private void OnClicked()
    {
        if (!MenuPress.Granted()) return;
        Toggle();
        if (itemName == null) return;
        Analytics.LogEvent(Analytics.ANALYTICS_PREFERENCES_EVENT, new Dictionary<string, object>
        {
            { Analytics.ITEM_NAME_KEY, itemName },
            { Analytics.VALUE_KEY, isOn },
        });
    }
}
