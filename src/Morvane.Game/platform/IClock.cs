namespace Morvane;

/// <summary>
/// The device's wall clock and time zone. Stored dates, session days and reward days all read the
/// time through here, so a test can stand on any moment (a minute before midnight, New Year's Eve)
/// and in any zone.
/// </summary>
public interface IClock
{
    /// <summary>The present moment as UTC.</summary>
    DateTime UtcNow { get; }

    /// <summary>The local time of a UTC moment, with the zone's offset for that moment.</summary>
    DateTime ToLocalTime(DateTime utc);
}
