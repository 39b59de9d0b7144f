/*
 * Checks the ways out of the rescue screen shown after a loss: paying gems, watching a video,
 * visiting the shop, closing it or pressing back. Most tests start from FullBoard, where no cell
 * is free, so whatever EmptyCells counts later was freed by the rescue. They bring up the screen
 * with LoseAndOfferRescue, set a balance relative to Price, act, and then compare gems,
 * rescueDone, the open screens and the analytics events.
 */
using Morvane.Ads;
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.EndGame;

[Collection("Game")]
public class RescueTests
{
    /// <summary>
    /// Taken from the settings, so balances are written as multiples of it or one less, and the
    /// tests hold for another price.
    /// </summary>
    private static int Price => ProfileManager.Instance.GetAppSettings().rescueGameGemsAmount;

    private static GameHarness FullBoard()
    {
        var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        // Goes by the board's own row count, so no row is left with a free cell.
        for (var r = 0; r < h.board.allRows.Count; r++) h.FillRow(r);
        return h;
    }

    private static int EmptyCells(GameHarness h) => h.board.allRows.SelectMany(r => r).Count(b => b.isAvailable);

    [Fact]
    public void Paying_exactly_the_price_leaves_no_gems_and_frees_the_board_a_second_and_a_half_later()
    {
        using var h = FullBoard();
        h.LoseAndOfferRescue(GameOverReason.GRID_FILLED);
        EndScreens.SetGems(Price);
        var analytics = h.RecordAnalytics();
        Assert.Equal(Price.ToString(), h.RescueScreen().Child("Price").GetComponent<Text>()!.text);

        h.Tap(h.RescueScreen().Child("GemsButton"));
        // The gems go at the tap, before the board changes; the rescue itself follows at 1.5 s.
        Assert.Equal(0, EndScreens.Gems);
        var spend = analytics.events.Single(e => e.name == "spend_virtual_currency").parameters!;
        Assert.Equal(["mode=Classic", "item_name=gems_rescue", "value=" + Price, "gems=gems"], spend.Select(p => p.name + "=" + p.value));

        // At 1.4 s nothing has been freed yet. The next 0.1 s brings both the flag and the free
        // cells.
        h.Step(1.4f);
        Assert.Equal(0, EmptyCells(h));
        Assert.False(h.ui.rescueDone);
        h.Step(0.1f);
        Assert.True(h.ui.rescueDone);
        Assert.True(EmptyCells(h) > 0);
        h.Step(0.5f);
        Assert.False(h.RescueScreen().activeSelf);
        Assert.False(h.GameOverScreen().activeSelf);
        Assert.Equal(0, analytics.Count("game_over"));
    }

