using Morvane.Engine;

namespace Morvane.Utils;

public static class Extensions
{
    /// <summary>Shuffles in place with a fresh generator (Fisher-Yates from the end).</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var rng = RandomSource.CreateForNow();
        for (var n = list.Count; n > 1; n--)
        {
            var k = rng.Next(n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }
}
