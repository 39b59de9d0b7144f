using System.Text;
using Morvane.Bot;
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Assets;

/// <summary>
/// Every settings file, theme and a language file the game ships, damaged in turn by the mutator,
/// as a botched update or a hand edit would leave them. The game must still start, open a mode and
/// play on without an exception, and leave the player's counters and balance where they were.
/// </summary>
[Collection("Game")]
public sealed class ShippedDataFuzzTests
{
    // Advertising settings that read the given network's file, without a consent question to stop play.
    private static string AdsOn(string network) => $$"""{ "enableConsent": false, "adsEnabled": true, "selectedAdNetwork": "{{network}}", "bannerAdsEnabled": true, "interstitialAdsEnabled": true, "showInterstitialOnGameOver": true, "rewardedAdsEnabled": true }""";

    private static readonly (string file, string? adSettings)[] Files =
    [
        ("GamePlaySettings.json", null), ("AppSettings.json", null), ("AdSettings.json", null), ("ShapeCatalogue.json", null),
        ("UIThemeSettings.json", null), ("LocalizationSettings.json", null),
        ("AdNetworkSettings/AlphaNetAdsSettings.json", AdsOn("AlphaNet")), ("AdNetworkSettings/BetaNetAdsSettings.json", AdsOn("BetaNet")),
        ("AdNetworkSettings/GammaNetAdsSettings.json", AdsOn("GammaNet")), ("AdNetworkSettings/DeltaNetAdsSettings.json", AdsOn("DeltaNet")),
        ("AdNetworkSettings/HouseAdNetworkSettings.json", AdsOn("BetaNet")),
        ("UIThemes/DefaultTheme.json", null), ("UIThemes/Contrast.json", null), ("UIThemes/Daylight.json", null),
        ("UIThemes/Ember.json", null), ("UIThemes/Glacier.json", null), ("UIThemes/Starlight.json", null),
        ("Localization/en.xml", null),
    ];

    /// <summary>Each file once, each with the next kind of damage, so every kind meets several files.</summary>
    public static TheoryData<string, int> Cases()
    {
        var data = new TheoryData<string, int>();
        for (var i = 0; i < Files.Length; i++) data.Add(Files[i].file, i * 3);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_shipped_file_still_starts_and_plays_and_costs_the_player_nothing(string file, int seed)
    {
        var adSettings = Files.Single(f => f.file == file).adSettings;
        var shipped = File.ReadAllBytes(Path.Combine(TestAssets.Shipped, file));
        var damaged = Encoding.UTF8.GetString(Mutator.Mutate(shipped, seed));
        var records = new List<(string, string)> { (file, damaged) };
        if (file != "AdSettings.json") records.Add(("AdSettings.json", adSettings ?? TestAssets.NoAds));
        // the chosen theme is the one damaged, when it is a theme
        var theme = file.StartsWith("UIThemes/", StringComparison.Ordinal) ? Path.GetFileNameWithoutExtension(file) : null;

        using var h = new GameHarness(seed: seed, assets: TestAssets.With([.. records]), configure: services =>
        {
            services.preferences.SetInt("currentBalance", 777);
            services.preferences.SetInt("nb_games", 40);
            services.preferences.SetInt("bestScore_Classic", 5000);
            if (theme != null) services.preferences.SetString(ThemeManager.CurrentThemeKey, theme);
        });
        h.Step(0.5f);
        h.StartMode(GameMode.Classic);
        var bot = new GameObject("AutoPlayer").AddComponent<AutoPlayer>();
        h.Step(1f);
        Component.Destroy(bot.gameObject);

        Assert.DoesNotContain(h.log.entries, e => e.message.Contains("\n   at ", StringComparison.Ordinal));
        Assert.True(h.preferences.GetInt("currentBalance", 0) >= 777 || h.log.Contains("spend_virtual_currency"), "the balance fell");
        Assert.True(h.preferences.GetInt("nb_games", 0) >= 40);
        Assert.True(h.preferences.GetInt("bestScore_Classic", 0) >= 5000);
    }
}
