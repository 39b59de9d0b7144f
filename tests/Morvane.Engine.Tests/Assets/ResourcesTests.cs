/*
 * Checks how Resources loads JSON records and text files from a world's assets folder. Each test
 * gets its own temporary folder, log and World; Resources is static and works on the current
 * world. Record types are made known through SampleRecords, and names in the JSON are matched to
 * templates and sprites registered before Load. Failures are expected as null plus a log line,
 * never as an exception, so most cases check both the result and the log.
 */
using System.Text.Json.Serialization;

namespace Morvane.Engine.Tests.Assets;

[JsonSourceGenerationOptions(IncludeFields = true, UseStringEnumConverter = true)]
[JsonSerializable(typeof(ResourcesTests.SampleSettings))]
internal sealed partial class SampleRecords : JsonSerializerContext;

/// <summary>
/// Shares the World collection because each test replaces the current world, which tests running
/// alongside would see.
/// </summary>
[Collection("World")]
public sealed class ResourcesTests : IDisposable
{
    public enum Difficulty { Easy, Hard }

    /// <summary>
    /// Stands for a component that a record refers to by its template's name; Load must find it on
    /// that template.
    /// </summary>
    public sealed class Marker : Behaviour { public int id; }

    public sealed class ModeRecord
    {
        public string name = "";
        public int boardSize;
        public Difficulty difficulty;
        public Difficulty fallbackDifficulty;
    }

    /// <summary>
    /// Covers the kinds of field a record may hold: plain values, an enum, single references, an
    /// array and lists of references, and nested records. In the JSON a reference is written as a
    /// registered name.
    /// </summary>
    public sealed class SampleSettings
    {
        public int count;
        public string title = "";
        public Difficulty level;
        public GameObject? bombTemplate;
        public Marker? marker;
        public Sprite? icon;
        public GameObject?[] rows = [];
        public List<Sprite?> blocks = new();
        public List<ModeRecord> modes = new();
        public float ignoredProperty { get; set; }
    }

    /// <summary>
    /// Left out of SampleRecords on purpose, so that loading it meets a type without a description.
    /// </summary>
    public sealed class Undescribed { public int count; }

    private readonly TemporaryFolder _root = new();
    private readonly RecordingLogSink _log = new();
    private readonly World _world;

    /// <summary>
    /// The test framework builds a new instance for each test, so registered templates, cached
    /// records and log lines do not carry over.
    /// </summary>
    public ResourcesTests()
    {
        Resources.UseRecordTypes(SampleRecords.Default);
        _world = new World(new WorldServices { log = _log, assetsDirectory = AssetsPath });
    }

