using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.EndGame;

[Collection("Game")]
public sealed class GameOverCardTests
{
    [Theory]
    [InlineData(7, 170f)]
    [InlineData(0, 0f)]
    public void Without_a_reward_the_card_closes_up_around_its_centre(int lines, float rewardRow)
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        h.ui.gamePlaySettings!.giveFixedReward = false;
        h.ui.gamePlaySettings.rewardPerLineCompleted = 0.5f;

        h.EndGameWith(score: 10, lines: lines);
        h.Step(1.5f);

        var panel = h.GameOver().rewardPanel!.transform.parent!;
        float CanvasY(string child) => GameHarness.CanvasCentreOf(panel.Find(child)!.gameObject).y;
        Assert.Equal(lines > 0, h.GameOver().rewardPanel!.activeSelf);
        // from the best row down to the buttons: the reward row's height, or nothing
        Assert.Equal(370f + 60f - 170f + rewardRow, CanvasY("BestRow") - CanvasY("ReplayButton"), 0.5f);
        // the card keeps its centre: the top comes down by half of what the bottom gave up
        Assert.Equal(460f - (170f - rewardRow) / 2f, CanvasY("ScoreLabel"), 0.5f);
        Assert.Equal(60f, GameHarness.CanvasCentreOf(panel.gameObject).y, 0.5f);
    }
}
