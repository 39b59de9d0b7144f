/*
 * Tests remote values at two levels. Some run a whole game in GameHarness and read through
 * UIController's static readers, with WaitForCycle and ComeBack turning frames until
 * remoteServicesInitialized says that a cycle is over. The others build a LocalRemoteConfig with
 * Configured, await FetchAndActivateAsync themselves and look into the recorded log. In both, a
 * value comes from the published set when that holds a usable one and otherwise from the defaults,
 * and what was published is kept in a store file for the next start.
 */
using System.Diagnostics;
using System.Text;
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests;

/// <summary>Remote values as the game sees them: defaults first, published values after a cycle, kept for the next start.</summary>
[Collection("Game")]
public sealed class RemoteConfigTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets a folder of its own
    /// and no store file is carried over from another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "morvane-remote-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLogSink _log = new();

    public RemoteConfigTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A file still in use must not turn a finished test into a failure, so an IOException
        // leaves the folder behind.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>Runs frames until a start-up cycle has finished (the fetch runs on real threads).</summary>
    private static void WaitForCycle(GameHarness h)
    {
        // Real time is measured because the fetch does not run on the game's clock. Frames let the
        // game notice the result, and the short sleep gives the fetching threads time to work.
        var clock = Stopwatch.StartNew();
        while (!h.scene.uiController.remoteServicesInitialized)
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("the remote configuration never finished");
            h.Frames(1);
            Thread.Sleep(2);
        }
    }

    private static void ComeBack(GameHarness h)
    {
        // The flag must be cleared first: it is still true from the last cycle, and WaitForCycle
        // would return at once. Losing and regaining the focus is what starts the new cycle.
        h.scene.uiController.remoteServicesInitialized = false;
        h.world.SendApplicationFocus(false);
        h.world.SendApplicationFocus(true);
        WaitForCycle(h);
    }

    [Fact]
    public void Without_an_address_readers_get_the_built_in_values()
    {
        using var h = new GameHarness();
        WaitForCycle(h);
        Assert.True(UIController.RemoteBool(Prefs.NEWS_ENABLE_KEY));
        Assert.Equal("FENDRIX", UIController.RemoteText(Prefs.NEWS_CODE_KEY));
        Assert.False(UIController.RemoteBool(Prefs.OTHER_APP_ENABLE_KEY));
        Assert.Equal(2, UIController.RemoteNumber(Prefs.OTHER_APP_NB_PRINT_MAX_KEY));
        // With no address nothing is fetched, so there must be no kept copy either.
        Assert.False(File.Exists(Path.Combine(h.dataDirectory, LocalRemoteConfig.StoreFileName)));
    }

    [Fact]
    public void Published_values_count_after_the_next_cycle_and_are_there_at_once_on_the_next_start()
    {
        var published = """{ "OTHER_APP_ENABLE": true, "OTHER_APP_CODE": "ZEN" }""";
        // The lambda reads the variable anew for each request, so the test can publish another set
        // without a new server. It does so from the server's side while the test writes, hence the
        // Volatile calls.
        using var server = new LocalHttpServer(_ => LocalHttpServer.Reply.Text(Volatile.Read(ref published)));
        var address = server.Url("/config.json");
        using var h = new GameHarness(configure: _ => ((LocalRemoteConfig)Platform.Current.remoteConfig).address = address);
        WaitForCycle(h);
        Assert.True(UIController.RemoteBool(Prefs.OTHER_APP_ENABLE_KEY));
        Assert.Equal("ZEN", UIController.RemoteText(Prefs.OTHER_APP_CODE_KEY));

        Volatile.Write(ref published, """{ "OTHER_APP_ENABLE": false }""");
        Assert.True(UIController.RemoteBool(Prefs.OTHER_APP_ENABLE_KEY)); // nothing changes before a cycle
        ComeBack(h);
        Assert.False(UIController.RemoteBool(Prefs.OTHER_APP_ENABLE_KEY));
        Assert.Equal("", UIController.RemoteText(Prefs.OTHER_APP_CODE_KEY)); // a new set replaces the old one whole

        Volatile.Write(ref published, """{ "NEWS_CODE": "SPRING" }""");
        ComeBack(h);
        // The configure lambda captured this variable and reads it when it runs, so the restarted
        // game is given the unreachable address, as the warning at the end confirms.
        address = "http://127.0.0.1:1/unreachable";
        h.Restart();
        Assert.Equal("SPRING", UIController.RemoteText(Prefs.NEWS_CODE_KEY)); // before the first frame
        WaitForCycle(h);
        Assert.Equal("SPRING", UIController.RemoteText(Prefs.NEWS_CODE_KEY)); // a failed fetch keeps them
        Assert.True(h.log.Contains(LogLevel.Warning, "remote config", "unreachable"));
    }

    /// <summary>
    /// The second text is what the warning must contain. The last two bodies are valid JSON without
    /// being an object, so they are reported differently from the first, which can't be parsed.
    /// </summary>
    public static TheoryData<string, string> BadBodies => new()
    {
        { "not json at all", "not JSON" },
        { "[1, 2, 3]", "JSON object" },
        { "\"FENDRIX\"", "JSON object" },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public async Task A_body_that_is_no_object_of_values_keeps_what_was_active(string body, string logged)
    {
        using var server = new LocalHttpServer(_ => LocalHttpServer.Reply.Text(body));
        var config = await Configured(server.Url("/c"));
        Assert.False(await config.FetchAndActivateAsync());
        Assert.Equal("FENDRIX", config.GetValue(Prefs.NEWS_CODE_KEY).StringValue);
        Assert.True(_log.Contains(LogLevel.Warning, "remote config", logged));
    }

    [Fact]
    public async Task Values_of_the_wrong_kind_are_refused_one_by_one()
    {
        // The default decides which kind a key takes: a text for a boolean, 2.5 for a whole number
        // and 5 for a text are each refused and leave their default in force. The two good values
        // in the same body still count, and the fetch still returns true.
        using var server = new LocalHttpServer(_ => LocalHttpServer.Reply.Text("""
            { "OTHER_APP_ENABLE": "yes", "OTHER_APP_NB_PRINT_MAX": 2.5, "NEWS_CODE": 5,
              "OTHER_APP_NB_VISITE_MIN": 4, "NEWS_MESSAGE": "Hello", "EXTRA": null }
            """));
        var config = await Configured(server.Url("/c"));
        Assert.True(await config.FetchAndActivateAsync());
        Assert.False(config.GetValue(Prefs.OTHER_APP_ENABLE_KEY).BooleanValue);
        Assert.Equal(2, config.GetValue(Prefs.OTHER_APP_NB_PRINT_MAX_KEY).LongValue);
        Assert.Equal("FENDRIX", config.GetValue(Prefs.NEWS_CODE_KEY).StringValue);
        // The source shows that the refused 5 was dropped, not stored as a remote value.
        Assert.Equal(RemoteConfigValueSource.Default, config.GetValue(Prefs.NEWS_CODE_KEY).source);
        Assert.Equal(4, config.GetValue(Prefs.OTHER_APP_NB_VISITE_MIN_KEY).LongValue);
        Assert.Equal("Hello", config.GetValue(Prefs.NEWS_MESSAGE_KEY).StringValue);
        Assert.True(_log.Contains(LogLevel.Warning, "\"OTHER_APP_ENABLE\" should be a boolean, not a text"));
        Assert.True(_log.Contains(LogLevel.Warning, "\"OTHER_APP_NB_PRINT_MAX\"", "no boolean, text or whole number"));
        Assert.True(_log.Contains(LogLevel.Warning, "\"EXTRA\""));
    }

    [Fact]
    public async Task Too_large_too_slow_and_not_http_fetches_fail_and_keep_the_defaults()
    {
        // 70 * 1024 characters are 71680, above the limit of 64 * 1024 = 65536 that the warning
        // names.
        var big = "{ \"NEWS_MESSAGE\": \"" + new string('x', 70 * 1024) + "\" }";
        using var server = new LocalHttpServer(path => path == "/slow"
            ? LocalHttpServer.Reply.Text("""{ "NEWS_CODE": "LATE" }""", delay: TimeSpan.FromSeconds(3))
            : LocalHttpServer.Reply.Text(big));
        // One config goes through all three failures, with only its address changed between the
        // awaited fetches. The 400 ms given here are the "0.4 s" of the second warning, far below
        // the three seconds of the slow answer.
        var config = await Configured(server.Url("/big"), new WebRequestLimits(TimeSpan.FromMilliseconds(400), 64 * 1024));
        Assert.False(await config.FetchAndActivateAsync());
        config.address = server.Url("/slow");
        Assert.False(await config.FetchAndActivateAsync());
        config.address = "ftp://127.0.0.1/config.json";
        Assert.False(await config.FetchAndActivateAsync());
        Assert.Equal("FENDRIX", config.GetValue(Prefs.NEWS_CODE_KEY).StringValue);
        Assert.Equal("", config.GetValue(Prefs.NEWS_MESSAGE_KEY).StringValue);
        Assert.True(_log.Contains(LogLevel.Warning, "more than the 65536"));
        Assert.True(_log.Contains(LogLevel.Warning, "no answer within 0.4 s"));
        Assert.True(_log.Contains(LogLevel.Warning, "ftp://", "only http and https"));
    }

    [Fact]
    public async Task A_local_file_serves_as_well_and_a_damaged_kept_copy_is_set_aside_for_the_defaults()
    {
        var file = Path.Combine(_folder, "published.json");
        await File.WriteAllTextAsync(file, """{ "NEWS_ENABLE": false }""");
        var config = await Configured(file);
        Assert.True(await config.FetchAndActivateAsync());
        Assert.False(config.GetValue(Prefs.NEWS_ENABLE_KEY).BooleanValue);

        // Replaces the kept copy with JSON cut off in the middle of "false". The fetch above had
        // set the value to false, so the true read below can only come from the defaults.
        await File.WriteAllBytesAsync(Path.Combine(_folder, LocalRemoteConfig.StoreFileName), Encoding.UTF8.GetBytes("{ \"NEWS_ENABLE\": fa"));
        // A new config on the same folder stands for the next start. It has no address, so only
        // the kept copy and the defaults are in play.
        var next = await Configured(null);
        Assert.True(next.GetValue(Prefs.NEWS_ENABLE_KEY).BooleanValue);
        Assert.True(_log.Contains(LogLevel.Warning, LocalRemoteConfig.StoreFileName, "not readable"));
    }

    /// <summary>
    /// All configs of one test share _folder and _log, so a second one finds what the first has
    /// kept. The defaults are set before the config is handed out, since a test may read values
    /// without ever fetching.
    /// </summary>
    private async Task<LocalRemoteConfig> Configured(string? address, WebRequestLimits? limits = null)
    {
        var config = new LocalRemoteConfig(_folder, _log, () => new HttpWebRequests(), limits) { address = address };
        await config.SetDefaultsAsync(UIController.InitRemoteConfigDictionary());
        return config;
    }
}
