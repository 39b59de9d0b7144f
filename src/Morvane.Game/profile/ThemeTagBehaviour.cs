using Morvane.Engine;
using Morvane.Utils;

namespace Morvane;

/// <summary>
/// What the six tag components share: each finds its target on its own object when it wakes, takes
/// its colour or picture from the theme then and each time it is enabled, and follows every theme
/// change while enabled (and every flip of symbols on blocks, which changes the block pictures). A
/// hidden screen catches up when it is shown again.
/// </summary>
public abstract class ThemeTagBehaviour : Behaviour
{
    private Action<string>? _onTheme;
    private Action<bool>? _onSymbols;
    // Where this tag stands in each event's list: a restored board's bombs bring dozens of tags that leave
    // and join again, and finding each by its handler cost more than the rest of switching it on.
    private ListenerList<Action<string>>.Place? _initializedPlace, _changedPlace;
    private ListenerList<Action<bool>>.Place? _symbolsPlace;

    protected override void Awake()
    {
        FindTarget();
        if (ThemeManager.Instance.hasInitialised) UpdateUI();
    }

    protected override void OnEnable()
    {
        _onTheme ??= ThemeManager_OnThemeChangedEvent;
        ThemeManager.JoinAsTag(_onTheme, ref _initializedPlace, ref _changedPlace);
        _symbolsPlace = AccessibilityOptions.JoinAsTag(_onSymbols ??= _ => UpdateUI(), _symbolsPlace);
        if (ThemeManager.Instance.hasInitialised) UpdateUI();
    }

    protected override void OnDisable()
    {
        ThemeManager.LeaveAsTag(_initializedPlace, _changedPlace);
        AccessibilityOptions.LeaveAsTag(_symbolsPlace);
    }

    private void ThemeManager_OnThemeChangedEvent(string themeName) => UpdateUI();

    // A copy must listen with its own handlers, not with its template's.
    protected override void OnCloned(Func<object?, object?> remap)
    {
        _onTheme = null;
        _onSymbols = null;
        _initializedPlace = _changedPlace = null;
        _symbolsPlace = null;
    }

    protected abstract void FindTarget();

    /// <summary>Applies the tag to the target; an empty tag (a component not yet given one) changes nothing.</summary>
    public abstract void UpdateUI();
}
