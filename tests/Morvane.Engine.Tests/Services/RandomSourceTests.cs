/*
 * Checks that random numbers repeat when a world is given a seed. RandomSource hands out
 * generators by turn within the current world, so results depend on the seed and on how many were
 * made before. The tests compare whole runs in fresh worlds, and check that a reused generator
 * matches a new one number for number.
 */
namespace Morvane.Engine.Tests.Services;

[Collection("World")]
public sealed class RandomSourceTests
{
    /// <summary>
    /// Each call makes a new world, so the turns start again from the first. ToArray forces the
    /// draws to happen before that world is disposed.
    /// </summary>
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
            // This takes the first turn, so the Create after CreateApart must get the second,
            // which is row 1 of the plain run.
            RandomSource.Create();
            var apart = Draw(RandomSource.CreateApart());
            return (apart, Draw(RandomSource.Create()));
        }

        var (apart, next) = Run();
        Assert.Equal(apart, Run().apart);
        Assert.Equal(DrawFromThreeGenerators(42)[1], next);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-7)]
    [InlineData(42 * 7919 + 3)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_generator_reseeded_in_place_draws_what_a_new_one_of_that_seed_draws(int seed)
    {
        var reused = new ReusedRandom();
        // Another seed and one draw leave old state behind, which the next Reseed has to clear
        // completely.
        reused.Reseed(12345);
        reused.Next();
        reused.Reseed(seed);
        var fresh = new Random(seed);
        // Mixing the kinds of draw shows that they all advance the state by the same amount as in
        // Random; one slip would shift the later numbers.
        for (var i = 0; i < 200; i++)
        {
            Assert.Equal(fresh.Next(0, 4), reused.Next(0, 4));
            Assert.Equal(fresh.Next(1000), reused.Next(1000));
            Assert.Equal(fresh.NextDouble(), reused.NextDouble());
            Assert.Equal(fresh.Next(), reused.Next());
            Assert.Equal(fresh.Next(int.MinValue, int.MaxValue), reused.Next(int.MinValue, int.MaxValue));
        }
    }

    [Fact]
    public void Drawing_for_now_takes_the_same_turn_and_numbers_as_making_a_generator_and_allocates_nothing()
    {
        int[] Draw(Func<Random> make)
        {
            using var world = new World(new WorldServices { randomSeed = 9 });
            // Each number uses two generators, the first for the tens and the second for the
            // units, so 3 and 5 give 35. Each is drawn from before the next is made, as a reused
            // generator requires.
            return Enumerable.Range(0, 4).Select(_ => make().Next(0, 4) * 10 + make().Next(7)).ToArray();
        }
        Assert.Equal(Draw(RandomSource.Create), Draw(RandomSource.CreateForNow));

        using var again = new World(new WorldServices { randomSeed = 9 });
        // The first call may still set up the reused generator, so it stays outside the count.
        RandomSource.CreateForNow().Next(4);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) RandomSource.CreateForNow().Next(4);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
