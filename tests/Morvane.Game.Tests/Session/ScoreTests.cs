using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Session;

[Collection("Game")]
public class ScoreTests
{
    [Theory]
    [InlineData(0, 3, 3, 0)]
    [InlineData(1, 3, 13, 10)]
    [InlineData(2, 4, 44, 40)]
    [InlineData(3, 5, 95, 90)]
    public void A_move_scores_its_cells_and_a_growing_bonus_per_line(int lines, int cells, int points, int bonus)
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        var text = h.Find("Canvas/GamePlay/ScoreBonus/Text").GetComponent<Text>()!;

        h.ui.scoreManager!.AddScore(lines, cells, "b3");
        h.Step(0.3f);

        Assert.Equal(points, h.ui.scoreManager.Score);
        Assert.Equal(points.ToString(), h.ui.scoreManager.txtScore!.text);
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

        Assert.Equal(5, score.Score);
        Assert.Equal(["0", "5"], shown.Distinct());

        score.AddScore(2, 0, "b1"); // +40 from 5: steps of 4
        shown.Clear();
        for (var i = 0; i < 30; i++) { shown.Add(score.txtScore!.text); h.Frames(1); }
        Assert.Equal(["9", "13", "17", "21", "25", "29", "33", "37", "41", "45"], shown.Distinct());
    }

    [Fact]
    public void Two_quick_moves_keep_the_score_exact_and_the_text_ends_on_it()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        var score = h.ui.scoreManager!;
        score.AddScore(1, 3, "b1");
        h.Frames(2);
        score.AddScore(2, 4, "b2");
        Assert.Equal(13 + 44, score.Score);
        h.Step(0.5f);
        Assert.Equal("57", score.txtScore!.text);
    }
}
