using Morvane.Engine;

namespace Morvane;

/// <summary>
/// What the six tag components share: each finds its target on its own object when it wakes, takes
/// its colour or picture from the theme then and each time it is enabled, and follows every theme
/// change while enabled. A hidden screen catches up when it is shown again.
/// </summary>
public abstract class ThemeTagBehaviour : Behaviour
{
    private Action<string>? _onTheme;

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
        if (ThemeManager.Instance.hasInitialised) UpdateUI();
    }

    protected override void OnDisable()
    {
        ThemeManager.OnThemeInitializedEvent -= _onTheme;
        ThemeManager.OnThemeChangedEvent -= _onTheme;
    }

    private void ThemeManager_OnThemeChangedEvent(string themeName) => UpdateUI();

    protected abstract void FindTarget();

    /// <summary>Applies the tag to the target; an empty tag (a component not yet given one) changes nothing.</summary>
    public abstract void UpdateUI();
}
