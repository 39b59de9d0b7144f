using Morvane.Engine;

namespace Morvane.Game.Tests;

[Collection("Game")]
public sealed class LocalAnalyticsTests : IDisposable
{
    private static readonly DateTime At = new(2026, 1, 2, 3, 4, 5, 678, DateTimeKind.Utc);
    private const string Time = "{\"time\":\"2026-01-02T03:04:05.678Z\",";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "morvane-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private string[] Lines(string fileName) => File.ReadAllLines(Path.Combine(_folder, "analytics", fileName));

    [Fact]
    public void Primary_lines_carry_text_parameters_in_order_and_no_parameters_member_without_a_list()
    {
        var primary = new LocalPrimaryAnalytics(_folder, () => At);
        primary.LogEvent("rate_ok", new[] { new AnalyticsParameter("value", "4.5"), new("nb_print", "2"), new("", "x") });
        primary.LogEvent("rate_redirect");
        primary.LogEvent("home_click_shop", Array.Empty<AnalyticsParameter>());
        primary.SetUserProperty("diamants", "40");
        primary.Flush();

        Assert.Equal(new[]
        {
            Time + "\"event\":\"rate_ok\",\"parameters\":{\"value\":\"4.5\",\"nb_print\":\"2\",\"\":\"x\"}}",
            Time + "\"event\":\"rate_redirect\"}",
            Time + "\"event\":\"home_click_shop\",\"parameters\":{}}",
            Time + "\"userProperty\":\"diamants\",\"value\":\"40\"}",
        }, Lines(LocalPrimaryAnalytics.FileName));
    }

    [Fact]
    public void A_primary_report_waiting_for_its_flush_allocates_nothing_after_the_first()
    {
        var primary = new LocalPrimaryAnalytics(_folder, () => At);
        var parameters = new[] { new AnalyticsParameter("mode", "Classic"), new("score", "1353") };
        primary.LogEvent("new_level", parameters);
        primary.Flush();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            primary.LogEvent("new_level", parameters);
            primary.SetUserProperty("nb_games", "1");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        primary.Flush();
        var lines = Lines(LocalPrimaryAnalytics.FileName);
        Assert.Equal(21, lines.Length);
        Assert.All(lines.Skip(1).Where((_, i) => i % 2 == 0).Prepend(lines[0]), l => Assert.Equal(Time + "\"event\":\"new_level\",\"parameters\":{\"mode\":\"Classic\",\"score\":\"1353\"}}", l));
        Assert.Equal(Time + "\"userProperty\":\"nb_games\",\"value\":\"1\"}", lines[^1]);
    }

    [Fact]
    public void Secondary_lines_keep_each_value_of_its_kind()
    {
        var secondary = new LocalSecondaryAnalytics(_folder, () => At);
        secondary.LogEvent("news_ok", new Dictionary<string, object>
        {
            { "value", "com.example.app" }, { "isgame", true }, { "rating", 4.5f }, { "score", 1200 }, { "mode", GameMode.Blast },
        });
        secondary.LogEvent("print_policy");
        secondary.SetUserProperties(new Dictionary<string, object> { { "nb_games", 3 }, { "best_score_blast", 900L } });
        secondary.Flush();

        Assert.Equal(new[]
        {
            Time + "\"event\":\"news_ok\",\"parameters\":{\"value\":\"com.example.app\",\"isgame\":true,\"rating\":4.5,\"score\":1200,\"mode\":\"Blast\"}}",
            Time + "\"event\":\"print_policy\"}",
            Time + "\"userProperties\":{\"nb_games\":3,\"best_score_blast\":900}}",
        }, Lines(LocalSecondaryAnalytics.FileName));
    }

    [Fact]
    public void Lines_wait_in_memory_until_flushed_and_flushing_appends()
    {
        var primary = new LocalPrimaryAnalytics(_folder, () => At);
        primary.LogEvent("a");
        Assert.False(File.Exists(primary.path));
        primary.Flush();
        primary.LogEvent("b");
        primary.Flush();
        primary.Flush();
        Assert.Equal(2, Lines(LocalPrimaryAnalytics.FileName).Length);
    }

    [Fact]
    public void Without_a_data_folder_the_lines_stay_in_memory()
    {
        var secondary = new LocalSecondaryAnalytics(null, () => At);
        secondary.LogEvent("launch_ad");
        secondary.Flush();
        Assert.Equal(Time + "\"event\":\"launch_ad\"}", Assert.Single(secondary.memoryLines));
    }

    [Fact]
    public void A_world_with_a_data_folder_writes_both_files_through_the_game_funnel()
    {
        using var world = new World(new WorldServices { dataDirectory = _folder });
        Analytics.LogEvent("game_over", new Dictionary<string, object> { { "mode", GameMode.Classic }, { "score", 40 } });
        world.SendApplicationQuit();

        Assert.EndsWith("\"event\":\"game_over\",\"parameters\":{\"mode\":\"Classic\",\"score\":\"40\"}}", Assert.Single(Lines(LocalPrimaryAnalytics.FileName)));
        Assert.EndsWith("\"event\":\"game_over\",\"parameters\":{\"mode\":\"Classic\",\"score\":40}}", Assert.Single(Lines(LocalSecondaryAnalytics.FileName)));
    }
}
