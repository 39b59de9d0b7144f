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

    [Fact]
    public void A_generator_made_apart_repeats_with_the_seed_and_shifts_none_of_the_others()
    {
        int[] Draw(Random rng) => Enumerable.Range(0, 8).Select(_ => rng.Next(1000)).ToArray();
        (int[] apart, int[] next) Run()
        {
            using var world = new World(new WorldServices { randomSeed = 42 });
            RandomSource.Create();
            var apart = Draw(RandomSource.CreateApart());
            return (apart, Draw(RandomSource.Create()));
        }

        var (apart, next) = Run();
        Assert.Equal(apart, Run().apart);
        Assert.Equal(DrawFromThreeGenerators(42)[1], next);
    }
}
