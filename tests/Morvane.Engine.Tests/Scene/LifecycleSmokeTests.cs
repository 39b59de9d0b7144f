/*
 * Follows a single behaviour through two ticks, from AddComponent to its removal, with a private
 * Probe that appends the name of each hook to its own list.
 */
using Morvane.Engine;

namespace Morvane.Engine.Tests;

[Collection("World")]
public class LifecycleSmokeTests
{
    private sealed class Probe : Behaviour
    {
        public readonly List<string> log = new();
        protected override void Awake() => log.Add("Awake");
        protected override void OnEnable() => log.Add("OnEnable");
        protected override void Start() => log.Add("Start");
        protected override void Update() => log.Add("Update");
        protected override void OnDisable() => log.Add("OnDisable");
        protected override void OnDestroy() => log.Add("OnDestroy");
    }

    [Fact]
    public void A_behaviour_created_before_the_first_frame_starts_then_updates_and_is_destroyed_at_the_end_of_the_frame()
    {
        using var world = new World();
        var go = new GameObject("probe");
        var p = go.AddComponent<Probe>();
        world.Tick(1 / 60f);
        Component.Destroy(go);
        Assert.False(go.IsAlive());
        // Destroy has marked the object but has run no hook, so the list still ends with the first
        // frame's Update.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], p.log);
        world.Tick(1 / 60f);
        // The marked object still gets its Update in the second frame, and only then OnDisable and
        // OnDestroy.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "Update", "OnDisable", "OnDestroy"], p.log);
    }
}