    /// <summary>
    /// The world goes first, while the folder it was given still exists.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        _root.Dispose();
    }

    /// <summary>
    /// Assets sits one level below the temporary root, so tests can place real files just outside
    /// it.
    /// </summary>
    private string AssetsPath => _root.File("Assets");
    private void WriteAsset(string name, string content) => _root.Write("Assets/" + name, content);

    private static Sprite MakeSprite(string name) => new(name, new Texture2D(name, 2, 2));

    [Fact]
    public void A_record_loads_by_name_with_its_references_resolved_to_registered_templates_and_sprites()
    {
        var bomb = new GameObject("Bomb");
        var row = new GameObject("Row");
        var withMarker = new GameObject("MarkerTemplate");
        var marker = withMarker.AddComponent<Marker>();
        Resources.RegisterTemplate("Bomb", bomb);
        Resources.RegisterTemplate("Row", row);
        Resources.RegisterTemplate("MarkerTemplate", withMarker);
        var gem = MakeSprite("gem");
        var red = MakeSprite("block_red");
        var blue = MakeSprite("block_blue");
        foreach (var s in new[] { gem, red, blue }) Resources.RegisterSprite(s);

        WriteAsset("SampleSettings.json", """
            {
              // comments and trailing commas are allowed in hand-edited settings
              "count": 3,
              "title": "Ελληνικά",
              "level": "Hard",
              "bombTemplate": "Bomb",
              "marker": "MarkerTemplate",
              "icon": "gem",
              "rows": ["Row", "Row", null],
              "blocks": ["block_red", "block_blue",],
              "modes": [ { "name": "Classic", "boardSize": 8, "difficulty": 1, "fallbackDifficulty": "Easy" } ],
              "unknownField": { "is": "ignored" },
            }
            """);

        var settings = Resources.Load<SampleSettings>("SampleSettings");

        Assert.NotNull(settings);
        Assert.Equal(3, settings.count);
        Assert.Equal("Ελληνικά", settings.title);
        Assert.Equal(Difficulty.Hard, settings.level);
        Assert.Same(bomb, settings.bombTemplate);
        Assert.Same(marker, settings.marker);
        Assert.Same(gem, settings.icon);
        // An explicit null in the JSON stays null in its place and, as the empty warning list
        // shows, is not reported as an unknown name.
        Assert.Equal([row, row, null], settings.rows);
        Assert.Equal([red, blue], settings.blocks);
        var mode = Assert.Single(settings.modes);
        // The file gives difficulty as the number 1 and fallbackDifficulty as a name; both forms
        // must be read.
        Assert.Equal(("Classic", 8, Difficulty.Hard, Difficulty.Easy), (mode.name, mode.boardSize, mode.difficulty, mode.fallbackDifficulty));
        Assert.Empty(_log.Messages(LogLevel.Warning));

        // Settings are read once: the same record comes back even if the file changes under it.
        WriteAsset("SampleSettings.json", "{ \"count\": 99 }");
        // Reading the file again would give a count of 99 and a new object, so being the same
        // object proves the cache was used.
        Assert.Same(settings, Resources.Load<SampleSettings>("SampleSettings"));
    }

    [Fact]
    public void Unknown_names_and_templates_without_the_component_leave_null_and_log()
    {
        // The template exists but has no Marker, so the name is found and the component is not.
        Resources.RegisterTemplate("Plain", new GameObject("Plain"));
        WriteAsset("SampleSettings.json", """
            { "count": 1, "bombTemplate": "NoSuchBomb", "marker": "Plain", "icon": "no_sprite",
              "blocks": ["no_block"], "rows": [42] }
            """);

        var settings = Resources.Load<SampleSettings>("SampleSettings");

        Assert.NotNull(settings);
        Assert.Equal(1, settings.count);
        Assert.Null(settings.bombTemplate);
        Assert.Null(settings.marker);
        Assert.Null(settings.icon);
        // A name that cannot be resolved keeps its place as null instead of being dropped, so the
        // positions of the other entries would not shift.
        Assert.Equal([null], settings.blocks);
        Assert.Equal([null], settings.rows);
        Assert.True(_log.Contains(LogLevel.Warning, "NoSuchBomb"));
        // The message must name both the template and the wanted component, since either could be
        // the mistake.
        Assert.True(_log.Contains(LogLevel.Warning, "Plain", nameof(Marker)));
        Assert.True(_log.Contains(LogLevel.Warning, "no_sprite"));
        Assert.True(_log.Contains(LogLevel.Warning, "no_block"));
        // The entry 42 is neither a name nor null, and the warning tells the kind of JSON value
        // found.
        Assert.True(_log.Contains(LogLevel.Warning, "Number"));
    }

    [Theory]
    [InlineData("{ \"count\": 3, ")]
    [InlineData("{ \"count\": \"three\" }")]
    [InlineData("[ 1, 2 ]")]
    [InlineData("{ \"level\": \"Impossible\" }")]
    [InlineData("")]
    public void A_malformed_record_returns_null_and_logs_its_name_and_the_parser_message(string content)
    {
        WriteAsset("Broken.json", content);
        Assert.Null(Resources.Load<SampleSettings>("Broken"));
        // One bad file must give one error, whether it is cut off, has a wrong type or an unknown
        // enum name, holds an array at the top, or is empty.
        var line = Assert.Single(_log.Messages(LogLevel.Error));
        Assert.Contains("\"Broken\"", line);
        // Searches from the quoted name onward for a colon, a space and some text, so a colon
        // earlier in the line cannot stand in for the parser's reason.
        Assert.Matches(@": \S", line[line.IndexOf("\"Broken\"", StringComparison.Ordinal)..]);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("../outside")]
    [InlineData("/etc/hostname")]
    public void A_missing_or_refused_record_returns_null_and_logs_its_name(string name)
    {
        // The same outcome is required for a name with no file, one that climbs out of the folder
        // and one that is rooted.
        Assert.Null(Resources.Load<SampleSettings>(name));
        Assert.True(_log.Contains(LogLevel.Error, $"\"{name}\""));
    }

    [Fact]
    public void A_record_type_no_description_names_is_not_read_and_the_log_names_it()
    {
        WriteAsset("Undescribed.json", "{ \"count\": 3 }");
        // The file exists and is valid JSON, so null can come only from the missing description.
        Assert.Null(Resources.Load<Undescribed>("Undescribed"));
        Assert.True(_log.Contains(LogLevel.Error, "\"Undescribed\"", nameof(Undescribed), "no record description"));
    }

    [Fact]
    public void Each_world_has_its_own_templates_and_records()
    {
        Resources.RegisterTemplate("Bomb", new GameObject("Bomb"));
        WriteAsset("SampleSettings.json", "{ \"bombTemplate\": \"Bomb\" }");
        Assert.NotNull(Resources.Load<SampleSettings>("SampleSettings")!.bombTemplate);

        // Building a second world makes it the current one while the first is still alive, and the
        // static calls below go to it.
        using var next = new World(new WorldServices { log = _log, assetsDirectory = AssetsPath });
        var fresh = Resources.Load<SampleSettings>("SampleSettings");
        Assert.NotNull(fresh);
        // The name was registered in the first world only. A record cached there would still carry
        // its template, so null also shows that the file was read anew.
        Assert.Null(fresh.bombTemplate);
    }

    [Theory]
    [InlineData("Localization/English.xml", "<resources/>")]
    [InlineData("Localization/./English.xml", "<resources/>")]
    [InlineData("Localization/../top.txt", "top")]
    public void LoadText_reads_files_below_the_assets_folder(string path, string expected)
    {
        WriteAsset("Localization/English.xml", "<resources/>");
        WriteAsset("top.txt", "top");
        // Dots inside a path are fine as long as the result stays in the folder:
        // Localization/../top.txt ends at top.txt in Assets.
        Assert.Equal(expected, Resources.LoadText(path));
    }

    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("Localization/../../secret.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("\\\\server\\share\\x.txt")]
    [InlineData("")]
    [InlineData("bad\0name.txt")]
    public void LoadText_refuses_rooted_and_escaping_paths(string path)
    {
        // The file really exists one level above Assets, where ../secret.txt would lead, so null
        // cannot be explained by a missing file.
        _root.Write("secret.txt", "secret");
        WriteAsset("inside.txt", "inside");
        Assert.Null(Resources.LoadText(path));
        // The word separates a path turned down by rule from a file that was not found.
        Assert.True(_log.Contains(LogLevel.Error, "refused"));
    }

    [Fact]
    public void LoadText_refuses_a_sibling_folder_that_only_shares_the_prefix()
    {
        WriteAsset("x.txt", "ours");
        // Assets-other begins with the same letters as Assets, so comparing the paths as bare text
        // would take it for a place inside.
        _root.Write("Assets-other/x.txt", "not ours");
        Assert.Null(Resources.LoadText("../Assets-other/x.txt"));
    }

    [Fact]
    public void LoadText_of_a_missing_file_returns_null_and_logs()
    {
        Assert.Null(Resources.LoadText("Localization/Klingon.xml"));
        Assert.True(_log.Contains(LogLevel.Error, "Localization/Klingon.xml"));
    }
}
