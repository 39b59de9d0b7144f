/*
 * Checks when coroutines start, resume and end by ticking a world by hand. A world is made before
 * any object, since objects are created without being handed one. Routines then run on a
 * TimerHost, which notes the frame number of their steps in its fired list, so waits can be
 * checked as frame numbers: a step run before the first tick is noted as frame 0, and one run in
 * the nth tick as frame n. Other tests cover stopping, inactive hosts, exceptions and allocation.
 */
using System.Collections;
using Morvane.Engine;

namespace Morvane.Engine.Tests.Timing;

[Collection("World")]
public class CoroutineTests
{
    /// <summary>
    /// Sixty ticks make one second, so a wait of s seconds should end at frame s × 60.
    /// </summary>
    private const float Frame = 1f / 60f;

    private static void Frames(World world, int n)
    {
        for (var i = 0; i < n; i++) world.Tick(Frame);
    }

    /// <summary>
    /// The last value is the frame in which the second step must run: 0.5 s × 60 = 30. Zero seconds
    /// still costs a frame, and the end-of-frame wait gives 1 because the routine starts at frame
    /// 0, before any tick, so the first frame to end is frame 1.
    /// </summary>
    public static TheoryData<string, object?, int> SingleWaits => new()
    {
        { "null waits one frame", null, 1 },
        { "half a second of game time", new WaitForSeconds(0.5f), 30 },
        { "a second of real time", new WaitForSecondsRealtime(1f), 60 },
        { "zero seconds is the next frame", new WaitForSeconds(0f), 1 },
        { "end of frame is the same frame", WaitForEndOfFrame.Instance, 1 },
    };

    [Theory]
    [MemberData(nameof(SingleWaits))]
    public void A_routine_runs_its_first_step_at_once_and_resumes_when_its_wait_is_over(string _, object? wait, int frame)
    {
        using var world = new World();
        var host = new GameObject("host").AddComponent<TimerHost>();
        host.StartCoroutine(host.Steps("s", wait));
        Assert.Equal([("s0", 0)], host.fired);
        // Three ticks past the expected frame show that the routine resumes only once and has left
        // the running count.
        Frames(world, frame + 3);
        Assert.Equal([("s0", 0), ("s1", frame)], host.fired);
        Assert.Equal(0, world.RunningCoroutineCount);
    }

    [Fact]
    public void Real_time_waits_run_while_game_time_stands_still()
    {
        using var world = new World();
        var host = new GameObject("host").AddComponent<TimerHost>();
        world.time.timeScale = 0f;
        host.StartCoroutine(host.Steps("game", new WaitForSeconds(0.5f)));
        host.StartCoroutine(host.Steps("real", new WaitForSecondsRealtime(0.5f)));
        // Forty ticks are ten more than the real-time wait needs (0.5 × 60 = 30), while at time
        // scale 0 the game-time wait makes no progress.
        Frames(world, 40);
        Assert.Equal([30], host.FramesOf("real1"));
        Assert.Empty(host.FramesOf("game1"));
    }

    [Fact]
    public void A_routine_started_during_a_frame_resumes_from_the_next_frame_and_end_of_frame_in_the_same_one()
    {
        using var world = new World();
        var host = new GameObject("host").AddComponent<TimerHost>();
        var drawnAt = new List<int>();
        world.draw = w => host.fired.Add(("draw", w.time.frameCount));
        var starter = new GameObject("starter").AddComponent<StartOnFrame>();
        starter.frame = 2;
        starter.start = () =>
        {
            host.StartCoroutine(host.Steps("n", null, null));
            host.StartCoroutine(host.Steps("e", WaitForEndOfFrame.Instance));
        };
        Frames(world, 5);
        // In frame 2 both first steps run inside Update, then the draw comes, and the end-of-frame
        // routine resumes after it. The null waits resume in frames 3 and 4, each before that
        // frame's draw.
        Assert.Equal([("draw", 1), ("n0", 2), ("e0", 2), ("draw", 2), ("e1", 2), ("n1", 3), ("draw", 3), ("n2", 4), ("draw", 4), ("draw", 5)],
            host.fired);
    }

    private sealed class StartOnFrame : Behaviour
    {
        public int frame;
        public Action start = () => { };
        protected override void Update() { if (gameObject.world.time.frameCount == frame) start(); }
    }

    private IEnumerator Inner(TimerHost host)
    {
        host.fired.Add(("inner0", host.gameObject.world.time.frameCount));
        yield return new WaitForSeconds(0.1f);
        host.fired.Add(("inner1", host.gameObject.world.time.frameCount));
    }

