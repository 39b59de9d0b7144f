/*
 * Checks the Analytics funnel, which passes events and user properties to two services in
 * different forms. The primary gets ordered lists of texts, the secondary the values as they were
 * given. xUnit creates a new instance for each test, so each has its own world with two recording
 * services, and Dispose ends that world. The tests call the static Analytics methods and compare
 * what the recorders hold, ticking the world where flushes matter.
 */
using System.Globalization;
using Morvane.Engine;

namespace Morvane.Game.Tests;

[Collection("Game")]
public sealed class AnalyticsTests : IDisposable
{
    private readonly World _world = new();
    private readonly RecordingPrimaryAnalytics _primary = new();
    private readonly RecordingSecondaryAnalytics _secondary = new();

    /// <summary>
    /// The recorders are tied to the world before a test can log anything, so the first event
    /// already reaches them.
    /// </summary>
    public AnalyticsTests() => Platform.Use(_world, new Platform(_primary, _secondary));

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Values_become_the_primary_texts_in_set_order_whatever_the_device_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        // French writes a decimal comma, so formatting by the current culture would give "4,5"
        // instead of "4.5". The finally block puts the old culture back, as it would otherwise
        // stay set for later code on this thread.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("fr-FR");
        try
        {
            var set = new Dictionary<string, object>
            {
                { "on", true }, { "off", false }, { "rating", 4.5f }, { "precise", 4.5 }, { "big", 12345678 },
                { "negative", -3L }, { "classic", GameMode.Classic }, { "timed", GameMode.Timed },
                { "tutorial", GameMode.Tutorial }, { "all", GameMode.All }, { "url", "https://x.test/a?b=1" },
            };
            var texts = Analytics.DictToEventParameters(set)!.Select(p => $"{p.name}={p.value}");
            Assert.Equal(new[]
            {
                "on=True", "off=False", "rating=4.5", "precise=4.5", "big=12345678", "negative=-3",
                "classic=Classic", "timed=Timed", "tutorial=Tutorial", "all=All", "url=https://x.test/a?b=1",
            }, texts);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    /// <summary>
    /// By default .NET writes 1e20 as "1E+20". Floats keep their own shortest digits, so
    /// 123456789012f becomes 123456790000 and not the digits of the literal. The smallest double,
    /// 5E-324, needs 323 zeros after the point before its 5. The last two rows have no exponent and
    /// must come through unchanged.
    /// </summary>
    public static TheoryData<object, string> NumbersThatFormatWithAnExponent => new()
    {
        { 1e20, "100000000000000000000" },
        { 1e16, "10000000000000000" },
        { 1e-7, "0.0000001" },
        { -2.5e-10, "-0.00000000025" },
        { 1e-7f, "0.0000001" },
        { 123456789012f, "123456790000" },
        { 1.5e300, "15" + new string('0', 299) },
        { double.Epsilon, "0." + new string('0', 323) + "5" },
        { 0.1 + 0.2, "0.30000000000000004" },
        { 12345.678f, "12345.678" },
    };

    [Theory]
    [MemberData(nameof(NumbersThatFormatWithAnExponent))]
    public void Numbers_are_written_in_plain_decimals_to_both_services(object value, string plain)
    {
        Assert.Equal(plain, Analytics.ToText(value));
        // Without a folder the lines stay in memory, where they can be read without a file.
        var secondary = new LocalSecondaryAnalytics(null, () => DateTime.UnixEpoch);
        secondary.LogEvent("rate_ok", new Dictionary<string, object> { { "value", value } });
        // The number stands in the JSON without quotes, so the line for 1e20 ends in
        // {"value":100000000000000000000}}.
        Assert.EndsWith($"\"parameters\":{{\"value\":{plain}}}}}", Assert.Single(secondary.memoryLines));
    }

    /// <summary>
    /// Null and empty are kept apart because the primary service gets a different event for each,
    /// as the test with home_click_shop shows.
    /// </summary>
    [Fact]
    public void No_set_gives_no_list_and_an_empty_set_an_empty_list()
    {
        Assert.Null(Analytics.DictToEventParameters(null));
        Assert.Empty(Analytics.DictToEventParameters(new Dictionary<string, object>())!);
    }

    /// <summary>
    /// The other modes give an empty key, so a caller has to check for that before using it as a
    /// property name.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Classic, "nb_games_classic", "best_score_classic")]
    [InlineData(GameMode.Blast, "nb_games_blast", "best_score_blast")]
    [InlineData(GameMode.Timed, "", "")]
    [InlineData(GameMode.Advance, "", "")]
    [InlineData(GameMode.All, "", "")]
    [InlineData(GameMode.Tutorial, "", "")]
    public void Per_mode_keys_exist_only_for_classic_and_blast(GameMode mode, string nbGames, string bestScore)
    {
        Assert.Equal(nbGames, Analytics.GetNbGamesKey(mode));
        Assert.Equal(bestScore, Analytics.GetBestScoreKey(mode));
    }

    [Fact]
    public void An_event_with_parameters_reaches_both_services_each_in_its_form()
    {
        Analytics.LogEvent(Analytics.ANALYTICS_PREFERENCES_EVENT, new Dictionary<string, object>
        {
            { Analytics.ITEM_NAME_KEY, Analytics.SOUND_EFFECT_KEY }, { Analytics.VALUE_KEY, true },
        });

        var (name, secondaryParams) = Assert.Single(_secondary.events);
        Assert.Equal("preferences", name);
        // The secondary receives the bool itself, while the primary gets the text "True".
        Assert.Equal(new[] { new KeyValuePair<string, object>("item_name", "sound_effect"), new("value", true) }, secondaryParams);
        var primary = Assert.Single(_primary.events);
        Assert.Equal(new[] { new AnalyticsParameter("item_name", "sound_effect"), new("value", "True") }, primary.parameters);
    }

    [Fact]
    public void An_empty_set_is_a_plain_event_for_the_secondary_and_an_empty_list_for_the_primary()
    {
        Analytics.LogEvent("home_click_shop", new Dictionary<string, object>());
        Analytics.LogEvent("home_click_rate");

        // For the secondary, an empty set and no set look the same: both arrive as null.
        Assert.Equal(new (string, KeyValuePair<string, object>[]?)[] { ("home_click_shop", null), ("home_click_rate", null) }, _secondary.events);
        Assert.Equal("home_click_shop", _primary.events[0].name);
        Assert.Empty(_primary.events[0].parameters!);
        Assert.Equal(("home_click_rate", (AnalyticsParameter[]?)null), _primary.events[1]);
    }

    [Fact]
    public void User_properties_go_whole_to_the_secondary_and_one_by_one_as_text_to_the_primary()
    {
        Analytics.SetUserProperties(new Dictionary<string, object>
        {
            { Analytics.USER_BEST_SCORE_CLASSIC, 1200 }, { Analytics.USER_NB_GAMES_CLASSIC, 7 }, { Analytics.USER_NB_GAMES, 9 },
        });

        Assert.Equal(new object[] { 1200, 7, 9 }, Assert.Single(_secondary.userPropertySets).Select(p => p.Value));
        // The order is compared too. It is the order in which the dictionary was filled, which
        // also decides the order of the calls to the primary.
        Assert.Equal(new[] { ("best_score_classic", "1200"), ("nb_games_classic", "7"), ("nb_games", "9") }, _primary.userProperties);
    }

    [Fact]
    public void With_the_switch_off_only_the_secondary_hears_anything()
    {
        _ = Analytics.Instance; // creating the component turns the switch back on, so it comes first
        Analytics.sendAnalytics = false;

        Analytics.LogEvent("game_over", new Dictionary<string, object> { { "mode", GameMode.Blast } });
        Analytics.LogEvent("rate_redirect");
        Analytics.SetUserProperties(new Dictionary<string, object> { { "diamants", 40 } });

        // Both events and the property set still reach the secondary, so the switch silences only
        // the primary.
        Assert.Equal(2, _secondary.events.Count);
        Assert.Single(_secondary.userPropertySets);
        Assert.Empty(_primary.events);
        Assert.Empty(_primary.userProperties);
    }

    [Fact]
    public void The_switch_is_on_again_for_the_next_world()
    {
        _ = Analytics.Instance;
        Analytics.sendAnalytics = false;
        // Ending the world is what resets the static switch. The class disposes the same world
        // again after the test, so World.Dispose has to accept a second call.
        _world.Dispose();
        Assert.True(Analytics.sendAnalytics);
    }

    [Fact]
    public void Reports_are_flushed_every_second_and_when_the_game_stops()
    {
        Analytics.LogEvent("home_click_news");
        // 59 frames make about 0.98 seconds, just short of a flush. Two more frames pass the full
        // second even if the rounded sum of sixtieths falls slightly below it after the first.
        for (var i = 0; i < 59; i++) _world.Tick(1 / 60f);
        Assert.Equal(0, _primary.flushes);
        _world.Tick(1 / 60f);
        _world.Tick(1 / 60f);
        Assert.Equal(1, _primary.flushes);
        Assert.Equal(1, _secondary.flushes);

        _world.SendApplicationPause(true);
        _world.SendApplicationQuit();
        // One flush came from the timer, one from the pause and one from quitting.
        Assert.Equal(3, _primary.flushes);
    }

    [Fact]
    public void The_secondary_service_starts_with_the_product_key_and_logging_on()
    {
        Analytics.StartSecondaryService();
        var (key, logging) = _secondary.initializedWith!.Value;
        // Only the form is checked, 32 lowercase hex digits, so the test need not repeat the key.
        Assert.Matches("^[0-9a-f]{32}$", key);
        Assert.True(logging);
    }
}
