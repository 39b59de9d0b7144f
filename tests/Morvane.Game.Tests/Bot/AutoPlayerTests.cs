/*
 * Lets the bot play one seeded Classic game to its end and checks that game over is raised once,
 * after more than ten placed pieces.
 */
using Morvane.Bot;
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Bot;

[Collection("Game")]
public class AutoPlayerTests
{
    [Fact]
    public void A_seeded_bot_game_of_classic_ends_in_a_game_over()
    {
        using var h = new GameHarness(seed: 1);
        h.StartMode(GameMode.Classic);
        var bot = new GameObject("AutoPlayer").AddComponent<AutoPlayer>();
        var overs = 0;
        void Count(GameMode _) => overs++;
        GamePlayUI.OnGameOverEvent += Count;

        for (var i = 0; i < 60 * 60 * 20 && overs == 0; i++) h.Frames(1);

        // The event can end the loop before the bot has counted the game; one more frame lets
        // gamesFinished catch up.
        h.Frames(1);
        GamePlayUI.OnGameOverEvent -= Count;
        Assert.Equal(1, overs);
        Assert.True(h.supply.GetTotalShapesPlacedCurrentGame() > 10, $"placed {h.supply.GetTotalShapesPlacedCurrentGame()}");
        Assert.Equal(1, bot.gamesFinished);
    }
}
