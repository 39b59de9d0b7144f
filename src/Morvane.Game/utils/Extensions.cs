using Morvane.Engine;

namespace Morvane.Utils;

public static class Extensions
{
    /// <summary>Shuffles in place with a fresh generator (Fisher-Yates from the end).</summary>
    public static void Shuffle<T>(this IList<T> list) => list.Shuffle(RandomSource.CreateForNow());

    /// <summary>The same shuffle with a generator of the caller's: the host's start-up thread runs it once on a list of its own.</summary>
    public static void Shuffle<T>(this IList<T> list, Random rng)
    {
        for (var n = list.Count; n > 1; n--)
        {
            var k = rng.Next(n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }
}
