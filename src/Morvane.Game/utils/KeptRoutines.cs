namespace Morvane.Utils;

/// <summary>A routine that can be run again once it has finished.</summary>
public interface IKeptRoutine
{
    bool finished { get; }
}

/// <summary>
/// Routines started again and again in play (a score's count-up, a window's close), kept and handed
/// out again once finished instead of made anew; overlapping starts get one each.
/// </summary>
public sealed class KeptRoutines<T> where T : class, IKeptRoutine
{
    private readonly List<T> _kept = new();
    private readonly Func<T> _make;

    public KeptRoutines(Func<T> make) => _make = make;

    /// <summary>A finished routine, or a new one when all are running.</summary>
    public T Take()
    {
        foreach (var idle in _kept)
            if (idle.finished) return idle;
        var made = _make();
        _kept.Add(made);
        return made;
    }
}
