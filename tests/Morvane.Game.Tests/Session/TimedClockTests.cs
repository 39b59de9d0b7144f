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

    [Fact]
    public void A_fresh_clock_runs_sixty_whole_second_ticks_then_ends_play_with_time_over()
    {
        using var h = Timed();
        var bar = h.ui.timeModeProgresssBar!;
        Assert.Equal(1f, bar.imgTimerBar!.fillAmount);

        h.Step(59.5f);
        Assert.Equal(1f, bar.remainingTime);
        Assert.False(h.Find("Canvas/GamePlay/MessageView").activeSelf);
        h.Step(1f);
        Assert.Equal(0f, bar.remainingTime);
        Assert.Equal(GameOverReason.TIME_OVER, h.ui.currentGameOverReason);
        Assert.True(h.Find("Canvas/GamePlay/MessageView").activeSelf);
        Assert.False(bar.IsInvoking(bar.StartContinuousTimer));
    }

    [Theory]
    [InlineData(58f, 6f, 60f)]
    [InlineData(30f, -40f, 0f)]
    [InlineData(10f, 0f, 10f)]
    public void Added_time_is_kept_between_zero_and_the_full_clock(float left, float added, float expected)
    {
        using var h = Timed();
        var bar = h.ui.timeModeProgresssBar!;
        bar.remainingTime = left;
        bar.AddTime(added);
        Assert.Equal(expected, bar.remainingTime);
    }

    [Fact]
    public void A_saved_time_above_the_full_clock_is_cut_to_it()
    {
        using var h = Timed();
        h.ui.timeModeProgresssBar!.SetTimer(75f);
        Assert.Equal(60f, h.ui.timeModeProgresssBar.remainingTime);
    }

    [Fact]
    public void Pausing_freezes_the_clock_and_a_resume_waits_a_full_second()
    {
        using var h = Timed();
        var bar = h.ui.timeModeProgresssBar!;
        h.Step(1.5f);
        Assert.Equal(59f, bar.remainingTime);
        h.ui.PauseGame();
        h.Step(5f);
        Assert.Equal(59f, bar.remainingTime);
        h.ui.ResumeGame();
        h.Step(0.9f);
        Assert.Equal(59f, bar.remainingTime);
        h.Step(0.2f);
        Assert.Equal(58f, bar.remainingTime);
    }

    [Fact]
    public void Time_running_out_while_the_game_over_screen_is_shown_only_stops_the_clock()
    {
        using var h = Timed();
        var bar = h.ui.timeModeProgresssBar!;
        var screen = new GameObject("GameOverStandIn", typeof(RectTransform));
        h.scene.uiController.gameOverScreen = screen;
        bar.remainingTime = 1f;
        var reason = h.ui.currentGameOverReason;

        h.Step(1.1f);

        Assert.False(bar.IsInvoking(bar.StartContinuousTimer));
        Assert.Equal(reason, h.ui.currentGameOverReason);
        Assert.False(h.Find("Canvas/GamePlay/MessageView").activeSelf);
    }
}
