/*
 * Checks when calls made with Invoke and InvokeRepeating run, in what order, and what cancels
 * them. Tests schedule calls on a TimerHost, tick the world by hand, and compare the frames the
 * host noted with the expected ones. The two larger theories also start coroutines, because an
 * object that goes inactive must drop both kinds of timer. They keep a behaviour on another
 * object, or a case that survives, as a control against cancelling too much.
 */
using Morvane.Engine;

namespace Morvane.Engine.Tests.Timing;

[Collection("World")]
public class DelayedCallTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Makes the world before the host, which needs one to live in. The caller owns the world and
    /// has to dispose it.
    /// </summary>
    private static (World world, TimerHost host) Make()
    {
        var world = new World();
        var host = new GameObject("host").AddComponent<TimerHost>();
        return (world, host);
    }

    private static void Frames(World world, int n)
    {
        for (var i = 0; i < n; i++) world.Tick(Frame);
    }

    /// <summary>
    /// The expected frame is the delay × 60 rounded up, and at least 1: 0.51 × 60 = 30.6 gives 31,
    /// while a delay of zero still waits for the first tick.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1f / 60f, 1)]
    [InlineData(0.5f, 30)]     // the first frame at or after half a second of game time
    [InlineData(0.51f, 31)]
    [InlineData(1f, 60)]
    [InlineData(3.5f, 210)]
    public void A_delay_fires_on_the_first_frame_at_or_after_it(float delay, int frame)
    {
        var (world, host) = Make();
        // With using, the underscore is a real variable and not a discard, so the world is
        // disposed when the method ends.
        using var _ = world;
        host.Invoke(host.A, delay);
        // Five extra ticks show that the call does not run a second time.
        Frames(world, frame + 5);
        Assert.Equal([frame], host.FramesOf("A"));
        Assert.False(host.IsInvoking(host.A));
    }

    [Fact]
    public void A_call_scheduled_during_a_frame_never_runs_in_that_frame()
    {
        var (world, host) = Make();
        using var _ = world;
        var scheduler = new GameObject("s").AddComponent<OnUpdate>();
        // Scheduled in the Update of frame 3, so A is expected in frame 4. For B, the outer call
        // runs in frame 1 and the inner one in frame 2.
        scheduler.action = () => { if (world.time.frameCount == 3) host.Invoke(host.A, 0f); };
        // A zero-delay call made from another delayed call waits for the next frame too.
        host.Invoke(() => host.Invoke(host.B, 0f), 0f);
        Frames(world, 6);
        Assert.Equal([4], host.FramesOf("A"));
        Assert.Equal([2], host.FramesOf("B"));
    }

    private sealed class OnUpdate : Behaviour
    {
        public Action action = () => { };
        protected override void Update() => action();
    }

    [Fact]
    public void Due_calls_run_in_due_time_order_and_ties_in_scheduling_order()
    {
        var (world, host) = Make();
        using var _ = world;
        var order = new List<string>();
        host.Invoke(() => order.Add("late"), 0.1f);
        host.Invoke(() => order.Add("tie 1"), 0.05f);
        host.Invoke(() => order.Add("early"), 0.02f);
        host.Invoke(() => order.Add("tie 2"), 0.05f);
        // One long tick passes all four due times, so only the sorting decides the order: 0.02,
        // then the two at 0.05 as they were scheduled, then 0.1.
        world.Tick(0.2f);
        Assert.Equal(["early", "tie 1", "tie 2", "late"], order);
    }

    [Fact]
    public void InvokeRepeating_fires_after_the_delay_then_every_rate_until_cancelled()
    {
        var (world, host) = Make();
        using var _ = world;
        host.InvokeRepeating(host.A, 0.5f, 0.25f);
        Frames(world, 61);
        // Due at 0.5, 0.75 and 1 second, which at sixty ticks a second are frames 30, 45 and 60.
        // The call stays pending after each run, so IsInvoking is still true.
        Assert.Equal([30, 45, 60], host.FramesOf("A"));
        Assert.True(host.IsInvoking(host.A));
        host.CancelInvoke(host.A);
        Frames(world, 60);
        Assert.Equal([30, 45, 60], host.FramesOf("A"));
        Assert.False(host.IsInvoking(host.A));
    }

    [Fact]
    public void CancelInvoke_by_method_leaves_other_methods_and_cancels_every_pending_call_of_that_method()
    {
        var (world, host) = Make();
        using var _ = world;
        host.Invoke(host.A, 0.1f);
        host.Invoke(host.A, 0.2f);
        host.Invoke(host.B, 0.1f);
        Assert.True(host.IsInvoking(host.A));
        Assert.True(host.IsInvoking());

        // Matching works by delegate equality, that is by target and method, so this fresh host.A
        // finds both earlier ones and leaves B, due at 0.1 s or frame 6.
        host.CancelInvoke(host.A);

        Assert.False(host.IsInvoking(host.A));
        Assert.True(host.IsInvoking(host.B));
        Frames(world, 30);
        Assert.Empty(host.FramesOf("A"));
        Assert.Equal([6], host.FramesOf("B"));
        Assert.False(host.IsInvoking());
    }

    [Fact]
    public void CancelInvoke_without_a_method_cancels_everything_of_that_behaviour_only()
    {
        var (world, host) = Make();
        using var _ = world;
        var other = new GameObject("other").AddComponent<TimerHost>();
        host.Invoke(host.A, 0.1f);
        host.InvokeRepeating(host.B, 0.1f, 0.1f);
        other.Invoke(other.A, 0.1f);
        host.CancelInvoke();
        Frames(world, 30);
        Assert.Empty(host.fired);
        Assert.Equal([6], other.FramesOf("A"));
    }

    /// <summary>
    /// Ways to take a behaviour out of action. Disabling the component is the only one that leaves
    /// its timers running.
    /// </summary>
    public enum Change { DeactivateObject, DeactivateParent, DisableComponent, DestroyObject }

    [Theory]
    [InlineData(Change.DeactivateObject, false)]
    [InlineData(Change.DeactivateParent, false)]
    [InlineData(Change.DisableComponent, true)]
    [InlineData(Change.DestroyObject, false)]
    public void Calls_and_routines_end_when_the_object_leaves_the_hierarchy_but_not_when_the_component_is_disabled(Change change, bool survives)
    {
        using var world = new World();
        var parent = new GameObject("parent");
        var go = new GameObject("host");
        go.transform.SetParent(parent.transform);
        var host = go.AddComponent<TimerHost>();
        host.Invoke(host.A, 0.1f);
        host.InvokeRepeating(host.B, 0.1f, 0.1f);
        host.StartCoroutine(host.Forever("R"));
        // One tick lets the routine resume once, while the calls, due at frame 6, are still
        // pending when the change comes.
        world.Tick(Frame);

        switch (change)
        {
            case Change.DeactivateObject: go.SetActive(false); break;
            case Change.DeactivateParent: parent.SetActive(false); break;
            case Change.DisableComponent: host.enabled = false; break;
            case Change.DestroyObject: Component.Destroy(go); break;
        }
        // Checked before the next tick: the calls must be gone as soon as the change is made, also
        // after Destroy.
        Assert.Equal(survives, host.IsInvoking(host.A));
        Frames(world, 12);
        // Coming back does not bring cancelled calls back.
        if (change == Change.DeactivateObject) go.SetActive(true);
        if (change == Change.DeactivateParent) parent.SetActive(true);
        Frames(world, 12);

        // Of 25 ticks in all, a surviving host has A once at frame 6, B at 6, 12, 18 and 24, and R
        // 25 times. An ended host has only the one R entry from before the change.
        Assert.Equal(survives, host.FramesOf("A").Length == 1);
        Assert.Equal(survives, host.FramesOf("B").Length >= 2);
        Assert.Equal(survives, host.FramesOf("R").Length > 20);
        Assert.Equal(survives ? 1 : 0, world.RunningCoroutineCount);
    }

    /// <summary>
    /// What happened to the object's first call and routine before it goes inactive with new ones.
    /// </summary>
    public enum Before { Nothing, CallRan, CallCancelledByName, AllCancelled, RoutineEnded, RoutineStopped, AllRoutinesStopped, ComponentDestroyed }

    // An object keeps count of its pending calls and routines, so one going inactive with none looks at
    // no timers at all; whatever ended them before, the count must still see the ones that follow.
    [Theory]
    [InlineData(Before.Nothing)]
    [InlineData(Before.CallRan)]
    [InlineData(Before.CallCancelledByName)]
    [InlineData(Before.AllCancelled)]
    [InlineData(Before.RoutineEnded)]
    [InlineData(Before.RoutineStopped)]
    [InlineData(Before.AllRoutinesStopped)]
    [InlineData(Before.ComponentDestroyed)]
    public void Going_inactive_cancels_the_objects_own_timers_whatever_ended_its_earlier_ones(Before before)
    {
        using var world = new World();
        var go = new GameObject("host");
        var host = go.AddComponent<TimerHost>();
        // A second behaviour on the same object, because the count belongs to the object: it must
        // stay right even when the first behaviour is destroyed.
        var second = go.AddComponent<TimerHost>();
        var other = new GameObject("other").AddComponent<TimerHost>();
        other.Invoke(other.A, 0.5f);
        other.StartCoroutine(other.Forever("R"));

        host.Invoke(host.A, 0f);
        // The call is due in frame 1 and the routine ends in frame 2, so four ticks finish both.
        var routine = host.StartCoroutine(host.Steps("S", null, null));
        switch (before)
        {
            case Before.CallRan: Frames(world, 4); break;
            // Cancelling twice checks that the second call, which finds nothing, does not lower
            // the count again. Stopping the routine twice below does the same for routines.
            case Before.CallCancelledByName: host.CancelInvoke(host.A); host.CancelInvoke(host.A); break;
            case Before.AllCancelled: host.CancelInvoke(); break;
            case Before.RoutineEnded: Frames(world, 4); break;
            case Before.RoutineStopped: host.StopCoroutine(routine); host.StopCoroutine(routine); break;
            case Before.AllRoutinesStopped: host.StopAllCoroutines(); break;
            case Before.ComponentDestroyed: Component.Destroy(host); Frames(world, 1); break;
        }

        // The second round shows that the cancelling done by going inactive leaves the count right
        // as well.
        for (var round = 0; round < 2; round++)
        {
            second.Invoke(second.B, 0.1f);
            second.StartCoroutine(second.Forever("F"));
            go.SetActive(false);
            Assert.False(second.IsInvoking(second.B));
            go.SetActive(true);
        }
        second.fired.Clear();
        Frames(world, 40);
        Assert.Empty(second.fired);
        // The control on the other object is untouched: its call still runs at 0.5 s, frame 30,
        // and its endless routine is the one still running.
        Assert.Equal([30], other.FramesOf("A"));
        Assert.Equal(1, world.RunningCoroutineCount);
    }

    [Fact]
    public void A_throwing_call_is_logged_and_the_rest_still_run()
    {
        var log = new RecordingLogSink();
        using var world = new World(new WorldServices { log = log });
        var host = new GameObject("host").AddComponent<TimerHost>();
        // Both calls are due in the same tick and ties run in scheduling order, so the exception
        // comes before A's turn.
        host.Invoke(() => throw new InvalidOperationException("boom"), 0f);
        host.Invoke(host.A, 0f);
        world.Tick(Frame);
        Assert.Equal([1], host.FramesOf("A"));
        Assert.Contains(log.entries, e => e.level == LogLevel.Error && e.message.Contains("boom"));
    }
}
