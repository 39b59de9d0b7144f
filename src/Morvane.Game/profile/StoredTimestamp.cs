using System.Globalization;
using Morvane.Engine;

namespace Morvane;

/// <summary>
/// Points in time as the preference file keeps them: the decimal text of a signed 64-bit value whose
/// low 62 bits are the moment in UTC ticks and whose top two bits say "local time" (bit 63 set,
/// bit 62 clear, so the text starts with "-"). It is the layout the runtime's own binary dates use,
/// so a value written by an older build reads back the same. Reading turns the moment back into the
/// device's local time with the zone's offset for that moment.
/// </summary>
public static class StoredTimestamp
{
    private const ulong LocalKindFlag = 0x8000_0000_0000_0000UL;
    private const ulong UtcKindFlag = 0x4000_0000_0000_0000UL;
    private const ulong KindMask = 0xC000_0000_0000_0000UL;
    private const ulong TicksMask = 0x3FFF_FFFF_FFFF_FFFFUL;

    private static IClock Clock => Platform.Current.clock;

    /// <summary>The device's local time now.</summary>
    public static DateTime Now
    {
        get
        {
            var clock = Clock;
            return clock.ToLocalTime(clock.UtcNow);
        }
    }

    /// <summary>The stored form of now.</summary>
    public static string NowText() => ToText(Clock.UtcNow);

    /// <summary>The stored form of a moment; a moment of unspecified kind is taken as UTC.</summary>
    public static string ToText(DateTime moment)
    {
        var utc = moment.Kind == DateTimeKind.Local ? moment.ToUniversalTime() : moment;
        return unchecked((long)((ulong)utc.Ticks | LocalKindFlag)).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The local time a stored text stands for. A text that is no such value means the file was
    /// damaged; it reads as now, which is also what a missing key means, so nothing downstream
    /// sees a date from nowhere.
    /// </summary>
    public static DateTime Parse(string text)
    {
        if (TryParse(text, out var local)) return local;
        Debug.LogWarning($"stored date \"{text}\" is not readable; taking it as now");
        return Now;
    }

    public static bool TryParse(string text, out DateTime local)
    {
        local = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return false;
        var bits = unchecked((ulong)value);
        var ticks = (long)(bits & TicksMask);
        if (ticks > DateTime.MaxValue.Ticks) return false;
        switch (bits & KindMask)
        {
            case LocalKindFlag:
            case UtcKindFlag:
                try { local = Clock.ToLocalTime(new DateTime(ticks, DateTimeKind.Utc)); }
                catch (ArgumentOutOfRangeException) { return false; } // the zone's offset pushes it past the calendar's ends
                return true;
            case 0:
                // A bare tick count carries no zone; it was local when it was written.
                local = new DateTime(ticks, DateTimeKind.Unspecified);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The local time stored under <paramref name="key"/>; now when the key is absent.</summary>
    public static DateTime Read(string key) => Read(key, Now);

    /// <summary>The local time stored under <paramref name="key"/>, or <paramref name="whenAbsent"/>.</summary>
    public static DateTime Read(string key, DateTime whenAbsent)
        => PlayerPrefs.HasKey(key) ? Parse(PlayerPrefs.GetString(key)) : whenAbsent;

    /// <summary>Stores now under <paramref name="key"/>.</summary>
    public static void WriteNow(string key) => PlayerPrefs.SetString(key, NowText());
}
