using System.Diagnostics;
using Morvane.Ads;
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Ads;

/// <summary>Advertising settings for a test and the steps every advertising test takes.</summary>
internal static class Advertising
{
    /// <summary>The product's network (the house network behind the complete adapter) with the given consent rule.</summary>
    public static string Settings(string selection = "RequiredAll", bool enableConsent = true, string address = "",
        int delayBetweenInterstitials = 180, bool rewarded = true, bool showBannerOnLoad = true)
        => $$"""
           {
             "enableConsent": {{Json(enableConsent)}},
             "consentSelection": "{{selection}}",
             "adsEnabled": true,
             "selectedAdNetwork": "BetaNet",
             "showBannerOnLoad": {{Json(showBannerOnLoad)}},
             "delayBetweenIngerstitials": {{delayBetweenInterstitials}},
             "rewardedAdsEnabled": {{Json(rewarded)}},
             "locationServiceAddress": "{{address}}"
           }
           """;

    private static string Json(bool value) => value ? "true" : "false";

    public static AdManager Manager => AdManager.Instance;

    public static bool ConsentScreenShown(this GameHarness h) => h.scene.uiController.consentScreen is { activeSelf: true };

    /// <summary>Answers the consent question and lets the network start and load everything.</summary>
    public static void AnswerConsentAndLoad(this GameHarness h, bool allowed = true)
    {
        h.Step(1.1f);
        Manager.SetConsentStatus(allowed);
        h.Step(0.2f);
        h.Step(h.ads.settings.loadDelaySeconds + 0.1f);
    }

    /// <summary>Runs frames until the condition holds; real time, for answers that come over a socket.</summary>
    public static void FramesUntil(this GameHarness h, Func<bool> condition, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) throw new TimeoutException("the condition never held");
            h.Frames(1);
            Thread.Sleep(1);
        }
    }

    public static int Pref(string key) => PlayerPrefs.GetInt(key, -1);
}
