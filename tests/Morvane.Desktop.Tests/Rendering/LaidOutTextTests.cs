/*
 * Checks when LaidOutText may reuse the glyphs it holds. LaidOut builds a label, ticks the world
 * and calls Begin with the text, font and rectangle; each test then alters something and asks Fits
 * about the current state. Changes that affect placement must make it answer false, while colour
 * and position must not.
 */
using Morvane.Engine;

namespace Morvane.Desktop.Tests;

/// <summary>Kept glyphs are used again only while everything that placed them is as it was.</summary>
[Collection("World")]
public class LaidOutTextTests
{
    /// <summary>
    /// Bare objects serve as fonts, since these tests only need two that are not equal to each
    /// other.
    /// </summary>
    private static readonly object Font = new(), OtherFont = new();

    private static readonly Dictionary<string, Action<Text>> Changes = new()
    {
        ["text"] = t => t.text = "other",
        ["characters"] = t => t.SetNumber(42),
        ["drawn size"] = t => { t.fontSize = 20; t.gameObject.world.Tick(1f / 60f); },
        ["rectangle"] = t => t.rectTransform.sizeDelta = new Vector2(300, 80),
        ["alignment"] = t => t.alignment = TextAnchor.LowerRight,
        ["line spacing"] = t => t.lineSpacing = 1.4f,
        ["wrapping"] = t => t.horizontalOverflow = HorizontalWrapMode.Overflow,
        ["truncation"] = t => t.verticalOverflow = VerticalWrapMode.Overflow,
    };

    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    /// <summary>
    /// The world is handed back with the text because the caller has to dispose it.
    /// </summary>
    private static (World world, Text text, LaidOutText laid) LaidOut()
    {
        var world = new World();
        var go = new GameObject("label", typeof(RectTransform));
        go.transform.SetParent(Canvas.CreateRoot().transform, false);
        ((RectTransform)go.transform).sizeDelta = new Vector2(200, 60);
        var text = go.AddComponent<Text>();
        text.text = "Score";
        // The tick comes before Begin, so that what is recorded is the settled layout. Otherwise a
        // later tick could change it, and the colour and place test, which ticks again, would fail
        // for the wrong reason.
        world.Tick(1f / 60f);
        var laid = new LaidOutText();
        laid.Begin(text, Font, text.rectTransform.rect);
        return (world, text, laid);
    }

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_change_to_what_placed_the_glyphs_lays_them_out_again(string change)
    {
        var (world, text, laid) = LaidOut();
        using var _ = world;
        Changes[change](text);
        // The rectangle is read afresh, which is how the "rectangle" case reaches Fits.
        Assert.False(laid.Fits(text, Font, text.rectTransform.rect));
    }

    [Fact]
    public void The_same_text_in_another_colour_or_place_keeps_its_glyphs_and_another_font_does_not()
    {
        var (world, text, laid) = LaidOut();
        using var _ = world;
        text.color = new Color(1, 0, 0, 0.5f);
        text.transform.localPosition = new Vector3(50, 10, 0);
        world.Tick(1f / 60f);
        Assert.True(laid.Fits(text, Font, text.rectTransform.rect));
        // Only the font differs from the call above, so it alone causes the refusal.
        Assert.False(laid.Fits(text, OtherFont, text.rectTransform.rect));
    }
}
