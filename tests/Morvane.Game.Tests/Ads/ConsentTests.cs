/*
 * Follows consent from the start of the game to the first ad requests. Depending on the settings,
 * the player is asked, consent is settled without a question, or a location lookup decides. The
 * tests read the outcome from PlayerPrefs, the consent screen and the requests, where Pref gives
 * -1 for a key that was not stored. Restart begins the game again with the stored answers, and
 * lookups go to a local HTTP server.
 */
using System.Text;
using Morvane.Ads;
using Morvane.Engine;
using Morvane.Game.Tests.Harness;
using static Morvane.Game.Tests.Ads.Advertising;

namespace Morvane.Game.Tests.Ads;

[Collection("Game")]
public class ConsentTests
{
    [Fact]
    public void Asked_of_everyone_the_screen_comes_a_second_after_start_and_the_network_waits_for_the_answer()
    {
        using var h = new GameHarness(adSettings: Settings("RequiredAll"));
        // The checks at 0.95 and 1.05 seconds bracket the moment when the question appears.
        h.Step(0.95f);
        Assert.False(h.ConsentScreenShown());
        h.Step(0.1f);
        Assert.True(h.ConsentScreenShown());
        Assert.Null(Manager.adBehaviour);

        Manager.SetConsentStatus(true);
        Assert.Equal((1, 1), (Pref(AdManager.PREF_CONSENT_VERIFIED), Pref(AdManager.PREF_CONSENT_ALLOWED)));
        Assert.IsType<BetaNetAdManager>(Manager.adBehaviour);
        // The answer creates the adapter at once, but the network is initialised only in the next
        // 0.1 seconds and the requests go out in the 0.1 after that.
        Assert.False(h.ads.initialized);
        h.Step(0.1f);
        Assert.True(h.ads.initialized);
        h.Step(0.1f);
        // The third word of a request is its format, as in "ad request banner house/banner-home".
        Assert.Equal(["banner", "interstitial", "rewarded"], h.ads.requests.Select(r => r.Split(' ')[2]));

        // the answer holds at the next start: no question, the network starts at once
        h.Restart();
        h.Step(2f);
        Assert.False(h.ConsentScreenShown());
        Assert.True(Manager.consentAllowed);
        Assert.True(h.ads.initialized);
    }

    [Theory]
    [InlineData("NotRequired", true)]
    [InlineData("RequiredAll", false)]
    public void Without_a_question_consent_is_settled_as_not_given_and_the_network_starts(string selection, bool enableConsent)
    {
        using var h = new GameHarness(adSettings: Settings(selection, enableConsent));
        h.Step(2f);
        Assert.False(h.ConsentScreenShown());
        // Verified 1 with allowed 0 means that the matter is settled without a yes.
        Assert.Equal((1, 0), (Pref(AdManager.PREF_CONSENT_VERIFIED), Pref(AdManager.PREF_CONSENT_ALLOWED)));
        Assert.True(Manager.consentVerified);
        Assert.False(Manager.consentAllowed);
        Assert.True(h.ads.initialized);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_the_eea_only_the_location_service_decides_whether_the_player_is_asked(bool inEea)
    {
        // The extra member with an array checks that the reader passes over data it does not use.
        using var server = new LocalHttpServer(_ => LocalHttpServer.Reply.Text($$"""{"is_request_in_eea_or_unknown": {{(inEea ? "true" : "false")}}, "other": [1, 2]}"""));
        using var h = new GameHarness(adSettings: Settings("ReqiuredOnlyInEEA", address: server.Url("")));
        // The answer comes over a socket in real time, so simulated steps alone might run out
        // before it arrives.
        h.FramesUntil(() => PlayerPrefs.HasKey(AdManager.PREF_USER_LOCATION_VERIFIED));
        Assert.Equal(inEea ? 1 : 2, Pref(AdManager.PREF_USER_LOCATION));
        h.Step(1.1f);
        Assert.Equal(inEea, h.ConsentScreenShown());
        // In the EEA the question is still open, so nothing is stored. Elsewhere consent is stored
        // as allowed, unlike the 0 stored when the settings require no consent.
        Assert.Equal(inEea ? -1 : 1, Pref(AdManager.PREF_CONSENT_ALLOWED));

        // the next start knows the place: no second lookup, and the question only while unanswered
        h.Restart();
        h.Step(1.1f);
        Assert.Equal(1, server.requests);
        Assert.Equal(inEea, h.ConsentScreenShown());
    }

    public static TheoryData<string> LookupFailures => new() { "no service", "not JSON", "wrong kind", "not an object", "server error", "too large", "too slow" };

    [Theory]
    [MemberData(nameof(LookupFailures))]
    public void A_failed_lookup_stores_nothing_asks_nothing_and_serves_non_personalised_ads(string failure)
    {
        // The replies fail in different ways: by form, by type, by status, by size with 70,000
        // padding characters, or by a three second delay that outlasts the limit set below.
        using var server = new LocalHttpServer(_ => failure switch
        {
            "not JSON" => LocalHttpServer.Reply.Text("<html>hello</html>"),
            "wrong kind" => LocalHttpServer.Reply.Text("""{"is_request_in_eea_or_unknown": "false"}"""),
            "not an object" => LocalHttpServer.Reply.Text("[false]"),
            "server error" => LocalHttpServer.Reply.Text("""{"is_request_in_eea_or_unknown": false}""", status: 500),
            "too large" => new LocalHttpServer.Reply(200, Encoding.UTF8.GetBytes("{\"is_request_in_eea_or_unknown\": false, \"pad\": \"" + new string('x', 70_000) + "\"}")),
            _ => LocalHttpServer.Reply.Text("""{"is_request_in_eea_or_unknown": false}""", delay: TimeSpan.FromSeconds(3)),
        });
        using var h = new GameHarness(adSettings: Settings("ReqiuredOnlyInEEA", address: failure == "no service" ? "" : server.Url("")));
        // Only the time limit is shortened, to keep the slow case quick. The size limit stays the
        // normal one, which the padded reply must exceed.
        Manager.locationLookupLimits = new WebRequestLimits(TimeSpan.FromMilliseconds(300), WebRequestLimits.SmallText.maxBytes);
        h.FramesUntil(() => Manager.hasInitialised);
        // Goes past the first second, when the question would have appeared.
        h.Step(1.5f);

        Assert.False(h.ConsentScreenShown());
        foreach (var key in new[] { AdManager.PREF_USER_LOCATION_VERIFIED, AdManager.PREF_USER_LOCATION, AdManager.PREF_CONSENT_VERIFIED })
            Assert.False(PlayerPrefs.HasKey(key), key);
        Assert.False(Manager.consentVerified);
        Assert.Contains(h.log.entries, e => e.message.Contains("location lookup failed") || e.message.Contains("answer is unusable"));
        h.Step(h.ads.settings.loadDelaySeconds);
        Assert.All(h.ads.requests, r => Assert.Contains("npa=1", r));
        // Assert.All also passes on an empty list, so this check proves that requests were really
        // made and answered.
        Assert.True(AdManager.Instance.IsRewardedAvailable());
    }
}
