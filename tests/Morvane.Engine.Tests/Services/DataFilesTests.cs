/*
 * Checks size-capped log rolling by appending fixed 8-byte lines to a real file in a temporary
 * folder and reading the current and numbered files back. QuotaDataFiles does the writing, and its
 * spaceLeft lets a test make the disk run full partway through.
 */
using System.Text;

namespace Morvane.Engine.Tests;

public class DataFilesTests
{
    private static byte[] Line(int i) => Encoding.UTF8.GetBytes($"line {i:00}\n"); // 8 bytes

    [Fact]
    public void A_rolling_file_stays_under_its_cap_and_keeps_only_the_newest_old_files_in_order()
    {
        using var folder = new TemporaryFolder();
        var files = new QuotaDataFiles();
        var log = folder.File("morvane.log");
        // 40 lines at 4 a file make ten groups. The last four survive, 36-39 in the current file
        // and 24-35 in the three numbered ones, while 0-23 are dropped.
        for (var i = 0; i < 40; i++) files.AppendRolling(log, Line(i), maxBytes: 32, keep: 3);

        // 4 lines a file: the current one holds 36-39, the old ones the three files before it.
        Assert.Equal("line 36\nline 37\nline 38\nline 39\n", File.ReadAllText(log));
        Assert.Equal("line 32\nline 33\nline 34\nline 35\n", File.ReadAllText(folder.File("morvane.1.log")));
        Assert.StartsWith("line 24\n", File.ReadAllText(folder.File("morvane.3.log")));
        Assert.False(File.Exists(folder.File("morvane.4.log")));
    }

    [Fact]
    public void A_full_disk_refuses_the_append_whole_and_loses_no_old_file()
    {
        using var folder = new TemporaryFolder();
        var files = new QuotaDataFiles();
        var log = folder.File("morvane.log");
        // Eight lines fill two files exactly, so the next append has to roll over before it can
        // write.
        for (var i = 0; i < 8; i++) files.AppendRolling(log, Line(i), maxBytes: 32, keep: 3);

        // Three bytes cannot hold an 8-byte line, so the write fails after the roll-over has been
        // done.
        files.spaceLeft = 3;
        var refused = Assert.Throws<IOException>(() => files.AppendRolling(log, Line(8), maxBytes: 32, keep: 3));
        Assert.Equal(QuotaDataFiles.NoSpaceMessage, refused.Message);
        // The roll-over happened, the refused line left nothing behind, and every older line is still there.
        Assert.Equal("", File.ReadAllText(log));
        Assert.Equal("line 04\nline 05\nline 06\nline 07\n", File.ReadAllText(folder.File("morvane.1.log")));
        Assert.Equal("line 00\nline 01\nline 02\nline 03\n", File.ReadAllText(folder.File("morvane.2.log")));

        // Null lifts the limit.
        files.spaceLeft = null;
        files.AppendRolling(log, Line(8), maxBytes: 32, keep: 3);
        Assert.Equal("line 08\n", File.ReadAllText(log));
    }
}
