using Morvane.Engine;
using Morvane.Utils;

namespace Morvane;

/// <summary>
/// Hands out the current theme's colours and pictures by tag and changes the theme. Pictures are
/// painted the first time a tag is asked for and kept with the theme, so switching back is free.
/// A theme that lacks any tag of the fallback theme is not offered: every element asks for one of
/// those, and a lookup of a missing tag has nothing sensible to answer.
/// </summary>
public sealed class ThemeManager : Singleton<ThemeManager>
{
    public const string FallbackThemeName = "UIThemes/DefaultTheme";
    public const string CurrentThemeKey = "currentThemeName";
    public const string UnlockStatusKeyPrefix = "ThemeUnlockStatus_";

    public string currentThemeName = "";
    public UIThemeSettings? uiThemeSettings;
    public UITheme? currentUITheme;
    public bool hasInitialised;
    public bool UIThemeEnabled;

    // Every theme tag joins these while enabled, and a restored game's bombs bring new ones each time.
    private static readonly ListenerList<Action<string>> ThemeInitializedListeners = new();
    private static readonly ListenerList<Action<string>> ThemeChangedListeners = new();

    /// <summary>Raised once, when the starting theme is known.</summary>
    public static event Action<string>? OnThemeInitializedEvent
    {
        add => ThemeInitializedListeners.Add(value);
        remove => ThemeInitializedListeners.Remove(value);
    }

    /// <summary>Raised on every change of theme, with the new theme's name.</summary>
    public static event Action<string>? OnThemeChangedEvent
    {
        add => ThemeChangedListeners.Add(value);
        remove => ThemeChangedListeners.Remove(value);
    }

    /// <summary>A theme tag joins both events by places it keeps, as <c>+=</c> would and without the lookups.</summary>
    internal static void JoinAsTag(Action<string> handler, ref ListenerList<Action<string>>.Place? initialized, ref ListenerList<Action<string>>.Place? changed)
    {
        initialized = ThemeInitializedListeners.Join(handler, initialized);
        changed = ThemeChangedListeners.Join(handler, changed);
    }

    internal static void LeaveAsTag(ListenerList<Action<string>>.Place? initialized, ListenerList<Action<string>>.Place? changed)
    {
        ThemeInitializedListeners.Leave(initialized);
        ThemeChangedListeners.Leave(changed);
    }

    static ThemeManager() => StaticEvents.Register(static () =>
    {
        ThemeInitializedListeners.Clear();
        ThemeChangedListeners.Clear();
    });

