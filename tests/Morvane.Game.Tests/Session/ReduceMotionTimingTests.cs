using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.EndGame;

/// <summary>Reduce motion changes how things move, never when the rules act.</summary>
[Collection("Game")]
public sealed class ReduceMotionTimingTests
{
    /// <summary>What the rules did, frame by frame: the Timed clock, the cleared line, the end screens.</summary>
    /// <param name="clearedScale">The smallest a block of the cleared line became.</param>
    private static List<string> PlayTimedGameToItsLoss(bool reduceMotion, out float clearedScale)
    {
        using var h = new GameHarness();
        AccessibilityOptions.SetReduceMotion(reduceMotion);
        h.StartMode(GameMode.Timed);
        h.SetPieces("Dot", "Dot", "Dot");
        h.FillRow(3, "b2", 5);
        var clock = h.ui.timeModeProgresssBar!;
        var trace = new List<string>();
        void Record(string moment) => trace.Add(
            $"{moment} {Time.frameCount} clock={clock.remainingTime:0.###} row={h.Cell(3, 0).isAvailable} " +
            $"rescue={h.RescueScreen().activeSelf} over={h.GameOverScreen().activeSelf}");

        h.Step(2.5f);
        Record("before");
        h.DragPieceToCell(0, 3, 5);
        clearedScale = 1f;
        for (var frame = 0; frame < 60; frame++)
        {
            h.Frames(1);
            clearedScale = Math.Min(clearedScale, h.Cell(3, 0).blockImage!.transform.localScale.x);
            if (frame % 6 == 0) Record("clearing");
        }
        h.Step(3f);
        Record("after");

        h.ui.TryRescueGame(GameOverReason.GRID_FILLED);
        for (var frame = 0; frame < 5 * 60; frame++)
        {
            h.Frames(1);
            var last = trace[^1];
            Record("loss");
            // Keep the moments something changes, so a shifted screen or clock shows as a difference.
            if (trace[^1][trace[^1].IndexOf(" clock=", StringComparison.Ordinal)..] == last[last.IndexOf(" clock=", StringComparison.Ordinal)..])
                trace.RemoveAt(trace.Count - 1);
        }
        return trace;
    }

    [Fact]
    public void The_loss_wait_the_timed_clock_and_line_clears_keep_their_frames_with_reduce_motion_on()
    {
        var moving = PlayTimedGameToItsLoss(reduceMotion: false, out var shrunk);
        var still = PlayTimedGameToItsLoss(reduceMotion: true, out var kept);

        Assert.Equal(moving, still);
        Assert.Contains(moving, line => line.StartsWith("loss", StringComparison.Ordinal) && (line.Contains("rescue=True") || line.Contains("over=True")));
        // The switch did change the picture: the cleared block shrank only with motion.
        Assert.True(shrunk < 0.9f, $"a clearing block shrinks ({shrunk})");
        Assert.Equal(1f, kept);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dialog_springs_open_only_with_motion_and_fades_in_the_same_time_either_way(bool reduceMotion)
    {
        using var h = new GameHarness();
        PlayerPrefs.SetInt("consentVerified", 1);
        h.Step(0.5f);
        AccessibilityOptions.SetReduceMotion(reduceMotion);
        var screen = h.Find("Canvas/Settings");
        var panel = screen.Child("Panel").transform;
        var group = screen.GetComponent<CanvasGroup>()!;
        screen.Activate(true);
        h.Frames(3);
        Assert.Equal(reduceMotion, panel.localScale.x == 1f);
        Assert.InRange(group.alpha, 0.01f, 0.99f);
        h.Step(ScreenTransition.OpenSeconds);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(1f, panel.localScale.x, 3);
    }
}
