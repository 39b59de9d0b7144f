/*
 * Runs the bot from a fresh profile with advertising on until three games are finished, and checks
 * that consent was settled, an interstitial was closed and no ad still covers the game.
 */
using Morvane.Ads;
using Morvane.Bot;
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Bot;

[Collection("Game")]
public class AutoPlayerAdsTests
{
    [Fact]
    public void On_a_fresh_profile_with_the_shipped_advertising_the_bot_answers_every_dialog_and_its_games_end()
    {
        using var h = new GameHarness(seed: 3, adSettings: null);
        var bot = new GameObject("AutoPlayer").AddComponent<AutoPlayer>();
        bot.gamesLimit = 3;
        var interstitials = 0;
        AdManager.OnInterstitialClosedEvent += () => interstitials++;

        // The frame limit turns a dialog the bot cannot answer into a failed assertion.
        for (var i = 0; i < 60 * 60 * 60 && bot.gamesFinished < 3; i++) h.Frames(1);

        Assert.Equal(3, bot.gamesFinished);
        Assert.True(AdManager.Instance.consentVerified);
        Assert.True(interstitials >= 1);
        Assert.False(h.AdCoversGame);
    }
}
