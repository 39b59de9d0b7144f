/*
 * Checks a pooled particle burst: how many particles it holds, how they move, fade and die, and
 * when it refuses to emit. Each test creates a world, takes a configured burst from Make, emits
 * through Emit or Play, and advances time with explicit ticks. The tick lengths are chosen against
 * the lifetimes of 0.5 to 1 second set in Make.
 */
using Morvane.Engine;

namespace Morvane.Engine.Tests.UI;

[Collection("World")]
public class ParticleBurstTests
{
    /// <summary>
    /// The object is switched off while the component is added and configured, so the burst first
    /// becomes active with these values in place.
    /// </summary>
    private static ParticleBurst Make(World world)
    {
        var go = new GameObject("burst", typeof(RectTransform));
        go.SetActive(false);
        var burst = go.AddComponent<ParticleBurst>();
        burst.maxParticles = 10;
        burst.minLifetime = 0.5f;
        burst.maxLifetime = 1f;
        burst.gravity = -1000f;
        burst.startColor = new Color(1, 0, 0, 1);
        burst.endColor = new Color(1, 0, 0, 0);
        go.SetActive(true);
        return burst;
    }

    [Fact]
    public void Emitting_fills_at_most_the_pool_and_particles_die_after_their_lifetime()
    {
        using var world = new World(new WorldServices { randomSeed = 5 });
        var burst = Make(world);
        // The two calls ask for 24 particles in total, but the pool of 10 is the limit and the
        // surplus is dropped.
        burst.Emit(4);
        burst.Emit(20);
        Assert.Equal(10, burst.particleCount);
        world.Tick(0.49f);
        Assert.Equal(10, burst.particleCount);
        // Time is now 1.01 s, past the longest lifetime of 1 s; at 0.49 s it was still below the
        // shortest.
        world.Tick(0.52f);
        Assert.Equal(0, burst.particleCount);
        Assert.False(burst.isPlaying);
    }

    [Fact]
    public void Particles_fall_fade_and_shrink_over_their_life()
    {
        using var world = new World(new WorldServices { randomSeed = 5 });
        var burst = Make(world);
        burst.minSpeed = burst.maxSpeed = 0f;
        burst.minLifetime = burst.maxLifetime = 1f;
        burst.minSize = burst.maxSize = 40f;
        burst.endSizeFactor = 0.5f;
        burst.Play();
        // One single step matters here, since velocity is advanced before position. By the same
        // rule, two steps of 0.25 s would give -62.5 - 125 = -187.5 instead of -250.
        world.Tick(0.5f);
        foreach (var p in burst.particles)
        {
            Assert.Equal(-250f, p.position.y, 3);     // v = -500 after half a second, moved by -250
            Assert.Equal(0.5f, p.color.a, 3);
            Assert.Equal(30f, p.size, 3);
            Assert.Equal(0.5f, p.normalizedAge, 3);
        }
        // The loop above would pass on an empty burst, so the count makes sure that particles were
        // really checked.
        Assert.Equal(10, burst.particleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_burst()
    {
        float[] Run()
        {
            using var world = new World(new WorldServices { randomSeed = 42 });
            var burst = Make(world);
            burst.Play();
            world.Tick(0.1f);
            return burst.particles.ToArray().Select(p => p.position.x).ToArray();
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Emitting_while_inactive_does_nothing_and_deactivation_clears_the_burst()
    {
        using var world = new World();
        var burst = Make(world);
        burst.Play();
        burst.gameObject.SetActive(false);
        Assert.Equal(0, burst.particleCount);
        burst.Emit(5);
        Assert.Equal(0, burst.particleCount);
    }

    [Fact]
    public void No_burst_starts_while_the_services_say_motion_is_reduced()
    {
        // The service gets a delegate over this local, so changing it later takes effect at the
        // next Play without a new world.
        var calm = true;
        using var world = new World(new WorldServices { reduceMotion = () => calm });
        var burst = Make(world);
        burst.Play();
        Assert.Equal(0, burst.particleCount);
        calm = false;
        burst.Play();
        Assert.Equal(10, burst.particleCount);
    }

    [Fact]
    public void A_copy_has_its_own_pool()
    {
        using var world = new World();
        var burst = Make(world);
        burst.Emit(3);
        // The copy takes over the settings but none of the live particles. The different counts, 3
        // and 2, would expose a shared pool.
        var copy = Component.Instantiate(burst);
        Assert.Equal(0, copy.particleCount);
        copy.Emit(2);
        Assert.Equal(3, burst.particleCount);
        Assert.Equal(2, copy.particleCount);
    }
}
