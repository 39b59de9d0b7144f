/*
 * Checks that the preference store keeps its values through saves, damaged files and a full disk.
 * Most tests prepare files in a temporary folder, open a store on them, change and save it, then
 * open a second store to see what really reached the disk. Three files matter: the main one, the
 * .bak holding the version before it, and copies of damaged files set aside under a time-stamped
 * name. The clock is passed in, so those names and the retry delay are predictable.
 */
using System.Text.Json;

namespace Morvane.Engine.Tests.Services;

/// <summary>
/// xUnit does not run classes of one collection at the same time. That matters because static calls
/// such as PlayerPrefs reach whichever world is current.
/// </summary>
[Collection("World")]
public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The fixed time gives the suffix of the set-aside files: 03:15:00 on 23 December 2026 becomes
    /// 20261223-031500.
    /// </summary>
    private static readonly DateTime Stamp = new(2026, 12, 23, 3, 15, 0, DateTimeKind.Utc);
    private const string DamagedName = "prefs.json.damaged-20261223-031500";

    private readonly TemporaryFolder _folder = new();
    private readonly RecordingLogSink _log = new();
    private readonly World _world;

    /// <summary>
    /// The store is given no log of its own, yet its messages arrive in _log through this world, so
    /// the world must exist before a store is opened.
    /// </summary>
    public FilePreferenceStoreTests() => _world = new World(new WorldServices { log = _log });

    public void Dispose()
    {
        _world.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Each call builds a new store that reads the folder afresh, so a value found through it came
    /// from a file and not from an earlier store's memory.
    /// </summary>
    private FilePreferenceStore Open() => new(_folder.path, "prefs.json", () => Stamp);
    private string Main => _folder.File("prefs.json");
    private string Backup => _folder.File("prefs.json.bak");

    [Fact]
    public void Values_survive_a_new_store_with_their_kinds()
    {
        var store = Open();
        store.SetInt("bestScore_Classic", 1250);
        store.SetInt("negative", int.MinValue);
        store.SetString("gameProgress_Classic", "{\"score\":12,\"rows\":[\"XX.\"]}");
        store.SetString("name", "Ζωή \"quoted\" \\ back");
        store.SetString("digits", "42");
        store.SetInt("deleted", 1);
        store.DeleteKey("deleted");
        store.Save();

        var again = Open();
        Assert.Equal(1250, again.GetInt("bestScore_Classic", 0));
        Assert.Equal(int.MinValue, again.GetInt("negative", 0));
        Assert.Equal("{\"score\":12,\"rows\":[\"XX.\"]}", again.GetString("gameProgress_Classic", ""));
        Assert.Equal("Ζωή \"quoted\" \\ back", again.GetString("name", ""));
        Assert.False(again.HasKey("deleted"));

        // A text that looks like a number stays a text, and an int is not readable as a text.
        Assert.True(again.HasKey("digits"));
        // The default comes back when the stored kind differs: "42" was set as a text, so GetInt
        // gives -1 and does not parse it.
        Assert.Equal(-1, again.GetInt("digits", -1));
        Assert.Equal("fallback", again.GetString("bestScore_Classic", "fallback"));
        Assert.Empty(_log.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData("{\"score\":12,\"rows\":[\"True-b1,False-b2\"]}")]
    [InlineData("Ζωή \"quoted\" \\ back\ttab\u0001")]
    [InlineData("")]
    public void A_text_set_from_characters_is_stored_and_written_exactly_as_the_same_string(string text)
    {
        var asString = Open();
        asString.SetString("gameProgress_Classic", text);
        asString.SetInt("a", 1);
        asString.Save();
        var expected = File.ReadAllBytes(Main);

        var fromChars = Open();
        // A different text goes in first, so the second call has to replace a stored value and not
        // just add one.
        fromChars.SetString("gameProgress_Classic", ("x" + text).AsSpan());
        fromChars.SetString("gameProgress_Classic", text.ToCharArray().AsSpan());
        Assert.Equal(text, fromChars.GetString("gameProgress_Classic", "none"));
        // Going through 2 and back to 1 must leave no trace, since the two files are compared byte
        // for byte.
        fromChars.SetInt("a", 2);
        fromChars.SetInt("a", 1);
        fromChars.Save();

        Assert.Equal(expected, File.ReadAllBytes(Main));
        Assert.Equal(text, Open().GetString("gameProgress_Classic", "none"));
        // the same characters again are no change, whichever way they come
        fromChars.SetString("gameProgress_Classic", text.AsSpan());
        fromChars.SetString("gameProgress_Classic", text);
        Assert.False(fromChars.hasUnsavedChanges);
    }

    [Fact]
    public void The_file_is_one_indented_object_with_keys_in_order_and_numbers_as_numbers()
    {
        var store = Open();
        // The keys are set as b, a, C and must be written as C, a, b. That is ordinal order, where
        // capitals come before small letters, whatever the order of the calls or the culture.
        store.SetString("b", "text");
        store.SetInt("a", 7);
        store.SetInt("C", 1);
        store.Save();

        var text = File.ReadAllText(Main);
        Assert.Contains("\n  \"a\": 7", text);
        using var doc = JsonDocument.Parse(text);
        Assert.Equal(["C", "a", "b"], doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(JsonValueKind.Number, doc.RootElement.GetProperty("a").ValueKind);
        Assert.Equal(JsonValueKind.String, doc.RootElement.GetProperty("b").ValueKind);
    }

    [Fact]
    public void Save_writes_only_after_a_change_and_keeps_the_previous_file_as_backup()
    {
        var store = Open();
        // Saving a store that was never changed must not even create the file.
        store.Save();
        Assert.False(File.Exists(Main));

        store.SetInt("gems", 10);
        store.Save();
        var first = File.ReadAllText(Main);
        // The first write has no earlier file to keep, so there is no backup yet.
        Assert.False(File.Exists(Backup));

        // Same value again, and deleting what is not there, are no changes.
        File.Delete(Main);
        store.SetInt("gems", 10);
        store.DeleteKey("missing");
        // The main file was deleted above, so it would reappear here if either call had counted as
        // a change.
        store.Save();
        Assert.False(File.Exists(Main));

        store.SetInt("gems", 20);
        store.Save();
        // Writing 30 turns the file that holds 20 into the backup, so the two end up one version
        // apart.
        store.SetInt("gems", 30);
        store.Save();
        Assert.Equal(30, Open().GetInt("gems", 0));
        Assert.Equal(20, JsonDocument.Parse(File.ReadAllText(Backup)).RootElement.GetProperty("gems").GetInt32());
        Assert.False(File.Exists(_folder.File("prefs.json.tmp")));
        Assert.NotEqual(first, File.ReadAllText(Main));
    }

    [Fact]
    public void A_torn_temporary_file_is_ignored_and_the_old_values_stay()
    {
        _folder.Write("prefs.json", "{ \"gems\": 5 }");
        // This text stops inside a key, like a write that was interrupted. Only the main file
        // counts when opening, so 99 must not be seen and nothing is reported as damaged.
        _folder.Write("prefs.json.tmp", "{ \"gems\": 99, \"theme");

        var store = Open();
        Assert.Equal(5, store.GetInt("gems", 0));
        Assert.Empty(Directory.GetFiles(_folder.path, "*damaged*"));
        Assert.Empty(_log.Messages(LogLevel.Warning));

        // The next save has to get past the leftover temporary file, and it moves the old main
        // file with 5 to the backup.
        store.SetInt("gems", 6);
        store.Save();
        Assert.Equal(6, Open().GetInt("gems", 0));
        Assert.Equal(5, JsonDocument.Parse(File.ReadAllText(Backup)).RootElement.GetProperty("gems").GetInt32());
    }

    /// <summary>
    /// The array and the lone string are valid JSON, but they count as damage too because the top
    /// level must be an object. The rest do not parse at all.
    /// </summary>
    public static TheoryData<string> DamagedContents => new()
    {
        "",
        "not json at all",
        "{ \"gems\": 12, ",
        "[ { \"gems\": 12 } ]",
        "\"gems\"",
        "\0\0\0\0",
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void A_damaged_file_is_set_aside_and_the_backup_is_used(string damaged)
    {
        _folder.Write("prefs.json", damaged);
        _folder.Write("prefs.json.bak", "{ \"gems\": 40, \"language\": \"el\" }");

        var store = Open();
        Assert.Equal(40, store.GetInt("gems", 0));
        Assert.Equal("el", store.GetString("language", ""));
        // Opening moves the damaged file away and does not rewrite it yet. Until the next save,
        // the values exist on disk only in the backup.
        Assert.False(File.Exists(Main));
        Assert.Equal(damaged, File.ReadAllText(_folder.File(DamagedName)));
        Assert.True(_log.Contains(LogLevel.Warning, DamagedName));

        // With nothing changed, the next save still writes a healthy file from what the backup held.
        store.Save();
        Assert.Equal(40, Open().GetInt("gems", 0));
        Assert.Equal(damaged, File.ReadAllText(_folder.File(DamagedName)));
    }

    // Byte for byte: a character below U+0100 stands for the byte of that value, so the fixtures can
    // hold what no valid UTF-8 text can. A good key comes first to show nothing of a damaged file is kept.
    public static TheoryData<string> BrokenCharacterFiles => new()
    {
        "{\"gems\": 9, \"a\": \"\u00ff\u00fe\"}",               // bytes that are no UTF-8 at all
        "{\"gems\": 9, \"a\": \"\u00c3\"}",                     // a sequence cut short
        "{\"gems\": 9, \"a\": \"\u00c0\u00af\"}",               // an overlong form of "/"
        "{\"gems\": 9, \"a\": \"\u00ed\u00a0\u0080\"}",         // a surrogate spelt out in UTF-8
        "{\"gems\": 9, \"\u00ff\": 1}",                          // the broken byte in a name
        "{\"gems\": 9, \"a\": \"\\ud800\"}",                    // an escaped lone high surrogate
        "{\"gems\": 9, \"a\": \"\\udc00x\"}",                   // an escaped lone low surrogate
        "{\"gems\": 9, \"a\": \"\\ud800\\u0041\"}",            // a high surrogate with no low one after it
        "{\"gems\": 9, \"\\ud800\": 1}",                        // a lone surrogate in a name
    };

    [Theory]
    [MemberData(nameof(BrokenCharacterFiles))]
    public void A_file_with_a_broken_character_is_set_aside_like_any_damaged_file(string bytes)
    {
        var damaged = System.Text.Encoding.Latin1.GetBytes(bytes);
        File.WriteAllBytes(Main, damaged);
        _folder.Write("prefs.json.bak", "{ \"gems\": 40 }");

        var store = Open();
        Assert.Equal(40, store.GetInt("gems", 0));
        // A missing "a" and 40 gems, not 9, show that the backup replaced the damaged file as a
        // whole and the two were not merged.
        Assert.False(store.HasKey("a"));
        Assert.Equal(damaged, File.ReadAllBytes(_folder.File(DamagedName)));
        Assert.NotEmpty(_log.Messages(LogLevel.Error));

        store.Save();
        Assert.Equal(40, Open().GetInt("gems", 0));
    }

    /// <summary>
    /// The backup is checked like the main file and set aside under its own name with the same
    /// stamp. With nothing left to read, the store starts without keys and does not throw.
    /// </summary>
    [Fact]
    public void Damaged_file_and_backup_are_both_kept_and_the_store_starts_empty()
    {
        _folder.Write("prefs.json", "{ broken");
        _folder.Write("prefs.json.bak", "[]");

        var store = Open();
        Assert.False(store.HasKey("gems"));
        store.SetInt("gems", 1);
        store.Save();
        // The second save brings a new .bak into being, which must not touch the damaged one kept
        // aside.
        store.SetInt("gems", 2);
        store.Save();

        Assert.Equal("{ broken", File.ReadAllText(_folder.File(DamagedName)));
        Assert.Equal("[]", File.ReadAllText(_folder.File("prefs.json.bak.damaged-20261223-031500")));
        Assert.Equal(2, Open().GetInt("gems", 0));
    }

    /// <summary>
    /// The clock stands still, so both damaged files ask for the same name, and the second must get
    /// another one instead of replacing the first.
    /// </summary>
    [Fact]
    public void Files_damaged_twice_in_the_same_second_are_both_kept()
    {
        _folder.Write("prefs.json", "first damage");
        Open().Save();
        _folder.Write("prefs.json", "second damage");
        Open().Save();

        // The pattern accepts whatever name the second file got, and the contents are sorted
        // because GetFiles promises no order.
        var kept = Directory.GetFiles(_folder.path, "prefs.json.damaged-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first damage", "second damage"], kept);
    }

    [Fact]
    public void Values_of_other_kinds_are_skipped_with_a_log_line_and_the_original_is_copied_aside()
    {
        // Only whole numbers that fit an int, and texts, can be kept. 1.5 is not whole, and
        // 3000000000 is above int.MaxValue, 2147483647.
        const string original = """
            {
              "gems": 3,
              "ratio": 1.5,
              "huge": 3000000000,
              "sound": true,
              "nothing": null,
              "list": [1, 2],
              "language": "fr"
            }
            """;
        _folder.Write("prefs.json", original);

        var store = Open();
        Assert.Equal(3, store.GetInt("gems", 0));
        Assert.Equal("fr", store.GetString("language", ""));
        foreach (var skipped in new[] { "ratio", "huge", "sound", "nothing", "list" })
        {
            Assert.False(store.HasKey(skipped));
            Assert.True(_log.Contains(LogLevel.Warning, $"\"{skipped}\""));
        }

        store.SetInt("gems", 4);
        store.Save();
        // The first save moves the original to the backup and the second pushes it out of there.
        // After that only the copy set aside still holds the skipped values.
        store.SetInt("gems", 5);
        store.Save();
        Assert.Equal(original, File.ReadAllText(_folder.File(DamagedName)));
    }

    [Fact]
    public void A_full_disk_keeps_the_last_good_file_and_the_changes_are_written_once_there_is_room()
    {
        var disk = new QuotaDataFiles();
        // The lambda below captures this variable, so changing it later moves the store's clock.
        var now = Stamp;
        var store = new FilePreferenceStore(_folder.path, "prefs.json", () => now, disk);
        store.SetInt("gems", 10);
        store.Save();
        var good = File.ReadAllBytes(Main);

        // Five bytes are too few for either version of the file, so both saves below fail.
        disk.spaceLeft = 5;
        store.SetInt("gems", 20);
        store.Save();
        // A new change makes the next Save try again at once, although the retry is not due yet.
        // That is why two failures are counted.
        store.SetString("gameProgress_Classic", "{\"score\":12}");
        store.Save();
        Assert.Equal(2, store.failedWrites);

        // Nothing new and no time passed: the disk is left alone until the retry is due, or at quit.
        store.Save();
        Assert.Equal(2, store.failedWrites);
        // SaveNow does not wait for the retry time, so it makes a third attempt.
        store.SaveNow();
        Assert.Equal(3, store.failedWrites);

        Assert.Equal(good, File.ReadAllBytes(Main));
        Assert.False(File.Exists(_folder.File("prefs.json.tmp")));
        // The failed saves leave the values in memory alone, so the game goes on with 20 while the
        // disk still holds 10.
        Assert.Equal(20, store.GetInt("gems", 0));
        // Three failures give a single error line, so a disk that stays full does not flood the
        // log.
        Assert.Contains(QuotaDataFiles.NoSpaceMessage, Assert.Single(_log.Messages(LogLevel.Error)));

        disk.spaceLeft = null;
        // Nothing was changed since the last failure, so Save tries again only because the clock
        // has reached the retry time.
        now += FilePreferenceStore.RetryInterval;
        store.Save();
        Assert.False(store.hasUnsavedChanges);
        var again = Open();
        Assert.Equal(20, again.GetInt("gems", 0));
        Assert.Equal("{\"score\":12}", again.GetString("gameProgress_Classic", ""));
        // The failed attempts did not use up the backup step: the last good file becomes the
        // backup at the first write that succeeds.
        Assert.Equal(good, File.ReadAllBytes(Backup));
        Assert.True(_log.Contains(LogLevel.Info, "again after 3 failed writes"));
    }

    [Fact]
    public void A_missing_file_with_a_backup_present_comes_back_from_the_backup()
    {
        _folder.Write("prefs.json.bak", "{ \"gems\": 8 }");
        var store = Open();
        Assert.Equal(8, store.GetInt("gems", 0));
        // No value was set, yet this save writes the main file, because what was loaded came from
        // the backup.
        store.Save();
        Assert.Equal(8, JsonDocument.Parse(File.ReadAllText(Main)).RootElement.GetProperty("gems").GetInt32());
    }

    [Fact]
    public void DeleteAll_empties_the_file()
    {
        var store = Open();
        store.SetInt("gems", 8);
        store.SetString("language", "de");
        store.Save();
        // This empties the store in memory and marks it as changed. The file keeps its values
        // until the save.
        store.DeleteAll();
        Assert.True(store.hasUnsavedChanges);
        store.Save();
        // The backup still holds the old values, but the emptied main file is a valid object, so
        // opening does not fall back and bring them back.
        var again = Open();
        Assert.False(again.HasKey("gems"));
        Assert.False(again.HasKey("language"));
    }

    [Fact]
    public void PlayerPrefs_reaches_the_store_that_the_world_was_given()
    {
        var store = Open();
        _world.services.preferences = store;
        // Tick runs this hook, so a value set during a frame is written when the frame ends.
        _world.services.endOfFrame = store.Save;

        PlayerPrefs.SetInt("nb_games", 3);
        // SetInt changes only memory. The file appears with the tick below.
        Assert.False(File.Exists(Main));
        _world.Tick(1 / 60f);
        Assert.Equal(3, Open().GetInt("nb_games", 0));
    }
}
