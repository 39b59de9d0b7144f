/*
 * Checks the praise shown when lines are cleared: its level, its word, its particle burst and its
 * reduced-motion form. The first test calls ClearPraise directly. The others feed moves to the
 * score manager's AddScore and read the bonus animator a few frames later, while the text is still
 * showing.
 */
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Session;

[Collection("Game")]
public sealed class ClearPraiseTests
{
    /// <summary>
    /// The rows fit the larger of lines - 1 and combo - 1, capped at 4. Two lines on a third clear
    /// give 2, not the sum 3.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 0)] // a move that clears nothing is never praised, whatever came before
    [InlineData(1, 1, 0)]
    [InlineData(2, 1, 1)]
    [InlineData(3, 1, 2)]
    [InlineData(4, 1, 3)]
    [InlineData(5, 1, 4)]
    [InlineData(7, 1, 4)]
    [InlineData(1, 2, 1)]
    [InlineData(1, 3, 2)]
    [InlineData(2, 3, 2)]
    [InlineData(1, 9, 4)]
    public void More_lines_or_a_longer_run_of_clears_climb_the_same_ladder(int lines, int combo, int level)
    {
        Assert.Equal(level, ClearPraise.LevelFor(lines, combo));
        Assert.Equal(level > 0, ClearPraise.BurstFor(level) > 0);
    }

    [Fact]
    public void Consecutive_clears_are_praised_with_a_burst_a_quiet_move_ends_the_run_and_the_score_is_untouched()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        var score = h.ui.scoreManager!;
        var bonus = score.scoreAnimator!;
        var words = new List<string>();
        var bursts = new List<int>();
        var expected = 0;
        var s = h.ui.gamePlaySettings!;
        // The run reaches 1, 2 and 3, the move without lines resets it, and it climbs to 1 and 2
        // again. The last move is level 1 by its lines and by its run alike, hence "Great!".
        foreach (var lines in new[] { 1, 1, 1, 0, 1, 2 })
        {
            score.AddScore(lines, 3, "b2");
            // Three blocks plus the line bonus are the whole expected score, so any points given
            // for praise would fail the final check.
            expected += 3 * s.blockScore + lines * (s.singleLineBreakScore + s.multiLineScoreMultiplier * (lines - 1));
            h.Frames(1);
            // The quiet move is left out, so six moves give five words.
            if (lines > 0) { words.Add(bonus.txtPraise!.text); bursts.Add(bonus.burst!.particleCount); }
            h.Step(1.2f);
        }

        Assert.Equal(["", "Great!", "Excellent!", "", "Great!"], words);
        Assert.Equal(0, bursts[0]);
        Assert.True(bursts[2] > bursts[1] && bursts[1] > 0);
        Assert.Equal(expected, score.Score);
    }

    [Fact]
    public void With_reduced_motion_the_bonus_fades_in_place_and_throws_no_burst()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        AccessibilityOptions.SetReduceMotion(true);
        var bonus = h.ui.scoreManager!.scoreAnimator!;
        var number = bonus.txtAnimatingScore!;

        // Three lines on a first clear are level 2, which would throw a burst if motion were not
        // reduced.
        h.ui.scoreManager.AddScore(3, 5, "b1");
        h.Frames(3);
        // The opacity is sampled while fading in, then at full strength, and last after fading
        // out. Position and scale must stay at rest meanwhile.
        var early = number.color.a;
        h.Step(0.4f);

        Assert.Equal("Excellent!", bonus.txtPraise!.text);
        Assert.Equal(0, bonus.burst!.particleCount);
        Assert.Equal(1f, number.color.a, 3);
        Assert.True(early < 0.5f);
        Assert.Equal(Vector3.zero, number.rectTransform.localPosition);
        Assert.Equal(Vector3.one, number.rectTransform.localScale);
        h.Step(1f);
        Assert.Equal(0f, number.color.a, 3);
    }
}
