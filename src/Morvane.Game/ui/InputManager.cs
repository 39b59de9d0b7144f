using Morvane.Engine;

namespace Morvane;

/// <summary>
/// The global touch lock. The first accepted tap locks all interface input for a moment, so a second
/// tap on another button in the same instant cannot start a second action.
/// </summary>
public sealed class InputManager : Singleton<InputManager>
{
    public EventSystem? eventSystem;
    private bool _isTouchAvailable = true;
    // A piece turns on every tap in rotation modes and each turn locks input, so the unlock is a
    // delayed call through one kept delegate rather than a routine made anew each time.
    private Action? _unlock;

    public static bool isTouchAvailable
    {
        get => Instance._isTouchAvailable;
        set => Instance._isTouchAvailable = value;
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        eventSystem ??= gameObject.world.FindObjectOfType<EventSystem>(includeInactive: true);
    }

    /// <summary>Whether a press is accepted now; an accepted press with disableOnAvailable locks input for delay seconds.</summary>
    public static bool canInput(float delay, bool disableOnAvailable)
    {
        var m = Instance;
        var available = m._isTouchAvailable;
        if (disableOnAvailable && available) m.LockFor(delay);
        return available;
    }

    public static void DisableTouch()
    {
        var m = Instance;
        m._isTouchAvailable = false;
        if (m.eventSystem.IsAlive()) m.eventSystem!.enabled = false;
    }

    public static void EnableTouch()
    {
        var m = Instance;
        m._isTouchAvailable = true;
        if (m.eventSystem.IsAlive()) m.eventSystem!.enabled = true;
    }

    public static void DisableTouchForDelay(float delay) => Instance.LockFor(delay);

    private void LockFor(float delay)
    {
        DisableTouch();
        var unlock = _unlock ??= EnableTouch;
        CancelInvoke(unlock);
        Invoke(unlock, delay);
    }
}