    private IEnumerator Outer(TimerHost host, bool asHandle)
    {
        // With a handle, Inner is started as a routine of its own; without one, the bare
        // enumerator is yielded. Both must hold back the last entry until Inner ends.
        if (asHandle) yield return host.StartCoroutine(Inner(host));
        else yield return Inner(host);
        host.fired.Add(("outer", host.gameObject.world.time.frameCount));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_that_yields_another_waits_for_it_to_finish(bool asHandle)
    {
        using var world = new World();
        var host = new GameObject("host").AddComponent<TimerHost>();
        host.StartCoroutine(Outer(host, asHandle));
        Frames(world, 12);
        Assert.Equal("inner0,inner1,outer", string.Join(",", host.fired.Select(f => f.what)));
        var inner1 = host.FramesOf("inner1")[0];
        // The wait of 0.1 s takes six ticks, counted from the start at frame 0.
        Assert.Equal(6, inner1);
        // A nested enumerator continues in the same step; a separate routine is noticed a frame later at most.
        Assert.InRange(host.FramesOf("outer")[0], inner1, inner1 + 1);
    }

    [Fact]
    public void Stopping_by_handle_ends_one_routine_and_StopAll_ends_the_rest_of_that_behaviour()
    {
        using var world = new World();
        var host = new GameObject("host").AddComponent<TimerHost>();
        var other = new GameObject("other").AddComponent<TimerHost>();
        var a = host.StartCoroutine(host.Forever("A"));
        host.StartCoroutine(host.Forever("B"));
        host.StartCoroutine(host.Forever("C"));
        other.StartCoroutine(other.Forever("O"));
        Frames(world, 2);

        host.StopCoroutine(a);
        Assert.True(a.isDone);
        Frames(world, 2);
        host.StopAllCoroutines();
        Frames(world, 2);

        // A was stopped after tick 2, B and C after tick 4. O runs through all six, because
        // StopAllCoroutines reaches only the behaviour it is called on, and it is the one routine
        // still counted.
        Assert.Equal([1, 2], host.FramesOf("A"));
        Assert.Equal([1, 2, 3, 4], host.FramesOf("B"));
        Assert.Equal([1, 2, 3, 4], host.FramesOf("C"));
        Assert.Equal([1, 2, 3, 4, 5, 6], other.FramesOf("O"));
        Assert.Equal(1, world.RunningCoroutineCount);
    }

    /// <summary>
    /// self is a delegate because the handle does not exist yet when the iterator is created. The
    /// first yield matters too: the first step runs inside StartCoroutine, before its result is
    /// assigned, so self() would still give null there.
    /// </summary>
    private IEnumerator StopsItself(TimerHost host, Func<Coroutine?> self)
    {
        yield return null;
        host.StopCoroutine(self());
        host.fired.Add(("after stop", 0));
        yield return null;
        host.fired.Add(("never", 0));
    }

    [Fact]
    public void A_routine_stopped_from_its_own_step_finishes_that_step_and_never_resumes()
    {
        using var world = new World();
        var host = new GameObject("host").AddComponent<TimerHost>();
        Coroutine? handle = null;
        handle = host.StartCoroutine(StopsItself(host, () => handle));
        Frames(world, 4);
        Assert.Equal(["after stop"], host.fired.Select(f => f.what));
        Assert.True(handle.isDone);
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_does_nothing_and_says_so()
    {
        var log = new RecordingLogSink();
        using var world = new World(new WorldServices { log = log });
        var go = new GameObject("sleeping");
        var host = go.AddComponent<TimerHost>();
        go.SetActive(false);
        // The array is spelled out because a bare null would be taken as the params array itself,
        // not as one null element.
        var c = host.StartCoroutine(host.Steps("s", new object?[] { null }));
        Assert.True(c.isDone);
        Assert.Empty(host.fired);
        Assert.Contains(log.entries, e => e.level == LogLevel.Warning && e.message.Contains("sleeping"));
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ended()
    {
        var log = new RecordingLogSink();
        using var world = new World(new WorldServices { log = log });
        var host = new GameObject("host").AddComponent<TimerHost>();
        var c = host.StartCoroutine(Throws());
        Frames(world, 2);
        Assert.True(c.isDone);
        Assert.Contains(log.entries, e => e.level == LogLevel.Error && e.message.Contains("kaput"));
    }

    /// <summary>
    /// Yields first, so that the exception comes out of a tick and not out of the StartCoroutine
    /// call.
    /// </summary>
    private static IEnumerator Throws()
    {
        yield return null;
        throw new InvalidOperationException("kaput");
    }

    /// <summary>A routine object that can run again: waits one frame, then counts its end.</summary>
    private sealed class OneFrame : IEnumerator
    {
        public int ends;
        private int _step;
        public object? Current => null;
        public bool MoveNext()
        {
            // The first MoveNext is the step run at the start, the second ends the routine.
            // Iterator methods throw on Reset, so a routine that can run again has to be written
            // by hand like this.
            if (_step++ == 0) return true;
            ends++;
            return false;
        }
        public void Reset() => _step = 0;
    }

    [Fact]
    public void A_routine_without_a_handle_runs_as_any_other_and_its_handle_is_reused_once_it_ends()
    {
        using var world = new World();
        var host = new GameObject("host").AddComponent<TimerHost>();
        var routine = new OneFrame();
        // This first run comes before the measurement, so whatever is allocated only once is
        // already there.
        host.StartCoroutineWithoutHandle(routine);
        Frames(world, 2);
        Assert.Equal(1, routine.ends);
        Assert.Equal(0, world.RunningCoroutineCount);

        // The loop holds no assertions, since they could allocate on this thread and spoil the
        // expected zero. Afterwards ends stands at 1 + 5 = 6.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++)
        {
            routine.Reset();
            host.StartCoroutineWithoutHandle(routine);
            Frames(world, 2);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(6, routine.ends);

        // The object goes inactive after the first step but before the one that would count, so
        // ends stays at 6.
        routine.Reset();
        host.StartCoroutineWithoutHandle(routine);
        host.gameObject.SetActive(false);
        Frames(world, 2);
        Assert.Equal(6, routine.ends);
    }
}
