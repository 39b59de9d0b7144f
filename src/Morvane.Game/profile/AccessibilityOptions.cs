using Morvane.Engine;
using Morvane.Utils;

namespace Morvane;

/// <summary>
/// The two comfort switches, "Reduce motion" and "Symbols on blocks", read from the current world's
/// preferences like every other switch, and the events that tell the screen when one flips.
/// Both are off on a fresh profile, except that the high-contrast theme shows symbols until the
/// player sets the symbol switch one way or the other: from then on the stored choice holds in
/// every theme. Reading is a dictionary lookup, so a frame may ask as often as it likes.
/// </summary>
public static class AccessibilityOptions
{
    public const string ReduceMotionKey = "reduceMotion";
    /// <summary>Absent until the player first flips it (the theme decides), then 1 for on and 0 for off.</summary>
    public const string SymbolsOnBlocksKey = "symbolsOnBlocks";
    /// <summary>The theme that shows symbols on its blocks unless the player has said otherwise.</summary>
    public const string SymbolsByDefaultTheme = "Contrast";
    /// <summary>How long a fade that stands in for a movement takes, when motion is reduced.</summary>
    public const float FadeSeconds = 0.2f;

    /// <summary>Raised with the new state whenever "Reduce motion" is set.</summary>
    public static event Action<bool>? OnReduceMotionChangedEvent;
    /// <summary>Raised with the new state (for the current theme) whenever "Symbols on blocks" is set.</summary>
    public static event Action<bool>? OnSymbolsOnBlocksChangedEvent
    {
        add => SymbolsOnBlocksListeners.Add(value);
        remove => SymbolsOnBlocksListeners.Remove(value);
    }

    // Every theme tag joins this while enabled (the symbols change block pictures), as it joins the theme's events.
    private static readonly ListenerList<Action<bool>> SymbolsOnBlocksListeners = new();

    internal static ListenerList<Action<bool>>.Place JoinAsTag(Action<bool> handler, ListenerList<Action<bool>>.Place? place) => SymbolsOnBlocksListeners.Join(handler, place);

    internal static void LeaveAsTag(ListenerList<Action<bool>>.Place? place) => SymbolsOnBlocksListeners.Leave(place);

    static AccessibilityOptions() => StaticEvents.Register(static () =>
    {
        OnReduceMotionChangedEvent = null;
        SymbolsOnBlocksListeners.Clear();
    });

    /// <summary>Whether decorative movement gives way to short fades. Rule timings never read this.</summary>
    public static bool ReduceMotion => World.Current is not null && PlayerPrefs.GetInt(ReduceMotionKey, 0) != 0;

    /// <summary>Whether blocks carry their colour's symbol in the current theme.</summary>
    public static bool SymbolsOnBlocks => World.Current is not null && SymbolsOnBlocksIn(CurrentThemeName());

    /// <summary>Whether blocks carry symbols in the named theme: the player's choice, else the theme's default.</summary>
    public static bool SymbolsOnBlocksIn(string? themeName)
    {
        if (World.Current is null) return false;
        return PlayerPrefs.HasKey(SymbolsOnBlocksKey)
            ? PlayerPrefs.GetInt(SymbolsOnBlocksKey, 0) != 0
            : themeName == SymbolsByDefaultTheme;
    }

    /// <summary>Whether the player has set the symbol switch, as opposed to following the theme.</summary>
    public static bool SymbolsChosen => World.Current is not null && PlayerPrefs.HasKey(SymbolsOnBlocksKey);

    public static void SetReduceMotion(bool on)
    {
        PlayerPrefs.SetInt(ReduceMotionKey, on ? 1 : 0);
        OnReduceMotionChangedEvent?.Invoke(on);
    }

    public static void SetSymbolsOnBlocks(bool on)
    {
        PlayerPrefs.SetInt(SymbolsOnBlocksKey, on ? 1 : 0);
        // Six new block pictures would otherwise be painted one after another inside the repaint.
        if (ThemeManager.HasInstance) ThemeManager.Instance.PaintCurrentAhead();
        using var listening = SymbolsOnBlocksListeners.Listening();
        foreach (var handler in listening.Handlers) handler(on);
    }

    public static void ToggleReduceMotion() => SetReduceMotion(!ReduceMotion);

    public static void ToggleSymbolsOnBlocks() => SetSymbolsOnBlocks(!SymbolsOnBlocks);

    /// <summary>A movement of <paramref name="seconds"/> as it plays now: unchanged, or the short fade that replaces it.</summary>
    public static float MotionSeconds(float seconds) => ReduceMotion ? Math.Min(seconds, FadeSeconds) : seconds;

    // The theme manager stores the name it shows, so the switch can be read before the manager wakes.
    private static string CurrentThemeName()
    {
        var name = ThemeManager.HasInstance ? ThemeManager.Instance.GetCurrentThemeName() : "";
        return name.Length > 0 ? name : PlayerPrefs.GetString(ThemeManager.CurrentThemeKey, "");
    }
}
