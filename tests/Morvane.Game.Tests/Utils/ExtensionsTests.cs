/*
 * Checks Shuffle for lost elements, repeatability and reach. The helper shuffles 0 to count - 1
 * inside a World with a given seed, so the same seed must give the same order.
 */
using Morvane.Engine;
using Morvane.Utils;

namespace Morvane.Game.Tests.Utils;

[Collection("Game")]
public sealed class ExtensionsTests
{
    private static List<int> ShuffledUnderSeed(int seed, int count)
    {
        // Shuffle takes no random source, so the seed reaches it through the world, which must
        // exist before the call.
        using var world = new World(new WorldServices { randomSeed = seed });
        var list = Enumerable.Range(0, count).ToList();
        list.Shuffle();
        return list;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(40)]
    public void Shuffle_is_a_permutation(int count)
    {
        var shuffled = ShuffledUnderSeed(7, count);
        // Sorting undoes the shuffle, so a lost or doubled value shows up.
        Assert.Equal(Enumerable.Range(0, count), shuffled.Order());
    }

    [Fact]
    public void Shuffle_repeats_under_a_seed_and_moves_things_under_another()
    {
        Assert.Equal(ShuffledUnderSeed(7, 40), ShuffledUnderSeed(7, 40));
        Assert.NotEqual(ShuffledUnderSeed(7, 40), ShuffledUnderSeed(8, 40));
        Assert.NotEqual(Enumerable.Range(0, 40), ShuffledUnderSeed(7, 40));
    }

    [Fact]
    public void Every_arrangement_of_three_comes_up_across_seeds()
    {
        // A shuffle that skips the last swap, or draws from the wrong range, misses some orders.
        var seen = Enumerable.Range(0, 200).Select(seed => string.Join(",", ShuffledUnderSeed(seed, 3))).ToHashSet();
        // Three elements have 3 × 2 × 1 = 6 orders.
        Assert.Equal(6, seen.Count);
    }
}
