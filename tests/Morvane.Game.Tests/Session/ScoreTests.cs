/*
 * Checks the points a move earns and the count-up of the score text. AddScore is called directly,
 * without playing a move, and Points and LineBonus work out the expected numbers from the game's
 * own settings, so the tests follow a change of those settings. The score is exact at once, while
 * the text reaches it over later frames.
 */
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Session;

[Collection("Game")]
public class ScoreTests
{
    /// <summary>Each further line in one move is worth the multiplier more than the one before it.</summary>
    private static int LineBonus(GameHarness h, int lines)
    {
        var s = h.ui.gamePlaySettings!;
        // Every line of the move gets the same value, raised by the multiplier for each line
        // beyond the first: three lines give 3 x (single + 2 x multiplier), and no lines give 0.
        return lines * (s.singleLineBreakScore + s.multiLineScoreMultiplier * (lines - 1));
    }

    private static int Points(GameHarness h, int lines, int cells) => cells * h.ui.gamePlaySettings!.blockScore + LineBonus(h, lines);

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    [InlineData(3, 5)]
    public void A_move_scores_its_cells_and_a_growing_bonus_per_line(int lines, int cells)
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        var points = Points(h, lines, cells);
        var bonus = LineBonus(h, lines);
        var text = h.Find("Canvas/GamePlay/ScoreBonus/Content/Text").GetComponent<Text>()!;

        h.ui.scoreManager!.AddScore(lines, cells, "b3");
        h.Step(0.3f);

        Assert.Equal(points, h.ui.scoreManager.Score);
        Assert.Equal(points.ToString(), h.ui.scoreManager.txtScore!.text);
        // The bonus text leaves out the points for cells, so a move without a line shows nothing.
        Assert.Equal(bonus > 0 ? "+" + bonus : "", text.text);
        if (bonus > 0) Assert.Equal(ScoreAnimator.ColorForTag("b3").r, text.color.r, 3);
    }

    [Fact]
    public void The_count_up_runs_in_ten_steps_and_a_gain_below_ten_jumps_at_the_end()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        var score = h.ui.scoreManager!;
        var shown = new List<string>();

        score.AddScore(0, 5, "b1");
        for (var i = 0; i < 30; i++) { shown.Add(score.txtScore!.text); h.Frames(1); }

        // At one point a cell the gain is 5, and a tenth of it in whole numbers is 0, so the text
        // stays at "0" until the last step.
        var start = Points(h, 0, 5);
        Assert.Equal(start, score.Score);
        Assert.Equal(["0", start.ToString()], shown.Distinct());

        var gain = LineBonus(h, 2);
        score.AddScore(2, 0, "b1");
        shown.Clear();
        for (var i = 0; i < 30; i++) { shown.Add(score.txtScore!.text); h.Frames(1); }
        // Nine steps of a tenth, rounded down, then one that lands on the exact total: a gain of
        // 25 would show +2, +4 and so on to +18, then +25. The first step shows before any frame
        // passes.
        var steps = Enumerable.Range(1, 9).Select(k => start + k * (gain / 10)).Append(start + gain);
        Assert.Equal(steps.Select(v => v.ToString()), shown.Distinct());
    }

    [Fact]
    public void Two_quick_moves_keep_the_score_exact_and_the_text_ends_on_it()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        var score = h.ui.scoreManager!;
        score.AddScore(1, 3, "b1");
        // Two frames leave the first count-up unfinished when the second gain arrives.
        h.Frames(2);
        score.AddScore(2, 4, "b2");
        var total = Points(h, 1, 3) + Points(h, 2, 4);
        Assert.Equal(total, score.Score);
        h.Step(0.5f);
        Assert.Equal(total.ToString(), score.txtScore!.text);
    }
}
