namespace Morvane.Engine.Tests.Services;

[Collection("World")]
public sealed class RandomSourceTests
{
    private static int[][] DrawFromThreeGenerators(int? seed)
    {
        using var world = new World(new WorldServices { randomSeed = seed });
        return Enumerable.Range(0, 3).Select(_ =>
        {
            var rng = RandomSource.Create();
            return Enumerable.Range(0, 8).Select(_ => rng.Next(1000)).ToArray();
        }).ToArray();
    }

    [Fact]
    public void A_seeded_world_repeats_every_generator_it_makes_in_order()
    {
        var first = DrawFromThreeGenerators(42);
        var second = DrawFromThreeGenerators(42);
        Assert.Equal(first, second);

        // Generators made one after another are not copies of each other, and the seed matters.
        Assert.NotEqual(first[0], first[1]);
        Assert.NotEqual(first[1], first[2]);
        Assert.NotEqual(first, DrawFromThreeGenerators(43));
    }
}