    private static void Raise(ListenerList<Action<string>> listeners, string themeName)
    {
        using var listening = listeners.Listening();
        foreach (var handler in listening.Handlers) handler(themeName);
    }

    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly HashSet<UITheme> _checked = new();
    private readonly HashSet<UITheme> _complete = new();
    // Block pictures with their colour's symbol, kept beside the plain ones so flipping the switch back is free.
    private readonly Dictionary<SpriteThemeTag, Sprite?> _withSymbol = new();
    private UITheme? _fallback;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        uiThemeSettings ??= Resources.Load<UIThemeSettings>("UIThemeSettings");
        if (uiThemeSettings is null)
        {
            Debug.LogError($"themes: the catalogue \"UIThemeSettings\" could not be read; drawing with {FallbackThemeName}");
            currentUITheme = Fallback();
            return;
        }
        if (!uiThemeSettings.useUIThemes)
        {
            currentUITheme = Fallback();
            return;
        }
        UIThemeEnabled = true;
        Initialise();
    }

    /// <summary>
    /// Paints every offered theme's pictures side by side on spare cores, for the selection screen,
    /// which shows each theme in its own pictures; after it a change of theme paints nothing.
    /// </summary>
    public void PaintListedThemes()
    {
        var recipes = new List<PictureRecipe>();
        foreach (var config in GetListedThemes()) AddUnpainted(recipes, config.uiTheme!, config.themeName);
        var cache = PictureCache.For(gameObject.world);
        cache.Adopt(cache.PaintAhead(recipes));
    }

    public static string UnlockStatusKey(string themeName) => UnlockStatusKeyPrefix + themeName;

    public void Initialise()
    {
        if (hasInitialised) return;
        var settings = uiThemeSettings ??= Resources.Load<UIThemeSettings>("UIThemeSettings");
        var chosen = settings is null ? null : StartingTheme(settings);
        if (chosen is null)
        {
            Debug.LogError($"themes: \"UIThemeSettings\" offers no complete free theme; drawing with {FallbackThemeName}");
            currentThemeName = "";
            currentUITheme = Fallback();
        }
        else
        {
            currentThemeName = chosen.themeName;
            currentUITheme = chosen.uiTheme;
        }
        uiThemeSettings = null;
        hasInitialised = true;
        Raise(ThemeInitializedListeners, currentThemeName);
    }

    /// <summary>
    /// The stored theme when it is still offered, else the catalogue's default free theme. A stored
    /// name that no longer names an offered theme, or a default past the free themes, would otherwise
    /// leave the game without a theme for good; the first free theme stands in, and the log says why.
    /// </summary>
    private ThemeConfig? StartingTheme(UIThemeSettings settings)
    {
        if (PlayerPrefs.HasKey(CurrentThemeKey))
        {
            var stored = PlayerPrefs.GetString(CurrentThemeKey);
            foreach (var config in settings.allThemeConfigs)
                if (config.themeName == stored && IsListed(config)) return config;
            var free = FirstFree(settings);
            Debug.LogWarning($"themes: the stored theme \"{stored}\" is not offered; using \"{free?.themeName}\"");
            if (free is not null) PlayerPrefs.SetString(CurrentThemeKey, free.themeName);
            return free;
        }
        ThemeConfig? chosen = null;
        var eligible = 0;
        foreach (var config in settings.allThemeConfigs)
        {
            if (!IsListed(config) || config.defaultStatus != 1) continue;
            if (eligible++ == settings.defaultTheme) { chosen = config; break; }
        }
        if (chosen is null)
        {
            chosen = FirstFree(settings);
            if (chosen is not null)
                Debug.LogWarning($"themes: no free theme number {settings.defaultTheme} in \"UIThemeSettings\"; using \"{chosen.themeName}\"");
        }
        if (chosen is not null) PlayerPrefs.SetString(CurrentThemeKey, chosen.themeName);
        return chosen;
    }

    private ThemeConfig? FirstFree(UIThemeSettings settings)
    {
        foreach (var config in settings.allThemeConfigs)
            if (IsListed(config) && config.defaultStatus == 1) return config;
        return null;
    }

    /// <summary>Whether the selection screen lists a theme: enabled, named, and with every tag an element asks for.</summary>
    public bool IsListed(ThemeConfig config)
        => config.isEnabled && !string.IsNullOrEmpty(config.themeName) && config.uiTheme is not null && IsComplete(config.themeName, config.uiTheme);

    /// <summary>The themes the selection screen offers, in catalogue order.</summary>
    public List<ThemeConfig> GetListedThemes()
    {
        var list = new List<ThemeConfig>();
        var settings = Resources.Load<UIThemeSettings>("UIThemeSettings");
        if (settings is null) return list;
        foreach (var config in settings.allThemeConfigs)
            if (IsListed(config)) list.Add(config);
        return list;
    }

    private bool IsComplete(string name, UITheme theme)
    {
        if (_checked.Contains(theme)) return _complete.Contains(theme);
        _checked.Add(theme);
        var reference = Fallback();
        if (reference is null || ReferenceEquals(reference, theme)) { _complete.Add(theme); return true; }
        var missing = new List<string>();
        foreach (var tag in reference.colorTags)
            if (Array.FindIndex(theme.colorTags, t => t.tagName == tag.tagName) < 0) missing.Add(tag.tagName);
        foreach (var tag in reference.spriteTags)
            if (Array.FindIndex(theme.spriteTags, t => t.tagName == tag.tagName && t.picture is not null) < 0) missing.Add(tag.tagName);
        if (missing.Count == 0) { _complete.Add(theme); return true; }
        Debug.LogWarning($"themes: the theme \"{name}\" lacks the tags {string.Join(", ", missing)}; it is not offered");
        return false;
    }

    private UITheme? Fallback() => _fallback ??= Resources.Load<UITheme>(FallbackThemeName);

    public void SetTheme(ThemeConfig themeSetting)
    {
        if (themeSetting.uiTheme is null)
        {
            Debug.LogWarning($"themes: \"{themeSetting.themeName}\" has no theme to apply");
            return;
        }
        currentUITheme = themeSetting.uiTheme;
        currentThemeName = themeSetting.themeName;
        PlayerPrefs.SetString(CurrentThemeKey, currentThemeName);
        PaintAhead(currentUITheme);
        Raise(ThemeChangedListeners, currentThemeName);
    }

    /// <summary>Paints what the current theme now shows and has not painted yet (its blocks with symbols, after that switch), side by side.</summary>
    public void PaintCurrentAhead()
    {
        if (currentUITheme is not null) PaintAhead(currentUITheme);
    }

    /// <summary>A theme's pictures are painted side by side the first time it is applied, not one by one as elements ask.</summary>
    private void PaintAhead(UITheme theme)
    {
        var cache = PictureCache.For(gameObject.world);
        var recipes = new List<PictureRecipe>();
        AddUnpainted(recipes, theme, currentThemeName);
        if (recipes.Count > 1) cache.Adopt(cache.PaintAhead(recipes));
    }

    /// <summary>The recipes of a theme's pictures not painted yet, as that theme shows them (with symbols or without).</summary>
    private void AddUnpainted(List<PictureRecipe> recipes, UITheme theme, string themeName)
    {
        var symbols = AccessibilityOptions.SymbolsOnBlocksIn(themeName);
        foreach (var tag in theme.spriteTags)
        {
            if (symbols && SymbolRecipe(tag) is { } marked) { if (!_withSymbol.ContainsKey(tag)) recipes.Add(marked); }
            else if (tag.tagSprite is null && tag.picture is not null) recipes.Add(tag.picture);
        }
    }

    public UITheme? GetCurrentTheme() => currentUITheme;

    public string GetCurrentThemeName() => currentThemeName;

    public Color GetThemeColorWithTag(string colorTag)
    {
        var tags = currentUITheme?.colorTags;
        if (tags is not null)
            foreach (var tag in tags)
                if (tag.tagName == colorTag) return tag.tagColor;
        ReportMissing("colour", colorTag);
        return Color.white;
    }

    public Sprite? GetThemeSpriteWithTag(string spriteTag)
    {
        var tags = currentUITheme?.spriteTags;
        if (tags is not null)
            foreach (var tag in tags)
                if (tag.tagName == spriteTag) return Pick(tag, AccessibilityOptions.SymbolsOnBlocksIn(currentThemeName));
        ReportMissing("sprite", spriteTag);
        return null;
    }

    /// <summary>The recipe the current theme paints a tag's picture from, or null when it names none.</summary>
    public PictureRecipe? GetThemePictureWithTag(string spriteTag)
    {
        foreach (var tag in currentUITheme?.spriteTags ?? [])
            if (tag.tagName == spriteTag) return tag.picture;
        return null;
    }

    /// <summary>What the current theme's pictures are, for painting them ahead of first use.</summary>
    public IEnumerable<PictureRecipe> CurrentPictureRecipes()
    {
        var symbols = AccessibilityOptions.SymbolsOnBlocksIn(currentThemeName);
        foreach (var tag in currentUITheme?.spriteTags ?? [])
            if (tag.picture is not null) yield return symbols && SymbolRecipe(tag) is { } marked ? marked : tag.picture;
    }

    /// <summary>A picture of any theme, current or not (the selection screen previews each theme in its own pictures).</summary>
    public Sprite? GetSpriteOf(ThemeConfig config, string spriteTag)
    {
        foreach (var tag in config.uiTheme?.spriteTags ?? [])
            if (tag.tagName == spriteTag) return Pick(tag, AccessibilityOptions.SymbolsOnBlocksIn(config.themeName));
        return null;
    }

    /// <summary>The board and the pieces ask here; it reads the same sprite tags as every other element.</summary>
    public Sprite? GetBlockSpriteWithTag(string spriteTag) => GetThemeSpriteWithTag(spriteTag);

    /// <summary>A tag's picture, or for a block colour with symbols on, the same block with its colour's symbol.</summary>
    private Sprite? Pick(SpriteThemeTag tag, bool symbols)
    {
        // Looked up before any recipe is made: placing a block asks here, and that allocates nothing.
        if (symbols && _withSymbol.TryGetValue(tag, out var known)) return known;
        if (!symbols || SymbolRecipe(tag) is not { } marked) return tag.tagSprite ??= Paint(tag);
        var sprite = PictureCache.For(gameObject.world).Get(marked);
        _withSymbol[tag] = sprite;
        return sprite;
    }

    /// <summary>The recipe of a block tag's symbol variant; null for every picture that is not a block colour.</summary>
    private static PictureRecipe? SymbolRecipe(SpriteThemeTag tag)
        => tag.picture is { kind: "block", icon: null } plain && BlockSymbol.For(tag.tagName) is { } symbol
            ? new PictureRecipe(plain.kind, plain.color, plain.size, symbol)
            : null;

    private Sprite? Paint(SpriteThemeTag tag)
    {
        if (tag.picture is not null) return PictureCache.For(gameObject.world).Get(tag.picture);
        ReportMissing("picture for the sprite", tag.tagName);
        return null;
    }

    private void ReportMissing(string what, string tag)
    {
        if (_reportedMissing.Add(what + "\n" + currentThemeName + "\n" + tag))
            Debug.LogWarning($"themes: the theme \"{currentThemeName}\" has no {what} tag \"{tag}\"");
    }
}
