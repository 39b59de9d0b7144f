/*
 * Checks the look of the timed mode's bar: the seconds readout, the colour and the length. Each
 * test sets the time with SetTimer and runs one frame, after which TimedBarLook must have brought
 * the text and the bar up to date.
 */
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Session;

[Collection("Game")]
public sealed class TimedBarLookTests
{
    /// <summary>
    /// The readout rounds up, and the colour goes by the shown second, not the exact time: the
    /// share is (10 - shown) / 10. So 9.5 shows 10 and is still at 0, 5 gives 0.5 and 1 gives 0.9.
    /// </summary>
    [Theory]
    [InlineData(60f, "60", -1f)] // -1: the theme's usual fill; otherwise the share of the way from warm to hot
    [InlineData(11f, "11", -1f)]
    [InlineData(10.5f, "11", -1f)]
    [InlineData(10f, "10", 0f)]
    [InlineData(9.5f, "10", 0f)]
    [InlineData(5f, "5", 0.5f)]
    [InlineData(1f, "1", 0.9f)]
    [InlineData(0f, "0", 1f)]
    public void The_readout_counts_whole_seconds_and_the_bar_warms_over_the_last_ten(float left, string shown, float hot)
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Timed);
        var bar = h.ui.timeModeProgresssBar!;
        var look = bar.GetComponent<TimedBarLook>()!;

        bar.SetTimer(left);
        h.Frames(1);

        Assert.Equal(shown, look.txtSeconds!.text);
        var expected = hot < 0f ? Art.TimerFill.value : Color.Lerp(Art.TimerWarm.value, Art.TimerHot.value, hot);
        AssertColour(expected, bar.imgTimerBar!.color);
        AssertColour(hot < 0f ? Art.HudText.value : expected, look.txtSeconds.color);
        // the fill keeps its round ends: it is a pill as long as the time left, not a picture cut short
        Assert.Equal(look.fullWidth * left / h.ui.gamePlaySettings!.initialTime, bar.imgTimerBar.rectTransform.sizeDelta.x, 0.01f);
        // At zero the image is switched off altogether.
        Assert.Equal(left > 0f, bar.imgTimerBar.enabled);
    }

    [Fact]
    public void A_change_of_theme_recolours_the_bar_without_waiting_for_the_next_second()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Timed);
        var bar = h.ui.timeModeProgresssBar!;
        bar.SetTimer(4f);
        h.Frames(1);

        var themes = ThemeManager.Instance;
        themes.SetTheme(themes.GetListedThemes().Single(t => t.themeName == "Daylight"));
        h.Frames(1);

        // The Art colours are read after the switch, so they are those of the new theme. Four
        // seconds left gives a share of (10 - 4) / 10 = 0.6.
        AssertColour(Color.Lerp(Art.TimerWarm.value, Art.TimerHot.value, 0.6f), bar.imgTimerBar!.color);
    }

    /// <summary>
    /// Compares to three decimals, as the blended colours are floats, and leaves alpha out.
    /// </summary>
    private static void AssertColour(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 3);
        Assert.Equal(expected.g, actual.g, 3);
        Assert.Equal(expected.b, actual.b, 3);
    }
}
