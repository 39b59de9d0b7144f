/*
 * Pins what happens when a component destroyed on its own is attached to an object a second time.
 * The nested behaviours put themselves in a static pool from OnRemoved, which runs in the tick
 * after Destroy, and the tests then look at that pool or hand the pooled instance back to
 * AddComponent. The pools are static and outlive a world, so a test has to clear the one it reads
 * before it starts.
 */
using Morvane.Engine;

namespace Morvane.Engine.Tests.Scene;

[Collection("World")]
public class ComponentReuseTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Keeps itself when it is removed, as a pool would.</summary>
    private sealed class Kept : Probe
    {
        public static readonly List<Kept> pool = new();
        protected override void OnRemoved() => pool.Add(this);
    }

    [Fact]
    public void A_component_removed_on_its_own_can_be_attached_again_and_lives_its_life_as_a_new_one()
    {
        using var world = new World();
        Kept.pool.Clear();
        var log = new EventLog();
        var first = new GameObject("first");
        var second = new GameObject("second");
        var kept = Probe.Add<Kept>(first, log, "k");
        world.Tick(Frame);

        Component.Destroy(kept);
        // Destroy only marks the component. OnRemoved waits for the next tick, so the pool must
        // still be empty here.
        Assert.Empty(Kept.pool);
        world.Tick(Frame);
        Assert.Equal([kept], Kept.pool);
        Assert.Null(first.GetComponent<Kept>());

        log.Clear();
        Assert.Same(kept, second.AddComponent(kept));
        // The first tick gives Start and one Update, the second only an Update, so the expected
        // frames are frameCount - 1 and frameCount.
        world.Tick(Frame);
        world.Tick(Frame);

        Assert.True(kept.IsAlive());
        Assert.Same(second, kept.gameObject);
        Assert.Same(kept, second.GetComponent<Kept>());
        // one Start and one Update a frame: the world does not list it twice from its last life
        Assert.Equal(["k:Awake", "k:OnEnable", "k:Start", $"k:Update@{world.time.frameCount - 1}", $"k:Update@{world.time.frameCount}"],
            log.lines.Where(l => !l.StartsWith("k:LateUpdate")));
    }

    private sealed class Pausing : Behaviour
    {
        public static readonly List<Pausing> pool = new();
        public int pauses;
        protected override void OnRemoved() => pool.Add(this);
        protected internal override void OnApplicationPause(bool pauseStatus) => pauses++;
    }

    [Fact]
    public void A_component_attached_again_before_the_world_forgets_its_last_life_hears_application_hooks_once()
    {
        using var world = new World();
        Pausing.pool.Clear();
        var owner = new GameObject("owner");
        var others = Enumerable.Range(0, 8).Select(_ => owner.AddComponent<Pausing>()).ToList();
        var kept = owner.AddComponent<Pausing>();
        world.Tick(Frame);
        Component.Destroy(kept);
        world.Tick(Frame);

        // Assert.Single hands back the pooled instance and also proves that OnRemoved ran once,
        // for the destroyed component and for none of its eight neighbours.
        new GameObject("again").AddComponent(Assert.Single(Pausing.pool));
        // kept.gameObject is the new owner by now. The copy is made before the pause is sent, so
        // it starts from a count of 0 and must reach 1 by itself.
        var copy = Component.Instantiate(kept.gameObject);
        world.SendApplicationPause(true);

        Assert.Equal(1, kept.pauses);
        Assert.Equal(1, copy.GetComponent<Pausing>()!.pauses);
        Assert.All(others, o => Assert.Equal(1, o.pauses));
    }

    [Fact]
    public void Only_a_removed_component_is_attached_again_and_one_that_went_with_its_object_is_never_offered()
    {
        using var world = new World();
        Kept.pool.Clear();
        var log = new EventLog();
        var owner = new GameObject("owner");
        var live = Probe.Add<Kept>(owner, log, "live");
        Assert.Throws<InvalidOperationException>(() => new GameObject("other").AddComponent(live));

        Component.Destroy(live);
        // The component is marked but not yet removed, so it still belongs to its owner and is
        // refused.
        Assert.Throws<InvalidOperationException>(() => new GameObject("other").AddComponent(live));

        var withObject = Probe.Add<Kept>(new GameObject("gone"), log, "gone");
        Component.Destroy(withObject.gameObject);
        world.Tick(Frame);
        // Both components die in the same tick, but only the one destroyed by itself gets
        // OnRemoved.
        Assert.Equal([live], Kept.pool);
    }
}
