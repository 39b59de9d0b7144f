/*
 * Checks the text form in which dates are stored: the signed 64-bit number of a local DateTime's
 * binary form, written as decimal text. Conversions are tested in both directions under chosen
 * zone offsets, then against the runtime's own ToBinary and FromBinary. The remaining tests cover
 * what Read gives for damaged and missing entries. The constructor opens a World with a recording
 * log, and each test then sets the clock that supplies the zone and the current time.
 */
using System.Globalization;
using Morvane.Engine;

namespace Morvane.Game.Tests.Profile;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because
/// Platform.Current and PlayerPrefs are reached statically.
/// </summary>
[Collection("Game")]
public sealed class StoredTimestampTests : IDisposable
{
    private readonly RecordingLogSink _log = new();
    private readonly World _world;

    public StoredTimestampTests() => _world = new World(new WorldServices { log = _log });

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData("2024-01-05T09:30:00", 0)]
    [InlineData("2024-12-31T23:59:59.9999999", 9)]
    [InlineData("2025-06-15T02:00:00", -7)]
    [InlineData("0001-01-02T00:00:00", 0)]
    public void A_moment_is_stored_as_negative_ticks_and_reads_back_in_the_local_zone(string utcText, int offsetHours)
    {
        var utc = DateTime.SpecifyKind(DateTime.Parse(utcText, CultureInfo.InvariantCulture), DateTimeKind.Utc);
        // Only the offset matters here; the clock's own date plays no part in the conversion. At
        // -7 hours, 02:00 UTC on 15 June reads back as 19:00 on 14 June.
        Platform.Current.clock = new ManualClock(new DateTime(2024, 1, 1), TimeSpan.FromHours(offsetHours));

        var text = StoredTimestamp.ToText(utc);

        Assert.StartsWith("-", text);
        // The top two bits hold the kind, and for a local date the highest is set, which makes the
        // number negative. The mask leaves the 62 tick bits, which count in UTC.
        Assert.Equal(utc.Ticks, long.Parse(text, CultureInfo.InvariantCulture) & 0x3FFF_FFFF_FFFF_FFFFL);
        Assert.True(StoredTimestamp.TryParse(text, out var local));
        Assert.Equal(utc.AddHours(offsetHours).Ticks, local.Ticks);
    }

    [Fact]
    public void The_form_is_the_runtimes_own_binary_date_so_older_saves_read_the_same()
    {
        // The system clock is used so that both sides of the comparison convert with the machine's
        // own zone.
        Platform.Current.clock = new SystemClock();
        var local = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Local);
        var binary = local.ToBinary().ToString(CultureInfo.InvariantCulture);

        Assert.Equal(binary, StoredTimestamp.ToText(local));
        Assert.Equal(DateTime.FromBinary(local.ToBinary()).Ticks, StoredTimestamp.Parse(binary).Ticks);
    }

    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("12.5")]
    [InlineData("-99999999999999999999")]
    [InlineData("-1")]
    [InlineData("-4611686018427387905")] // tick bits past the calendar's end
    [InlineData("-6067993060854775809")] // the last tick of the calendar, pushed past it by the zone
    public void A_damaged_date_reads_as_now_with_a_warning(string damaged)
    {
        // The two-hour offset is what makes the last row unreadable: its ticks,
        // 3155378975999999999, are still a valid date in UTC.
        var clock = new ManualClock(new DateTime(2024, 2, 29, 12, 0, 0), TimeSpan.FromHours(2));
        Platform.Current.clock = clock;
        PlayerPrefs.SetString("lastAccessedDate", damaged);

        Assert.Equal(new DateTime(2024, 2, 29, 12, 0, 0), StoredTimestamp.Read("lastAccessedDate"));
        Assert.True(_log.Contains(LogLevel.Warning, "stored date", damaged));
    }

    [Fact]
    public void A_missing_date_reads_as_now_and_now_is_written_in_the_stored_form()
    {
        var clock = new ManualClock(new DateTime(2023, 8, 1, 6, 45, 0), TimeSpan.FromHours(-4));
        Platform.Current.clock = clock;

        Assert.Equal(new DateTime(2023, 8, 1, 6, 45, 0), StoredTimestamp.Read("firstOpenDate"));
        StoredTimestamp.WriteNow("firstOpenDate");
        // Moving on five hours tells the two cases apart: a stored date still reads 06:45, while a
        // fallback to now would read 11:45.
        clock.Advance(TimeSpan.FromHours(5));
        Assert.Equal(new DateTime(2023, 8, 1, 6, 45, 0), StoredTimestamp.Read("firstOpenDate"));
        // A missing entry is normal on a first run, so unlike a damaged one it logs no warning.
        Assert.Empty(_log.Messages(LogLevel.Warning));
    }
}
