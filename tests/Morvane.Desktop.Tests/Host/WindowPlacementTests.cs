/*
 * Checks how the window's size and place are saved, read back and fitted to the monitors now
 * present. WindowPlacementFile handles the file: a missing one gives null in silence, a damaged
 * one gives null and a single warning. FitTo then keeps the placement or swaps the unusable part
 * for a default and gives the reason. The tests share a temporary folder and a recording log,
 * which xUnit makes anew for each test case along with the class instance.
 */
using System.Text;
using Morvane.Engine;

namespace Morvane.Desktop.Tests;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "morvane-window-test-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLogSink _log = new();

    public WindowPlacementTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string FilePath => WindowPlacementFile.PathIn(_folder);

    // A wide monitor with a smaller one to its left, as a laptop beside a desk screen is often set up.
    private static readonly MonitorArea[] Desk = [new(0, 0, 1920, 1080), new(-1280, 56, 1280, 1024)];

    /// <summary>
    /// The cases cover a position left of zero and one never set. The second is 1080 high, more
    /// than the 1024 of the left monitor it sits on, but it still counts as fitting because the
    /// main monitor is 1080 high.
    /// </summary>
    public static TheoryData<WindowPlacement> Placements() =>
    [
        new(540, 960, (370, 32), false),
        new(720, 1080, (-1200, 60), true),
        new(360, 640, null, false),
    ];

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_placement_comes_back_as_written_and_a_second_write_replaces_the_first(WindowPlacement placement)
    {
        var files = new DataFiles();
        // The first write uses values that differ from each test case, so anything left over from
        // it would spoil the comparison after the second.
        Assert.True(WindowPlacementFile.Write(files, FilePath, new WindowPlacement(1000, 1000, (1, 2), true), _log));
        Assert.True(WindowPlacementFile.Write(files, FilePath, placement, _log));
        Assert.Equal(placement, WindowPlacementFile.Read(files, FilePath, _log));
        Assert.Equal(placement, placement.FitTo(Desk, 540, 960, out var why));
        Assert.Null(why);
        // A .tmp file beside the real one must not outlive a successful write.
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Empty(_log.entries);
    }

    [Fact]
    public void No_file_is_no_placement_and_no_complaint()
    {
        Assert.Null(WindowPlacementFile.Read(new DataFiles(), FilePath, _log));
        Assert.Empty(_log.entries);
    }

    /// <summary>
    /// Each fault names the first thing found wrong. 99999999999 is a whole number but too large
    /// for an int, so it counts as none; -2147483648 does fit an int and is refused by the range
    /// check instead. An x without a y is a fault, while leaving out both is not among the damaged
    /// cases.
    /// </summary>
    [Theory]
    [InlineData("", "is not well-formed JSON")]
    [InlineData("{\"width\":540,\"hei", "is not well-formed JSON (line 1")]
    [InlineData("\0\0\0\0", "is not well-formed JSON")]
    [InlineData("[540, 960]", "is not a JSON object")]
    [InlineData("{\"height\":960}", "has no whole-number \"width\"")]
    [InlineData("{\"width\":\"540\",\"height\":960}", "has no whole-number \"width\"")]
    [InlineData("{\"width\":540.5,\"height\":960}", "has no whole-number \"width\"")]
    [InlineData("{\"width\":540,\"height\":99999999999}", "has no whole-number \"height\"")]
    [InlineData("{\"width\":100,\"height\":960}", "below the smallest window (360x640)")]
    [InlineData("{\"width\":540,\"height\":2000000}", "beyond any desktop")]
    [InlineData("{\"width\":540,\"height\":960,\"x\":10}", "has no whole-number \"y\"")]
    [InlineData("{\"width\":540,\"height\":960,\"x\":-2147483648,\"y\":0}", "beyond any desktop")]
    [InlineData("{\"width\":540,\"height\":960,\"fullscreen\":\"yes\"}", "neither true nor false")]
    public void A_damaged_file_is_reported_with_the_fault_and_gives_the_default(string content, string fault)
    {
        // Raw bytes put the content on disk exactly as given, zero characters included and with no
        // byte order mark.
        File.WriteAllBytes(FilePath, Encoding.UTF8.GetBytes(content));
        Assert.Null(WindowPlacementFile.Read(new DataFiles(), FilePath, _log));
        var (level, message) = Assert.Single(_log.entries);
        Assert.Equal(LogLevel.Warning, level);
        Assert.StartsWith($"window: {FilePath} ", message);
        Assert.Contains(fault, message);
        Assert.EndsWith("the window opens at its default place", message);
    }

    /// <summary>
    /// At x = -1756 a 540 wide window ends at -1216, which leaves 64 pixels on the left monitor,
    /// enough to keep it. At x = 1880 only 40 show on the main one, so the position is dropped. A
    /// top edge at -300 is refused although 660 rows would be visible. A bad position keeps the
    /// size, an oversized window loses both, and the final flag survives either way.
    /// </summary>
    public static TheoryData<string, WindowPlacement, WindowPlacement, string?> Fits() => new()
    {
        { "on the main monitor", new(540, 960, (100, 40), false), new(540, 960, (100, 40), false), null },
        { "on the side monitor, left of zero", new(540, 960, (-1000, 100), false), new(540, 960, (-1000, 100), false), null },
        { "a corner showing, enough to grab", new(540, 960, (-1280 - 540 + 64, 56), false), new(540, 960, (-1280 - 540 + 64, 56), false), null },
        { "never placed", new(540, 960, null, true), new(540, 960, null, true), null },
        { "off to the right", new(540, 960, (4000, 100), false), new(540, 960, null, false), "the remembered position 4000,100 is off every monitor; the window opens centred" },
        { "a sliver on the right edge", new(540, 960, (1920 - 40, 100), false), new(540, 960, null, false), "the remembered position 1880,100 is off every monitor; the window opens centred" },
        { "title bar above the top", new(540, 960, (100, -300), true), new(540, 960, null, true), "the remembered position 100,-300 is off every monitor; the window opens centred" },
        { "below the bottom", new(540, 960, (100, 1060), false), new(540, 960, null, false), "the remembered position 100,1060 is off every monitor; the window opens centred" },
        { "taller than every monitor", new(700, 1200, (0, 0), true), new(540, 960, null, true), "the remembered 700x1200 window is larger than every monitor; it opens at 540x960" },
        { "wider than every monitor", new(2560, 1000, (0, 0), false), new(540, 960, null, false), "the remembered 2560x1000 window is larger than every monitor; it opens at 540x960" },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_remembered_place_that_no_monitor_shows_falls_back(string situation, WindowPlacement stored, WindowPlacement expected, string? reason)
    {
        // Comparing inside Assert.True lets the name of the situation appear as the failure
        // message.
        Assert.True(expected == stored.FitTo(Desk, 540, 960, out var why), situation);
        Assert.Equal(reason, why);
    }

    [Fact]
    public void Without_monitors_to_check_against_the_remembered_place_stands()
    {
        // This window is larger than both test monitors and far to the left, so it would be
        // changed if an empty list were taken to mean that nothing fits.
        var stored = new WindowPlacement(2560, 1600, (-5000, 0), false);
        Assert.Equal(stored, stored.FitTo([], 540, 960, out var why));
        Assert.Null(why);
    }

    [Fact]
    public void A_full_disk_keeps_the_last_good_file_whole_and_says_so()
    {
        var disk = new QuotaDataFiles();
        var good = new WindowPlacement(600, 900, (10, 10), false);
        Assert.True(WindowPlacementFile.Write(disk, FilePath, good, _log));
        // Twenty bytes are too few for the new placement, so the write fails after a good file
        // already exists.
        disk.spaceLeft = 20;
        Assert.False(WindowPlacementFile.Write(disk, FilePath, new WindowPlacement(800, 1000, (0, 0), true), _log));
        Assert.Equal(good, WindowPlacementFile.Read(new DataFiles(), FilePath, _log));
        // The failed write has to clean up its partial .tmp file as well as leave the real one
        // alone.
        Assert.False(File.Exists(FilePath + ".tmp"));
        // One entry in all: neither the first write nor the read back may add to the log.
        var (level, message) = Assert.Single(_log.entries);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains(QuotaDataFiles.NoSpaceMessage, message);
    }
}
