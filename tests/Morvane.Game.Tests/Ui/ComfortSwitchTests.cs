/*
 * Taps the two comfort switches on the settings screen and follows the result into the stored
 * preference, the knob picture and the analytics report. One theory covers both switches: it turns
 * the switch on, restarts the game to prove that the state was kept, then turns it off again.
 */
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Shell;

[Collection("Game")]
public sealed class ComfortSwitchTests
{
    /// <summary>
    /// Opens the screen by activating it directly. Consent is marked as answered before the first
    /// Step, so no question lies over the buttons to be tapped.
    /// </summary>
    private static void OpenSettings(GameHarness h)
    {
        PlayerPrefs.SetInt("consentVerified", 1);
        h.Step(0.5f);
        h.Find("Canvas/Settings").Activate(true);
        h.Step(0.4f);
    }

    [Theory]
    [InlineData("SymbolsOnBlocksButton", "symbolsOnBlocks", "symbols_on_blocks")]
    [InlineData("ReduceMotionButton", "reduceMotion", "reduce_motion")]
    public void A_comfort_switch_stores_its_state_reports_it_and_keeps_it_after_a_restart(string button, string key, string itemName)
    {
        using var h = new GameHarness();
        OpenSettings(h);
        var analytics = h.RecordAnalytics();
        var path = "Canvas/Settings/Panel/" + button;
        var knob = h.Find(path + "/Switch").GetComponent<Image>()!;
        Assert.Same(Art.Icon("toggle_off"), knob.sprite);

        h.Tap(h.Find(path));
        // Here 1 means on, matching the reported "True"; the sound and music switches store 1 for
        // off.
        Assert.Equal(1, PlayerPrefs.GetInt(key));
        Assert.Same(Art.Icon("toggle_on"), knob.sprite);
        var report = Assert.Single(analytics.events, e => e.name == "preferences");
        Assert.Equal([new("item_name", itemName), new("value", "True")], report.parameters!);

        h.Restart();
        OpenSettings(h);
        // The knob and the recorder are fetched again, because those taken before the restart
        // belong to the previous run.
        knob = h.Find(path + "/Switch").GetComponent<Image>()!;
        Assert.Same(Art.Icon("toggle_on"), knob.sprite);
        analytics = h.RecordAnalytics();
        h.Tap(h.Find(path));
        Assert.Equal(0, PlayerPrefs.GetInt(key));
        Assert.Same(Art.Icon("toggle_off"), knob.sprite);
        Assert.Equal([new("item_name", itemName), new("value", "False")], Assert.Single(analytics.events, e => e.name == "preferences").parameters!);
    }
}
