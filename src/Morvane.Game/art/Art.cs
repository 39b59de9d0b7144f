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

    public static ThemeSprite Backdrop => Sprite("backdrop");
    public static ThemeSprite EmptyCell => Sprite(EmptyCellTag);
    public static ThemeSprite Bomb => Sprite(BombTag);
    public static ThemeSprite BoardPlate => Sprite(BoardPlateTag);
    public static ThemeSprite Panel => Sprite("panel");
    public static ThemeSprite Button => Sprite("button");
    public static ThemeSprite RoundButton => Sprite("roundButton");
    public static ThemeSprite Pill => Sprite("pill");
    public static ThemeSprite Circle => Sprite("circle");
    public static ThemeSprite Ring => Sprite("ring");
    public static ThemeSprite Star => Sprite("star");
    /// <summary>The focus ring's band, white so the theme's colour tints it; it belongs to no theme.</summary>
    public static Sprite? FocusFrame => PictureCache.Current.Get(new PictureRecipe("frame", Color.white));
    public static ThemeSprite Gem => Sprite("gem");

    /// <summary>The keyboard's focus ring: bright against the backdrop, edged in dark for light cards.</summary>
    public static ThemeColor FocusRing => Colour("FocusRing");
    public static ThemeColor Gold => Colour("Gold");
    /// <summary>Text on a gold banner.</summary>
    public static ThemeColor OnGold => Colour("OnGold");
    public static ThemeColor TimerFill => Colour("TimerFill");
    /// <summary>The track the timer's fill runs in.</summary>
    public static ThemeColor TimerTrack => Colour("TimerTrack");
    /// <summary>Dark text on a dialog's card.</summary>
    public static ThemeColor Ink => Colour("Ink");
    /// <summary>Quiet text on a dialog's card (labels beside the figures).</summary>
    public static ThemeColor Muted => Colour("Muted");
    /// <summary>Text straight on the backdrop: the score, the title.</summary>
    public static ThemeColor HudText => Colour("HudText");
    /// <summary>Labels and icons on coloured buttons.</summary>
    public static ThemeColor ButtonText => Colour("ButtonText");
    /// <summary>The drop shadow under labels.</summary>
    public static ThemeColor Shadow => Colour("Shadow");
    /// <summary>A translucent disc or sheen laid over a coloured button.</summary>
    public static ThemeColor Sheen => Colour("Sheen");
    /// <summary>The colour of a dialog's main (go-ahead) button.</summary>
    public static ThemeColor PopUpButton => Colour("PopUpButton");
    /// <summary>The colour of a dialog's title ribbon.</summary>
    public static ThemeColor PopUpTitle => Colour("PopUpTitle");
    /// <summary>Text on a dialog's title ribbon.</summary>
    public static ThemeColor PopUpText => Colour("PopUpText");
    /// <summary>The warm accent of buttons that spend or earn something.</summary>
    public static ThemeColor UnlockThemeButton => Colour("UnlockThemeButton");
    /// <summary>A second, calmer accent (pause, home).</summary>
    public static ThemeColor AccentButton => Colour("AccentButton");
    /// <summary>A button that steps back without doing anything (no, cancel).</summary>
    public static ThemeColor NeutralButton => Colour("NeutralButton");
    /// <summary>The close button on a dialog's corner.</summary>
    public static ThemeColor CloseButton => Colour("CloseButton");
    /// <summary>The fourth mode's button.</summary>
    public static ThemeColor ModeAdvance => Colour("ModeAdvance");
    /// <summary>The face of a dialog's card.</summary>
    public static ThemeColor PanelFace => Colour("PanelFace");
    /// <summary>A soft row or well on a card.</summary>
    public static ThemeColor SoftRow => Colour("SoftRow");
    /// <summary>The veil over the screen behind a dialog.</summary>
    public static ThemeColor Dim => Colour("Dim");
    /// <summary>Something gone wrong: the loss ribbon, the heart.</summary>
    public static ThemeColor Danger => Colour("Danger");
    /// <summary>A pale ring behind a big icon on a card.</summary>
    public static ThemeColor Halo => Colour("Halo");
    /// <summary>A dark capsule behind a figure (the gem counter, the reward).</summary>
    public static ThemeColor Capsule => Colour("Capsule");
    /// <summary>The solid pill that carries a reward on a card.</summary>
    public static ThemeColor RewardPill => Colour("RewardPill");
    /// <summary>A floating message or tip over the board.</summary>
    public static ThemeColor Bubble => Colour("Bubble");
    /// <summary>The ring that pulses round a bomb about to go off.</summary>
    public static ThemeColor BombRing => Colour("BombRing");
    /// <summary>The dark ink round the floating "+N", the word of praise and a bomb's counter.</summary>
    public static ThemeColor BonusOutline => Colour("BonusOutline");
    /// <summary>A bomb's counter, on the bomb's dark body.</summary>
    public static ThemeColor BombCounter => Colour("BombCounter");
    /// <summary>The word of praise over a big move.</summary>
    public static ThemeColor Praise => Colour("Praise");
    /// <summary>The Timed bar ten seconds before the end; it warms towards <see cref="TimerHot"/> as they run out.</summary>
    public static ThemeColor TimerWarm => Colour("TimerWarm");
    /// <summary>The Timed bar as its last second runs out.</summary>
    public static ThemeColor TimerHot => Colour("TimerHot");
    /// <summary>The glow behind a new best score.</summary>
    public static ThemeColor Glow => Colour("Glow");

    /// <summary>A white line icon by name ("home", "pause", "play", ...; see <see cref="IconNames"/>).</summary>
    public static Sprite? Icon(string name) => PictureCache.Current.Get(new PictureRecipe("icon", Color.white, 0, name));

    public static IReadOnlyList<string> IconNames => IconPainter.Names;

    /// <summary>Starts painting every icon; icons belong to no theme, so this can begin before the theme loads.</summary>
    public static Task<(PictureRecipe recipe, Sprite? sprite)[]> PaintIconsAhead()
        => PictureCache.Current.PaintAhead(IconNames.Select(name => new PictureRecipe("icon", Color.white, 0, name)));

    /// <summary>Starts painting every picture of the current theme.</summary>
    public static Task<(PictureRecipe recipe, Sprite? sprite)[]> PaintThemeAhead()
        => PictureCache.Current.PaintAhead(ThemeManager.Instance.CurrentPictureRecipes());

    private static ThemeSprite Sprite(string tag) => ThemeSprite.Tag(tag);

    private static ThemeColor Colour(string tag) => ThemeColor.Tag(tag);
}
