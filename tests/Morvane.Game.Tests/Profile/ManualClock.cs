namespace Morvane.Game.Tests.Profile;

/// <summary>A wall clock that stands still until told, in a zone with a fixed offset from UTC.</summary>
public sealed class ManualClock : IClock
{
    public DateTime utcNow;
    public TimeSpan offset;

    public ManualClock(DateTime local, TimeSpan offset)
    {
        this.offset = offset;
        SetLocal(local);
    }

    public DateTime UtcNow => utcNow;

    public DateTime ToLocalTime(DateTime utc) => DateTime.SpecifyKind(utc + offset, DateTimeKind.Unspecified);

    public void SetLocal(DateTime local) => utcNow = DateTime.SpecifyKind(local - offset, DateTimeKind.Utc);

    public void Advance(TimeSpan by) => utcNow += by;
}
