/*
 * Runs ProfileManager against an AppSettings.json that the test writes itself, to see how review
 * session lists, the vibration switch and missing settings are handled. Start serializes the
 * settings into a temporary assets folder, builds a world on it, stores preferences, adds the
 * component and ticks once. Dispose closes that world before it deletes the folder.
 */
using System.Text.Json;
using Morvane.Engine;

namespace Morvane.Game.Tests.Profile;

/// <summary>The profile on settings of our own making, in a world of its own.</summary>
[Collection("Game")]
public sealed class ProfileSettingsTests : IDisposable
{
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "morvane-settings-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLogSink _log = new();
    /// <summary>
    /// Null until the test builds it, since the settings have to be on disk first.
    /// </summary>
    private World? _world;

    public ProfileSettingsTests() => Directory.CreateDirectory(_assets);

    public void Dispose()
    {
        _world?.Dispose();
        Directory.Delete(_assets, recursive: true);
    }

    private ProfileManager Start(object settings, params (string key, int value)[] stored)
    {
        File.WriteAllText(Path.Combine(_assets, "AppSettings.json"), JsonSerializer.Serialize(settings));
        _world = new World(new WorldServices { assetsDirectory = _assets, log = _log });
        // PlayerPrefs needs the new world, and the profile reads the stored values as it starts,
        // so this belongs between the two.
        foreach (var (key, value) in stored) PlayerPrefs.SetInt(key, value);
        var profile = new GameObject("Profile").AddComponent<ProfileManager>();
        _world.Tick(1 / 60f);
        return profile;
    }

    /// <summary>
    /// Signs, surrounding blanks, repeats and order are kept. Decimals and numbers too large for an
    /// int are skipped, and a list with another separator is one single bad piece, hence empty.
    /// </summary>
    public static TheoryData<string, int[]> Lists => new()
    {
        { "3, 10,25", [3, 10, 25] },
        { " -2 ,+7,\t5 ", [-2, 7, 5] },
        { "4,4,1", [4, 4, 1] },
        { "12", [12] },
        { "3,,5", [3, 5] },
        { "2,x,9", [2, 9] },
        { "1.5,2", [2] },
        { "3;5", [] },
        { "3 5", [] },
        { "99999999999,6", [6] },
        { ",", [] },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Session_lists_are_cut_at_commas_and_a_piece_that_is_no_number_is_skipped_with_a_warning(string text, int[] expected)
    {
        var profile = Start(new { reviewPopupAppLaunchCount = text, reviewPopupGameOverCount = text });

        Assert.Equal(expected, profile.appLaunchReviewSessions);
        Assert.Equal(expected, profile.gameOverReviewSessions);
        var pieces = text.Split(',').Length;
        // Each skipped piece warns once per list, and both lists hold the same text: "2,x,9" has 3
        // pieces and 2 numbers, so 2 warnings; "," has 2 empty pieces, so 4.
        Assert.Equal((pieces - expected.Length) * 2, _log.Messages(LogLevel.Warning).Count(m => m.Contains("review session list")));
    }

    [Theory]
    [InlineData(false, "3,4", true, "7", new int[0], new[] { 7 })]
    [InlineData(true, "", false, "7", new int[0], new int[0])]
    [InlineData(true, "1", true, "", new[] { 1 }, new int[0])]
    public void A_list_is_read_only_when_its_prompt_is_on_and_its_text_not_empty(
        bool onLaunch, string launch, bool onGameOver, string gameOver, int[] expectedLaunch, int[] expectedGameOver)
    {
        var profile = Start(new
        {
            showReviewPopupOnLaunch = onLaunch, reviewPopupAppLaunchCount = launch,
            showReviewPopupOnGameOver = onGameOver, reviewPopupGameOverCount = gameOver,
        });

        Assert.Equal(expectedLaunch, profile.appLaunchReviewSessions);
        Assert.Equal(expectedGameOver, profile.gameOverReviewSessions);
        // Parsing an empty text would warn about its one empty piece, so silence shows that the
        // list was not parsed.
        Assert.Empty(_log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// A stored 1 means off and 0 means on. With vibration disabled in the settings both read as
    /// off, but only the stored 1 is announced, and the stored value is left alone.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void A_build_without_vibration_reads_it_off_quietly_and_announces_only_a_stored_off(int stored, int expectedEvents)
    {
        var heard = new List<bool>();
        ProfileManager.OnVibrationStatusChangedEvent += heard.Add;
        var profile = Start(new { enableVibrations = false }, ("isVibrationEnabled", stored));

        Assert.False(profile.IsVibrationEnabled);
        Assert.Equal(stored, PlayerPrefs.GetInt("isVibrationEnabled"));
        Assert.Equal(Enumerable.Repeat(false, expectedEvents), heard);
    }

    [Fact]
    public void Without_its_settings_the_profile_says_so_and_runs_on_the_built_in_defaults()
    {
        // The assets folder is left empty, so there is no settings file to load. Start is not used
        // because it would write one.
        _world = new World(new WorldServices { assetsDirectory = _assets, log = _log });
        var profile = new GameObject("Profile").AddComponent<ProfileManager>();

        var settings = profile.GetAppSettings();

        Assert.Equal((240, 35, 35, true), (settings.defaultGemsAmount, settings.watchVideoRewardAmount, settings.rescueGameGemsAmount, settings.enableVibrations));
        Assert.Equal(4.5f, settings.minRatingToNavigateToStore);
        Assert.True(_log.Contains(LogLevel.Error, "AppSettings"));
    }
}
