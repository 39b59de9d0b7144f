using Morvane.Engine;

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

    protected override void Awake()
    {
        FindTarget();
        if (ThemeManager.Instance.hasInitialised) UpdateUI();
    }

    protected override void OnEnable()
    {
        _onTheme ??= ThemeManager_OnThemeChangedEvent;
        ThemeManager.OnThemeInitializedEvent += _onTheme;
        ThemeManager.OnThemeChangedEvent += _onTheme;
        AccessibilityOptions.OnSymbolsOnBlocksChangedEvent += _onSymbols ??= _ => UpdateUI();
        if (ThemeManager.Instance.hasInitialised) UpdateUI();
    }

    protected override void OnDisable()
    {
        ThemeManager.OnThemeInitializedEvent -= _onTheme;
        ThemeManager.OnThemeChangedEvent -= _onTheme;
        AccessibilityOptions.OnSymbolsOnBlocksChangedEvent -= _onSymbols;
    }

    private void ThemeManager_OnThemeChangedEvent(string themeName) => UpdateUI();

    // A copy must listen with its own handlers, not with its template's.
    protected override void OnCloned(Func<object?, object?> remap)
    {
        _onTheme = null;
        _onSymbols = null;
    }

    protected abstract void FindTarget();

    /// <summary>Applies the tag to the target; an empty tag (a component not yet given one) changes nothing.</summary>
    public abstract void UpdateUI();
}
