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
}
