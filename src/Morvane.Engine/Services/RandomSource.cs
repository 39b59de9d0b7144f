namespace Morvane.Engine;

/// <summary>
/// Makes random generators. With a seed set on the world, every generator made afterwards follows
/// from it (the n-th one made gets seed + n), so a seeded run repeats exactly.
/// </summary>
public static class RandomSource
{
    public static Random Create()
    {
        var w = World.Current;
        if (w?.services.randomSeed is int seed) return new Random(unchecked(seed * 7919 + w.randomCounter++));
        return new Random();
    }

    [ThreadStatic] private static ReusedRandom? _reused;

    /// <summary>
    /// The generator <see cref="Create"/> would make, reseeded in place instead of made: for a caller
    /// that draws a few numbers at once and lets it go. The next call hands out the same object, so
    /// it must not be kept.
    /// </summary>
    public static Random CreateForNow()
    {
        var w = World.Current;
        var reused = _reused ??= new ReusedRandom();
        reused.Reseed(w?.services.randomSeed is int seed ? unchecked(seed * 7919 + w.randomCounter++) : null);
        return reused;
    }

    /// <summary>
    /// Makes a reused generator on the calling thread and draws from it, taking no turn from any world's
    /// count. The first one a process made cost the main thread about 0.15 ms, at a new game's first deal
    /// (setting up the framework's side of a derived generator); the host calls this on another thread first.
    /// </summary>
    public static void WarmUp()
    {
        var warm = new ReusedRandom();
        warm.Reseed(1);
        _ = warm.Next(2);
    }

    /// <summary>
    /// A generator for looks only (particles, wobbles): it follows the world's seed, so a seeded run
    /// still repeats, but takes no turn from the count, so adding one changes no other generator.
    /// </summary>
    public static Random CreateApart()
    {
        var w = World.Current;
        if (w?.services.randomSeed is int seed) return new Random(unchecked(seed * 7919 - 1));
        return new Random();
    }
}
