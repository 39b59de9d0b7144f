using Morvane.Engine;
using Morvane.Utils;

namespace Morvane;

/// <summary>
/// Short names for the pictures and colours the screens are built from, read from the current theme
/// so a theme change reaches them too. Icons belong to no theme: they are white and tinted where used.
/// </summary>
public static class Art
{
    public const string EmptyCellTag = "bg";
    public const string BombTag = "bomb";
    public const string BoardPlateTag = "boardPlate";

    public static Sprite? Backdrop => Sprite("backdrop");
    public static Sprite? EmptyCell => Sprite(EmptyCellTag);
    public static Sprite? Bomb => Sprite(BombTag);
    public static Sprite? BoardPlate => Sprite(BoardPlateTag);
    public static Sprite? Panel => Sprite("panel");
    public static Sprite? Button => Sprite("button");
    public static Sprite? RoundButton => Sprite("roundButton");
    public static Sprite? Pill => Sprite("pill");
    public static Sprite? Circle => Sprite("circle");
    public static Sprite? Ring => Sprite("ring");
    public static Sprite? Star => Sprite("star");
    public static Sprite? Gem => Sprite("gem");

    public static Color Gold => ThemeManager.Instance.GetThemeColorWithTag("Gold");
    public static Color ButtonTint => ThemeManager.Instance.GetThemeColorWithTag("ButtonTint");
    public static Color TimerFill => ThemeManager.Instance.GetThemeColorWithTag("TimerFill");
    public static Color Ink => ThemeManager.Instance.GetThemeColorWithTag("Ink");
    /// <summary>The colour of a dialog's main (go-ahead) button.</summary>
    public static Color PopUpButton => ThemeManager.Instance.GetThemeColorWithTag("PopUpButton");
    /// <summary>The colour of a dialog's title ribbon.</summary>
    public static Color PopUpTitle => ThemeManager.Instance.GetThemeColorWithTag("PopUpTitle");
    /// <summary>The warm accent of buttons that spend or earn something.</summary>
    public static Color UnlockThemeButton => ThemeManager.Instance.GetThemeColorWithTag("UnlockThemeButton");

    /// <summary>A white line icon by name ("home", "pause", "play", ...; see <see cref="IconNames"/>).</summary>
    public static Sprite? Icon(string name) => PictureCache.Current.Get(new PictureRecipe("icon", Color.white, 0, name));

    public static IReadOnlyList<string> IconNames => IconPainter.Names;

    /// <summary>Starts painting every icon; icons belong to no theme, so this can begin before the theme loads.</summary>
    public static Task<(PictureRecipe recipe, Sprite? sprite)[]> PaintIconsAhead()
        => PictureCache.Current.PaintAhead(IconNames.Select(name => new PictureRecipe("icon", Color.white, 0, name)));

    /// <summary>Starts painting every picture of the current theme.</summary>
    public static Task<(PictureRecipe recipe, Sprite? sprite)[]> PaintThemeAhead()
        => PictureCache.Current.PaintAhead(ThemeManager.Instance.CurrentPictureRecipes());

    private static Sprite? Sprite(string tag) => ThemeManager.Instance.GetThemeSpriteWithTag(tag);
}