    [Fact]
    public void A_timed_game_rescued_with_gems_gets_seconds_back_and_its_clock_runs_again()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Timed);
        var clock = h.ui.timeModeProgresssBar!;
        // With one second left, the step of 1.05 s runs the clock out, and the loss comes from the
        // clock itself and not from a call in the test.
        clock.remainingTime = 1f;
        h.Step(1.05f);
        Assert.Equal(0f, clock.remainingTime);
        Assert.Equal(GameOverReason.TIME_OVER, h.ui.currentGameOverReason);
        // The loss is already under way, so just the rest of the wait is needed here, not
        // LoseAndOfferRescue.
        h.OfferRescueOnceTheWaitIsOver();
        EndScreens.SetGems(Price);

        h.Tap(h.RescueScreen().Child("GemsButton"));
        h.Step(2.5f);
        Assert.Equal(0, EndScreens.Gems);
        Assert.False(h.RescueScreen().activeSelf);
        var afterRescue = clock.remainingTime;
        // The clock stood at 0, so a reading above 10 can come only from seconds the rescue gave.
        Assert.True(afterRescue > 10f, $"the rescue should add time, the clock shows {afterRescue}");
        h.Step(3f);
        // Three seconds must take off at least two; the spare second keeps the check from hanging
        // on the exact moment the clock restarts.
        Assert.True(clock.remainingTime <= afterRescue - 2f, "the clock should run again after the rescue");
    }

    [Fact]
    public void Too_few_gems_open_the_shop_over_the_rescue_and_a_later_close_ends_the_game()
    {
        using var h = FullBoard();
        var ui = h.scene.uiController;
        var shopScreen = ui.shopScreen!;
        h.LoseAndOfferRescue(GameOverReason.GRID_FILLED);
        // One gem short is the closest case to the exact price tested above.
        EndScreens.SetGems(Price - 1);
        var analytics = h.RecordAnalytics();

        h.Tap(h.RescueScreen().Child("GemsButton"));
        Assert.Equal(Price - 1, EndScreens.Gems);
        Assert.True(shopScreen.activeSelf);
        Assert.Equal("Shop", ui.Peek());
        Assert.True(h.RescueScreen().activeSelf);
        Assert.True(h.Rescue().attemptedRescueWithGems);
        var shop = analytics.events.Single(e => e.name == "print_rescue_shop").parameters!;
        Assert.Equal(["mode=Classic"], shop.Select(p => p.name + "=" + p.value));

        // The shop lies over the rescue screen and has to go first, so that the close button below
        // it gets the tap.
        shopScreen.Deactivate();
        h.Step(0.3f);
        h.Tap(h.RescueScreen().Child("CloseButton"));
        h.Step(1f);
        Assert.Equal(1, analytics.Count("game_over"));
        Assert.False(h.RescueScreen().activeSelf);
        Assert.True(h.GameOverScreen().activeSelf);
        Assert.False(h.Rescue().attemptedRescueWithGems);
    }

    [Fact]
    public void Only_a_video_watched_for_the_rescue_rescues()
    {
        using var h = FullBoard();
        h.LoseAndOfferRescue(GameOverReason.GRID_FILLED);
        var gems = EndScreens.Gems;
        var ads = AdManager.Instance;

        // This video carries the tag for free gems. It must pay its gems and leave the lost game
        // as it is, although the rescue screen is open.
        ads.ShowRewardedWithTag(CurrencyManager.FreeGemsRewardTag);
        ads.OnRewardedAdRewarded();
        h.Step(0.5f);
        Assert.True(h.RescueScreen().activeSelf);
        Assert.False(h.ui.rescueDone);
        Assert.Equal(0, EmptyCells(h));
        Assert.Equal(gems + ProfileManager.Instance.GetAppSettings().watchVideoRewardAmount, EndScreens.Gems);

        ads.ShowRewardedWithTag(h.Rescue().rescueVideoTag);
        ads.OnRewardedAdRewarded();
        // Checked without a step in between: a video rescues within the reward call, while gems
        // take 1.5 s.
        Assert.True(h.ui.rescueDone);
        Assert.True(EmptyCells(h) > 0);
        h.Step(0.5f);
        Assert.False(h.RescueScreen().activeSelf);
    }

    [Fact]
    public void Presses_and_the_back_key_while_a_paid_rescue_waits_neither_pay_again_nor_end_the_game()
    {
        using var h = FullBoard();
        h.LoseAndOfferRescue(GameOverReason.GRID_FILLED);
        // Enough for three payments, so a second press could be charged. A final balance of two
        // prices shows that it was not.
        EndScreens.SetGems(3 * Price);
        var analytics = h.RecordAnalytics();

        h.Tap(h.RescueScreen().Child("GemsButton"));
        h.Step(0.4f);
        h.Tap(h.RescueScreen().Child("GemsButton"));
        h.Step(0.4f);
        h.Tap(h.RescueScreen().Child("CloseButton"));
        h.Back();
        // Together with the two waits of 0.4 s this makes 2.3 s, past the 1.5 s at which the paid
        // rescue acts.
        h.Step(1.5f);

        Assert.Equal(2 * Price, EndScreens.Gems);
        Assert.Equal(1, analytics.Count("rescue_done"));
        Assert.Equal(0, analytics.Count("game_over"));
        Assert.False(h.RescueScreen().activeSelf);
    }

    [Fact]
    public void The_back_key_on_the_rescue_ends_the_game_first_then_hides_it_and_leaves_the_timed_clock_stopped()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Timed);
        var clock = h.ui.timeModeProgresssBar!;
        h.LoseAndOfferRescue(GameOverReason.GRID_FILLED);
        var left = clock.remainingTime;
        var shownAtGameOver = new List<bool>();
        // Notes whether the rescue screen is still open at the moment the game ends. The single
        // true expected below proves both the order and that the event came once.
        void Over(GameMode _) => shownAtGameOver.Add(h.RescueScreen().activeSelf);
        GamePlayUI.OnGameOverEvent += Over;

        h.Back();
        h.Step(3f);

        Assert.Equal([true], shownAtGameOver);
        Assert.False(h.RescueScreen().activeSelf);
        Assert.True(h.GameOverScreen().activeSelf);
        Assert.False(h.ui.rescueDone);
        // The clock must still show what it showed when the rescue was offered, even after three
        // more seconds.
        Assert.Equal(left, clock.remainingTime);
        GamePlayUI.OnGameOverEvent -= Over;
    }
}
