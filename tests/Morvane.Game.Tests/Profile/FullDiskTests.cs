/*
 * Plays the game on a disk whose free space the test sets, and checks what survives in the
 * preferences, their backup and the analytics files. QuotaDataFiles is handed to the harness and
 * its spaceLeft is changed in mid-game: zero refuses writes, null lifts the limit. Moves made
 * while the disk is full stay in memory and must reach the files once there is room, which a
 * restart then proves by loading them.
 */
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Profile;

[Collection("Game")]
public sealed class FullDiskTests
{
    private static string[] Lines(GameHarness h, string file)
    {
        // the flush in play writes on a pool thread: read the file once that write is done
        var platform = Platform.For(h.world);
        ((LocalPrimaryAnalytics)platform.primaryAnalytics).WaitForWrites();
        ((LocalSecondaryAnalytics)platform.secondaryAnalytics).WaitForWrites();
        var path = Path.Combine(h.dataDirectory, "analytics", file);
        return File.Exists(path) ? File.ReadAllLines(path) : [];
    }

    private static void PlaceDotAt(GameHarness h, int row, int column)
    {
        // The dot sits in the first slot with the other two empty, so slot 0 is the one to drag.
        h.SetPieces("Dot", null, null);
        h.DragPieceToCell(0, row, column);
        h.Step(1.5f);
    }

    [Fact]
    public void The_game_plays_on_a_full_disk_keeps_the_last_good_file_and_saves_everything_once_there_is_room()
    {
        var disk = new QuotaDataFiles();
        using var h = new GameHarness(files: disk);
        h.Step(1f);
        var prefs = Path.Combine(h.dataDirectory, GameProduct.PreferencesFile);
        // Read while there is still room: these bytes are the reference for the untouched file now
        // and for the backup later.
        var good = File.ReadAllBytes(prefs);

        disk.spaceLeft = 0;
        h.StartMode(GameMode.Classic);
        PlaceDotAt(h, 0, 0);
        PlaceDotAt(h, 0, 1);

        Assert.False(h.Cell(0, 1).isAvailable);
        Assert.Equal(good, File.ReadAllBytes(prefs));
        Assert.False(File.Exists(prefs + ".tmp"));
        // Shows that saving was really attempted, so the unchanged file above is not just the
        // result of no write at all.
        Assert.True(h.preferences.failedWrites > 0);
        Assert.DoesNotContain(Lines(h, LocalSecondaryAnalytics.FileName), l => l.Contains("new_level", StringComparison.Ordinal));
        // One line per writer (preferences and the two analytics files), however many frames the disk stays full.
        var complaints = h.log.entries.Where(e => e.message.Contains(QuotaDataFiles.NoSpaceMessage, StringComparison.Ordinal)).ToList();
        // Sorted by level, because the order in which the writers complain does not matter here.
        Assert.Equal([LogLevel.Warning, LogLevel.Warning, LogLevel.Error], complaints.Select(e => e.level).Order());

        disk.spaceLeft = null;
        PlaceDotAt(h, 0, 2);

        // The first save that succeeds turns the last good file into the backup; the failed ones
        // in between must not have replaced it.
        Assert.Equal(good, File.ReadAllBytes(prefs + ".bak"));
        // The event raised on the full disk was held back and is now written once, neither lost
        // nor doubled.
        Assert.Single(Lines(h, LocalSecondaryAnalytics.FileName), l => l.Contains("\"new_level\"", StringComparison.Ordinal));
        Assert.Single(Lines(h, LocalPrimaryAnalytics.FileName), l => l.Contains("\"new_level\"", StringComparison.Ordinal));

        h.Restart();
        h.StartMode(GameMode.Classic);
        h.Step(1f);
        Assert.All([h.Cell(0, 0), h.Cell(0, 1), h.Cell(0, 2)], cell => Assert.False(cell.isAvailable));
    }

    [Fact]
    public void A_first_start_on_a_disk_with_no_room_plays_and_writes_nothing_until_the_disk_takes_it()
    {
        var disk = new QuotaDataFiles { spaceLeft = 0 };
        using var h = new GameHarness(files: disk);
        h.Step(1f);
        h.StartMode(GameMode.Blast);
        PlaceDotAt(h, 3, 3);
        Assert.False(h.Cell(3, 3).isAvailable);
        Assert.False(File.Exists(Path.Combine(h.dataDirectory, GameProduct.PreferencesFile)));

        disk.spaceLeft = null;
        // Nothing else runs between the return of space and this restart, so the session count and
        // the dot must be saved during it.
        h.Restart();
        Assert.Equal(1, h.preferences.GetInt("currentSessionCount", 0));
        h.StartMode(GameMode.Blast);
        h.Step(1f);
        Assert.False(h.Cell(3, 3).isAvailable);
    }

    [Fact]
    public void An_unreadable_saved_game_that_cannot_be_copied_aside_leaves_no_torn_copy_and_a_new_game_starts()
    {
        var disk = new QuotaDataFiles();
        using var h = new GameHarness(files: disk);
        // Cut off in the middle of the JSON, so it cannot be parsed, and padded to exceed the
        // quota of 100 set next, so the copy cannot fit.
        h.preferences.SetString("gameProgress_Classic", "{\"gridData\":[\"False-b1," + new string('x', 200));
        disk.spaceLeft = 100;
        h.StartMode(GameMode.Classic);
        PlaceDotAt(h, 4, 4);

        Assert.False(h.Cell(4, 4).isAvailable);
        var damaged = Path.Combine(h.dataDirectory, "damaged");
        // Both a missing folder and an empty one pass; a partial copy would not.
        Assert.Empty(Directory.Exists(damaged) ? Directory.GetFiles(damaged) : []);
        Assert.True(h.log.Contains(LogLevel.Error, "could not keep the unreadable gameProgress_Classic aside", QuotaDataFiles.NoSpaceMessage));
    }
}
