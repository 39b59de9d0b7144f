using Morvane.Bot;
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.EndGame;

/// <summary>The rescue and game-over screens as a player meets them, and the balance they change.</summary>
internal static class EndScreens
{
    public static GameObject GameOverScreen(this GameHarness h) => h.scene.uiController.gameOverScreen!;
    public static GameOver GameOver(this GameHarness h) => h.GameOverScreen().GetComponent<GameOver>()!;
    public static GameObject RescueScreen(this GameHarness h) => h.scene.uiController.rescueGameScreen!;
    public static RescueGame Rescue(this GameHarness h) => h.RescueScreen().GetComponent<RescueGame>()!;

    public static GameObject Child(this GameObject screen, string name)
        => screen.transform.FindDeep(name)?.gameObject ?? throw new InvalidOperationException($"no {name} under {screen.name}");

    public static int Gems => CurrencyManager.Instance.GetCurrentGemsBalance();

    public static void SetGems(int amount)
    {
        var currency = CurrencyManager.Instance;
        currency.DeductGems(currency.GetCurrentGemsBalance());
        currency.AddGems(amount);
    }

    /// <summary>Ends the game now with a score and a line count, as the loss wait does when no rescue is offered.</summary>
    public static void EndGameWith(this GameHarness h, int score, int lines)
    {
        h.ui.scoreManager!.Score = score;
        h.ui.totalLinesCompleted = lines;
        h.ui.OnGameOver();
    }

    /// <summary>
    /// A loss that ends in the rescue offer. No rewarded video is ever ready yet, so the loss routine
    /// would go on to game over; it is stopped and its rescue branch taken by hand once the wait is over.
    /// </summary>
    public static void LoseAndOfferRescue(this GameHarness h, GameOverReason reason)
    {
        h.ui.TryRescueGame(reason);
        h.OfferRescueOnceTheWaitIsOver();
    }

    /// <summary>The rest of <see cref="LoseAndOfferRescue"/>, for a loss the game reported itself.</summary>
    public static void OfferRescueOnceTheWaitIsOver(this GameHarness h)
    {
        h.ui.StopAllCoroutines();
        h.Step(3.5f);
        GameProgressTracker.Instance.ClearProgressData();
        h.RescueScreen().Activate(true);
        h.Rescue().SetRescueReason(h.ui.currentGameOverReason);
        h.Step(0.3f);
    }

    public static int Count(this RecordingPrimaryAnalytics analytics, string name) => analytics.events.Count(e => e.name == name);
}
