using System.Text;
using System.Text.Json;
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Profile;

/// <summary>
/// prefs.json damaged in every way the mutator knows, with its backup whole beside it, as after any
/// save. The store must open, keep the damaged bytes, and hand the game counters no lower than the
/// backup's, except where the damaged file itself plainly says another whole number.
/// </summary>
[Collection("Game")]
public sealed class PreferencesFuzzTests : IDisposable
{
    private static readonly (string key, int value)[] Counters =
    [
        ("currentBalance", 340), ("nb_games", 57), ("nb_games_classic", 31), ("nb_games_blast", 12),
        ("bestScore_Classic", 4210), ("bestScore_Blast", 1875), ("bestScore_Timed", 960), ("bestScore_Advance", 2300),
        ("ThemeUnlockStatus_Ember", 1), ("ThemeUnlockStatus_Glacier", 1), ("currentSessionCount", 44),
    ];

    private static readonly byte[] Original = BuildOriginal();

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "morvane-fuzz-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLogSink _log = new();
    private readonly World _world;

    public PreferencesFuzzTests()
    {
        Directory.CreateDirectory(_folder);
        _world = new World(new WorldServices { log = _log });
    }

    public void Dispose()
    {
        _world.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private static byte[] BuildOriginal()
    {
        var text = new StringBuilder("{\n");
        foreach (var (key, value) in Counters) text.Append($"  \"{key}\": {value},\n");
        text.Append("  \"currentLang\": \"EL\",\n  \"currentThemeName\": \"Ember\",\n  \"lastAccessedDate\": \"-8584034975020036120\",\n");
        text.Append("  \"gameProgress_Classic\": \"{\\\"gridData\\\":[\\\"True-,False-b1\\\"],\\\"score\\\":120}\",\n");
        text.Append("  \"playerName\": \"Ζωή\"\n}\n");
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    public static TheoryData<int> Seeds => Mutator.Seeds(70);

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_damaged_file_opens_keeps_its_bytes_and_no_counter_falls_below_the_backup(int seed)
    {
        var main = Path.Combine(_folder, "prefs.json");
        var damaged = Mutator.Mutate(Original, seed);
        File.WriteAllBytes(main, damaged);
        File.WriteAllBytes(main + ".bak", Original);

        var store = new FilePreferenceStore(_folder, "prefs.json");
        var stated = Stated(damaged);
        foreach (var (key, value) in Counters)
        {
            var loaded = store.GetInt(key, 0);
            if (stated == null) Assert.True(loaded == value, $"{key}: {loaded}, the backup holds {value} ({Mutator.KindOf(seed)})");
            else if (!stated.TryGetValue(key, out var said)) continue; // a damaged name: the file no longer holds that counter
            else if (said is { } number) Assert.True(loaded == number, $"{key}: {loaded}, the file says {number}");
            else Assert.True(loaded == value, $"{key} is no whole number in the file and fell from the backup's {value} to {loaded} ({Mutator.KindOf(seed)})");
        }
        AssertKept(damaged);

        // The next save, and the start after it, keep both the bytes and the counters.
        var before = Counters.ToDictionary(c => c.key, c => store.GetInt(c.key, 0));
        store.SetInt("fuzzSaved", 1);
        store.SaveNow();
        AssertKept(damaged);
        var again = new FilePreferenceStore(_folder, "prefs.json");
        Assert.All(Counters, c => Assert.Equal(before[c.key], again.GetInt(c.key, 0)));
    }

    private void AssertKept(byte[] damaged)
    {
        var kept = Directory.GetFiles(_folder).Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(damaged));
        Assert.True(kept, "the damaged bytes are nowhere in the data folder");
    }

    /// <summary>
    /// What a strict reader finds in the damaged file: each member's whole 32-bit number, or null for a
    /// member in another form; null for a file that is no readable JSON object.
    /// </summary>
    private static Dictionary<string, int?>? Stated(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var said = new Dictionary<string, int?>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String) _ = p.Value.GetString();
                said[p.Name] = p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var n) ? n : null;
            }
            return said;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException) { return null; }
    }
}
