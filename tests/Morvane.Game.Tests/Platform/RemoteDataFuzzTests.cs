using System.Text;
using System.Text.Json;
using Morvane.Ads;
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests;

/// <summary>
/// What comes from outside the game, damaged by the mutator: the published remote values (kept in the
/// data folder from the last run, and fetched anew) and the location service's reply. Each is read
/// without an exception, a value never takes another kind than its default, the kept file is left
/// as it was, and a reply the reader accepts says plainly what it was taken to say.
/// </summary>
[Collection("Game")]
public sealed class RemoteDataFuzzTests : IDisposable
{
    private static readonly Dictionary<string, object> Defaults = new()
    {
        ["NEWS_ENABLE"] = true, ["NEWS_CODE"] = "FENDRIX", ["OTHER_APP_NB_PRINT_MAX"] = 2L, ["INTERSTITIAL_DELAY"] = 180L,
    };

    private static readonly byte[] Published = Encoding.UTF8.GetBytes(
        """{ "NEWS_ENABLE": false, "NEWS_CODE": "ZEN-Ζ", "OTHER_APP_NB_PRINT_MAX": 5, "INTERSTITIAL_DELAY": 240, "EXTRA": "kept" }""");

    private static readonly byte[] LocationReply = Encoding.UTF8.GetBytes("""{"is_request_in_eea_or_unknown":true,"country":"de"}""");

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "morvane-remote-fuzz-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLogSink _log = new();

    public RemoteDataFuzzTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    public static TheoryData<int> Seeds => Mutator.Seeds(42);

    private LocalRemoteConfig Open() => new(_folder, _log, () => throw new InvalidOperationException("no web requests in this test"));

    private void AssertKindsHold(LocalRemoteConfig config)
    {
        foreach (var (key, value) in Defaults)
            Assert.Equal(RemoteConfigValue.FromObject(value, RemoteConfigValueSource.Default)!.Value.kind, config.GetValue(key).kind);
        Assert.DoesNotContain(_log.Messages(), m => m.Contains("Exception", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public async Task Damaged_values_kept_from_the_last_run_or_fetched_anew_never_throw_nor_change_kind(int seed)
    {
        var damaged = Mutator.Mutate(Published, seed);
        var kept = Path.Combine(_folder, LocalRemoteConfig.StoreFileName);
        File.WriteAllBytes(kept, damaged);

        var config = Open();
        await config.SetDefaultsAsync(Defaults);
        AssertKindsHold(config);
        Assert.Equal(damaged, File.ReadAllBytes(kept));

        var fetched = Path.Combine(_folder, "published.json");
        File.WriteAllBytes(fetched, damaged);
        config.address = fetched;
        await config.FetchAndActivateAsync();
        AssertKindsHold(config);
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_damaged_location_reply_is_refused_or_read_for_what_it_plainly_says(int seed)
    {
        var reply = Encoding.UTF8.GetString(Mutator.Mutate(LocationReply, seed));

        var read = AdManager.TryReadConsentResponse(reply, out var inEea, out var problem);

        if (!read)
        {
            Assert.NotEmpty(problem);
            return;
        }
        using var plain = JsonDocument.Parse(reply);
        Assert.Equal(plain.RootElement.GetProperty("is_request_in_eea_or_unknown").GetBoolean(), inEea);
    }
}
