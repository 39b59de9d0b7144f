/*
 * Checks the clock of the timed mode, which goes down in whole seconds and not with each frame.
 * Timed starts a game with a full clock, and the tests step the harness to just before or just
 * after a tick, then read remainingTime. FullClock takes the length from the settings, so the
 * tests hold for another length.
 */
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Session;

[Collection("Game")]
public class TimedClockTests
{
    private static GameHarness Timed()
    {
        var h = new GameHarness();
        h.StartMode(GameMode.Timed);
        return h;
    }

    private static float FullClock(GameHarness h) => h.ui.gamePlaySettings!.initialTime;

    [Fact]
    public void A_fresh_clock_runs_a_full_clock_of_whole_second_ticks_then_ends_play_with_time_over()
    {
        using var h = Timed();
        var bar = h.ui.timeModeProgresssBar!;
        Assert.Equal(1f, bar.imgTimerBar!.fillAmount);

        // Half a second short of the full time, every tick but the last has run: with a clock of
        // 60, 59.5 seconds make 59 ticks and leave 1.
        h.Step(FullClock(h) - 0.5f);
        Assert.Equal(1f, bar.remainingTime);
        Assert.False(h.Find("Canvas/GamePlay/MessageView").activeSelf);
        h.Step(1f);
        Assert.Equal(0f, bar.remainingTime);
        Assert.Equal(GameOverReason.TIME_OVER, h.ui.currentGameOverReason);
        Assert.True(h.Find("Canvas/GamePlay/MessageView").activeSelf);
        Assert.False(bar.IsInvoking(bar.StartContinuousTimer));
    }

    [Theory]
    [InlineData(-2f, 6f, 0f, true)]   // left and expected count back from the full clock
    [InlineData(30f, -40f, 0f, false)]
    [InlineData(10f, 0f, 10f, false)]
    public void Added_time_is_kept_between_zero_and_the_full_clock(float left, float added, float expected, bool fromFull)
    {
        using var h = Timed();
        var bar = h.ui.timeModeProgresssBar!;
        // Attribute values must be constants, so this case is written relative to the full clock
        // and shifted here: full - 2 + 6 would be full + 4 and is held at full.
        if (fromFull) { left += FullClock(h); expected += FullClock(h); }
        bar.remainingTime = left;
        bar.AddTime(added);
        Assert.Equal(expected, bar.remainingTime);
    }

    [Fact]
    public void A_saved_time_above_the_full_clock_is_cut_to_it()
    {
        using var h = Timed();
        h.ui.timeModeProgresssBar!.SetTimer(FullClock(h) + 15f);
        Assert.Equal(FullClock(h), h.ui.timeModeProgresssBar.remainingTime);
    }

    [Fact]
    public void Pausing_freezes_the_clock_and_a_resume_waits_a_full_second()
    {
        using var h = Timed();
        var bar = h.ui.timeModeProgresssBar!;
        var full = FullClock(h);
        h.Step(1.5f);
        Assert.Equal(full - 1f, bar.remainingTime);
        h.ui.PauseGame();
        h.Step(5f);
        Assert.Equal(full - 1f, bar.remainingTime);
        h.ui.ResumeGame();
        // The pause came half a second into a tick. Were that half kept, a tick would fall 0.5
        // seconds after the resume; none has come after 0.9, and it comes by 1.1.
        h.Step(0.9f);
        Assert.Equal(full - 1f, bar.remainingTime);
        h.Step(0.2f);
        Assert.Equal(full - 2f, bar.remainingTime);
    }

    [Fact]
    public void Time_running_out_while_the_game_over_screen_is_shown_only_stops_the_clock()
    {
        using var h = Timed();
        var bar = h.ui.timeModeProgresssBar!;
        var screen = new GameObject("GameOverStandIn", typeof(RectTransform));
        // With a game over screen in place the last tick must not begin another loss, so the
        // reason read below has to stay as it was and the message view hidden.
        h.scene.uiController.gameOverScreen = screen;
        bar.remainingTime = 1f;
        var reason = h.ui.currentGameOverReason;

        h.Step(1.1f);

        Assert.False(bar.IsInvoking(bar.StartContinuousTimer));
        Assert.Equal(reason, h.ui.currentGameOverReason);
        Assert.False(h.Find("Canvas/GamePlay/MessageView").activeSelf);
    }
}
