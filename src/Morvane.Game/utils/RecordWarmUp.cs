using System.Text.Json;
using System.Text.Json.Serialization;
using Morvane.Engine;

namespace Morvane.Utils;

/// <summary>
/// Reads the shipped settings records once, on other cores, into nothing. The first read of a record
/// type in a process costs far more than the read itself (loading the serializer, compiling its readers
/// for our field types), and the scene build would otherwise pay it in turn, record after record,
/// while the window waits for it. The records the scene reads are still read by the scene, from disk,
/// with its own reader: this only leaves the compiled code behind.
/// </summary>
public static class RecordWarmUp
{
    // The files the scene reads before its first frame, and the type each is read as.
    private static readonly (Type type, string name)[] Records =
    [
        (typeof(AppSettings), "AppSettings"),
        (typeof(UITheme), "UIThemes/DefaultTheme"),
        (typeof(ShapeCatalogue), "ShapeCatalogue"),
        (typeof(GamePlaySettings), "GamePlaySettings"),
        (typeof(Localization.LocalizationSettings), "LocalizationSettings"),
        (typeof(Ads.AdSettings), "AdSettings"),
        (typeof(HouseAdNetworkSettings), "AdNetworkSettings/HouseAdNetworkSettings"),
        // its themes are read by name through the world, so only its description is made
        (typeof(UIThemeSettings), ""),
    ];

    /// <summary>How many records the warm-up reads (or only describes).</summary>
    internal static int RecordCount => Records.Length;

    /// <summary>
    /// Starts one read a record on the thread pool. The task ends when all have run and tells how many
    /// were read whole; nothing it meets is reported, since the scene reports its own reads.
    /// </summary>
    // Even making the reader's options loads the serializer, so that too happens off the calling thread.
    public static Task<int> Begin(string assetsDirectory) => Task.Run(() => ReadAll(assetsDirectory));

    private static async Task<int> ReadAll(string assetsDirectory)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            // the scene's reader, except that names of scene objects are skipped, since no scene exists here
            Converters = { new SkipName<GameObject>(), new SkipName<Sprite>() },
            TypeInfoResolver = RecordTypes.Default,
        };
        var reads = new Task<bool>[Records.Length];
        for (var i = 0; i < Records.Length; i++)
        {
            var (type, name) = Records[i];
            reads[i] = Task.Run(() => Read(options, type, name, assetsDirectory));
        }
        var read = (await Task.WhenAll(reads)).Count(read => read);
        // after the others, so the advertising record's description is made once, not twice at the same time
        ReadSelectedAdNetwork(options, assetsDirectory);
        return read;
    }

    /// <summary>
    /// Warms up the saved game's and the reports' writers on the thread pool. Play needs them, the first
    /// frame does not, so the host starts this once the window shows rather than beside the scene build,
    /// which the first frame waits for and whose cores and compiler these would share.
    /// </summary>
    public static Task WarmUpWriters() => Task.WhenAll(Task.Run(WriteSavedGame), Task.Run(WriteReports));

    /// <summary>
    /// The first saved game of a run set up the JSON writer, its encoder and the number formatting, a
    /// millisecond and more inside a play frame; one written here, into nothing, leaves that done.
    /// </summary>
    private static void WriteSavedGame()
    {
        // the calls a save makes, in its order: rows go in as characters, not strings
        var w = ProgressDataJson.Begin();
        w.WriteStartArray("gridData");
        w.WriteStringValue("True-Default,False-Blue".AsSpan());
        w.WriteEndArray();
        w.WriteStartArray("currentShapesInfo");
        ProgressDataJson.WriteShape(w, true, "Dot", 90f);
        w.WriteEndArray();
        w.WriteStartArray("allBombInfo");
        ProgressDataJson.WriteBomb(w, 0, 1, 3);
        w.WriteEndArray();
        ProgressDataJson.WriteCounters(w, 1, 2, false, 3, 4, 5, 6);
        _ = ProgressDataJson.End();
    }

    /// <summary>
    /// The first report with parameters, a new game's, cost about a millisecond on the main thread: the
    /// mode's name read from its enum for the first time, the parameters turned into text and both
    /// services' line writers over a map. Both services write one here, into memory, with the same kinds
    /// of value a game's reports carry.
    /// </summary>
    private static void WriteReports()
    {
        var parameters = new Dictionary<string, object> { { Analytics.MODE_KEY, GameMode.Classic }, { Analytics.SCORE_KEY, 1 }, { "url", "" } };
        new LocalSecondaryAnalytics(null).LogEvent(Analytics.ANALYTICS_NEW_LEVEL_EVENT, parameters);
        // Analytics itself is left alone: its first touch registers a reset with the world, which belongs to the main thread.
        var list = new AnalyticsParameterList(parameters.Count);
        foreach (var (name, value) in parameters) list.Add(new AnalyticsParameter(name, AnalyticsText.Of(value)));
        new LocalPrimaryAnalytics(null).LogEvent(Analytics.ANALYTICS_NEW_LEVEL_EVENT, list);
    }

    /// <summary>
    /// The advertising network named in the shipped settings reads its own record a moment into the first
    /// game, on the main thread: the first read of its type stalled that frame by about 20 ms. The same
    /// record is read here, into nothing.
    /// </summary>
    private static void ReadSelectedAdNetwork(JsonSerializerOptions options, string assetsDirectory)
    {
        try
        {
            var bytes = File.ReadAllBytes(Path.Combine(assetsDirectory, "AdSettings.json"));
            if (JsonSerializer.Deserialize(bytes, options.GetTypeInfo(typeof(Ads.AdSettings))) is not Ads.AdSettings settings) return;
            var type = settings.selectedAdNetwork switch
            {
                Ads.AdNetworkSelection.AlphaNet => typeof(Ads.AlphaNetAdsSettings),
                Ads.AdNetworkSelection.BetaNet => typeof(Ads.BetaNetAdsSettings),
                Ads.AdNetworkSelection.GammaNet => typeof(Ads.GammaNetAdsSettings),
                Ads.AdNetworkSelection.DeltaNet => typeof(Ads.DeltaNetAdsSettings),
                _ => null,
            };
            if (type != null) Read(options, type, Ads.AdNetworkSettingsLoader.Folder + "/" + type.Name, assetsDirectory);
        }
        catch (Exception)
        {
            // the scene reports a missing or damaged file when it reads it
        }
    }

    private static bool Read(JsonSerializerOptions options, Type type, string name, string assetsDirectory)
    {
        try
        {
            var info = options.GetTypeInfo(type);
            return name.Length == 0 || JsonSerializer.Deserialize(File.ReadAllBytes(Path.Combine(assetsDirectory, name + ".json")), info) != null;
        }
        catch (Exception)
        {
            // a missing or damaged file is the scene's to report, when it reads the file itself
            return false;
        }
    }

    private sealed class SkipName<T> : JsonConverter<T> where T : class
    {
        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            reader.Skip();
            return null;
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => writer.WriteNullValue();
    }
}
