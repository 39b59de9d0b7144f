/*
 * Pins the order of the life-cycle hooks and of the steps inside World.Tick. Most tests attach
 * Probes that share one EventLog, change their state between ticks and compare the logged lines.
 * The number after "@" is the world's frameCount, which is 1 during the first Tick, so ticks spent
 * on setup shift the expected numbers. Where the setup writes lines of its own, the log is cleared
 * before the part under test.
 */
using Morvane.Engine;

namespace Morvane.Engine.Tests.Scene;

[Collection("World")]
public class LifecycleTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Hooks_run_in_order_across_a_whole_life()
    {
        using var world = new World();
        var log = new EventLog();
        var go = new GameObject("a");
        var p = Probe.Add(go, log, "a");
        // Both hooks run inside AddComponent, before any tick.
        Assert.Equal(["a:Awake", "a:OnEnable"], log.lines);

        world.Tick(Frame);
        world.Tick(Frame);
        // Switching enabled runs its hooks at once, between the frames. Start has already run and
        // does not come again in frame 3.
        p.enabled = false;
        p.enabled = true;
        Component.Destroy(go);
        world.Tick(Frame);

        Assert.Equal([
            "a:Awake", "a:OnEnable",
            "a:Start", "a:Update@1", "a:LateUpdate@1",
            "a:Update@2", "a:LateUpdate@2",
            "a:OnDisable", "a:OnEnable",
            // Destroy marks only the object, so its behaviours finish the frame they were destroyed in.
            "a:Update@3", "a:LateUpdate@3",
            "a:OnDisable", "a:OnDestroy",
        ], log.lines);
    }

    [Fact]
    public void A_behaviour_added_during_a_frame_starts_and_updates_from_the_next_frame()
    {
        using var world = new World();
        var log = new EventLog();
        var spawner = Probe.Add(new GameObject("s"), log, "s");
        spawner.onUpdate = s =>
        {
            // Runs inside the Update of frame 2. Awake and OnEnable of the new behaviour come at
            // once, but it misses the rest of that frame, LateUpdate included, and starts in frame
            // 3.
            if (s.gameObject.world.time.frameCount == 2) Probe.Add(new GameObject("late"), log, "late");
        };
        world.Tick(Frame);
        world.Tick(Frame);
        world.Tick(Frame);

        var late = log.lines.Where(l => l.StartsWith("late:")).ToArray();
        Assert.Equal(["late:Awake", "late:OnEnable", "late:Start", "late:Update@3", "late:LateUpdate@3"], late);
    }

    [Fact]
    public void Started_now_an_object_made_ahead_and_put_away_does_not_start_again_when_it_is_used()
    {
        using var world = new World();
        var log = new EventLog();
        var shelf = new GameObject("shelf");
        shelf.SetActive(false);
        var made = new GameObject("made");
        Probe.Add(made, log, "made");
        // The probe wakes enabled and is switched off afterwards, which is why the child logs
        // OnEnable and then OnDisable. The parent is set in the initialiser, so the child is
        // already in the tree when StartNow walks it.
        Probe.Add(new GameObject("child") { transform = { parent = made.transform } }, log, "child").enabled = false;
        // Runs the waiting Start without a tick, and only for enabled behaviours: the child is
        // passed over and still owes its Start.
        made.StartNow();
        made.SetActive(false);
        made.transform.SetParent(shelf.transform, false);
        // Nothing on the shelf may react to this tick, but it counts as frame 1, so the first
        // Update after the object is taken out is numbered 2.
        world.Tick(Frame);
        Assert.Equal(["made:Awake", "made:OnEnable", "child:Awake", "child:OnEnable", "child:OnDisable", "made:Start", "made:OnDisable"], log.lines);

        log.Clear();
        // Sets only the object's own flag. The shelf above is still inactive, so OnEnable waits
        // for the next line and fires once.
        made.SetActive(true);
        shelf.SetActive(true);
        world.Tick(Frame);
        // the disabled child had not started: it starts as usual once enabled
        made.transform.GetChild(0).GetComponent<Probe>()!.enabled = true;
        world.Tick(Frame);
        // In frame 3 the child's Start comes before made's Update, because the waiting Starts run
        // before the Updates, and both Updates come before the first LateUpdate.
        Assert.Equal(["made:OnEnable", "made:Update@2", "made:LateUpdate@2", "child:OnEnable", "child:Start", "made:Update@3", "child:Update@3", "made:LateUpdate@3", "child:LateUpdate@3"], log.lines);
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_when_an_ancestor_activates_it()
    {
        using var world = new World();
        var log = new EventLog();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        var p = Probe.Add(child, log, "c");
        world.Tick(Frame);
        // Adding a component to an inactive object runs no hook, not even Awake, and a tick does
        // not change that.
        Assert.Empty(log.lines);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);

        parent.SetActive(true);
        // The child's own flag never changed. Activating the ancestor is enough, and it wakes the
        // component right away, while Start waits for the next tick.
        Assert.Equal(["c:Awake", "c:OnEnable"], log.lines);
        world.Tick(Frame);
        Assert.Equal(["c:Awake", "c:OnEnable", "c:Start", "c:Update@2", "c:LateUpdate@2"], log.lines);
        Assert.True(p.isActiveAndEnabled);
    }

    [Fact]
    public void Awake_runs_once_and_enable_hooks_fire_only_on_a_real_change()
    {
        using var world = new World();
        var log = new EventLog();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        var p = Probe.Add(child, log, "c");
        // Drops the first Awake and OnEnable, so a second Awake anywhere below would show up in
        // the log.
        log.Clear();

        p.enabled = true;            // already enabled
        parent.SetActive(true);      // already active
        child.SetActive(false);      // OnDisable
        parent.SetActive(false);     // child already inactive in the hierarchy: nothing
        child.SetActive(true);       // parent still inactive: nothing
        p.enabled = false;           // not active: nothing to disable
        parent.SetActive(true);      // component disabled: nothing
        p.enabled = true;            // OnEnable, no second Awake

        Assert.Equal(["c:OnDisable", "c:OnEnable"], log.lines);
    }

    [Fact]
    public void A_disabled_component_never_starts_or_updates_until_enabled()
    {
        using var world = new World();
        var log = new EventLog();
        var go = new GameObject("a");
        var p = Probe.Add(go, log, "a");
        // Enabled for a moment only: the Start that was due is not run while the component is off.
        p.enabled = false;
        world.Tick(Frame);
        world.Tick(Frame);
        p.enabled = true;
        world.Tick(Frame);
        // The two ticks spent disabled still count as frames, so the first Update is numbered 3.
        Assert.Equal(["a:Awake", "a:OnEnable", "a:OnDisable", "a:OnEnable", "a:Start", "a:Update@3", "a:LateUpdate@3"], log.lines);
    }

    /// <summary>
    /// A quarter is enabled first and the rest later: 10 and then 30 of 40, or 75 and then 225 of
    /// 300.
    /// </summary>
    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 40)]
    [InlineData(3, 300)]
    public void Many_behaviours_enabled_in_a_shuffled_order_start_in_creation_order(int seed, int count)
    {
        using var world = new World();
        var log = new EventLog();
        var probes = new List<Probe>();
        for (var i = 0; i < count; i++)
        {
            var p = Probe.Add(new GameObject("p" + i), log, i.ToString());
            // Switched off before the first tick, so that tick starts none of them and the order
            // of enabling is left to the shuffle.
            p.enabled = false;
            probes.Add(p);
        }
        world.Tick(Frame);
        // some start ahead of the rest, so the waiting list holds runs of every length
        var rng = new Random(seed);
        // ToList keeps one shuffled order, so Take and Skip below split the same sequence and no
        // probe is missed or enabled twice.
        var order = Enumerable.Range(0, count).OrderBy(_ => rng.Next()).ToList();
        foreach (var i in order.Take(count / 4)) probes[i].enabled = true;
        world.Tick(Frame);
        foreach (var i in order.Skip(count / 4)) probes[i].enabled = true;
        // Drops the lines of the quarter that has already started, leaving only the Starts of the
        // remaining ones to compare.
        log.Clear();
        world.Tick(Frame);

        // Sorted as numbers before the labels are made; sorted as text, "10" would come before
        // "2".
        var expected = order.Skip(count / 4).OrderBy(i => i).Select(i => i + ":Start");
        Assert.Equal(expected, log.lines.Where(l => l.EndsWith(":Start")));
    }

    [Fact]
    public void Behaviours_enabled_out_of_creation_order_start_and_update_in_creation_order()
    {
        using var world = new World();
        var log = new EventLog();
        // The three are kept from starting in different ways: an inactive parent, a disabled
        // component and an inactive object of its own.
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        var first = new GameObject("first");
        first.transform.SetParent(hidden.transform);
        Probe.Add(first, log, "1");
        var second = Probe.Add(new GameObject("second"), log, "2");
        second.enabled = false;
        var third = new GameObject("third");
        third.SetActive(false);
        Probe.Add(third, log, "3");
        // Two ticks pass while all three wait, so the tick under test is frame 3.
        world.Tick(Frame);
        world.Tick(Frame);
        Assert.DoesNotContain(log.lines, l => l.Contains("Start"));

        // enabled last to first, and the first flickers off and on again before the frame
        third.SetActive(true);
        second.enabled = true;
        hidden.SetActive(true);
        hidden.SetActive(false);
        hidden.SetActive(true);
        log.Clear();
        world.Tick(Frame);

        // The labels follow the order in which the probes were added, the reverse of the order in
        // which they were enabled. The one switched on twice still starts and updates once.
        Assert.Equal(["1:Start", "2:Start", "3:Start", "1:Update@3", "2:Update@3", "3:Update@3"],
            log.lines.Where(l => !l.Contains("LateUpdate")));
    }

    /// <summary>
    /// OnEnable registers it inside AddComponent, before the test has set log. That works because
    /// DoLayout is first called in a tick, after the assignment.
    /// </summary>
    private sealed class Layout : Behaviour, ILayoutSelf
    {
        public EventLog log = null!;
        protected override void OnEnable() => gameObject.world.RegisterLayout(this);
        public void DoLayout() => log.Add("layout");
    }

    private sealed class Input(EventLog log) : IInputProcessor
    {
        public void Process(InputQueue queue) => log.Add("input");
    }

    /// <summary>
    /// Schedules one thing of each kind from Start: a call with no delay, a routine that waits a
    /// frame, and a routine that waits for the end of each frame.
    /// </summary>
    private sealed class Stepper : Probe
    {
        protected override void Start()
        {
            // Logged before the routines begin, because StartCoroutine runs a routine up to its
            // first yield at once.
            base.Start();
            Invoke(() => log!.Add("invoke"), 0f);
            StartCoroutine(Routine());
            StartCoroutine(EndOfFrame());
        }

        private System.Collections.IEnumerator Routine()
        {
            log!.Add("routine first step");
            yield return null;
            log!.Add("routine");
        }

        private System.Collections.IEnumerator EndOfFrame()
        {
            // Has no end of its own. It stops when the object is marked for destruction, so no
            // "end of frame" line appears in the last frame.
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
                log!.Add("end of frame");
            }
        }

        /// <summary>
        /// Does not call the base, so the line is a plain "destroy" without the label.
        /// </summary>
        protected override void OnDestroy() => log!.Add("destroy");
    }

    [Fact]
    public void One_tick_runs_its_steps_in_order_and_nothing_scheduled_in_a_frame_runs_in_its_timer_steps()
    {
        using var world = new World();
        var log = new EventLog();
        world.inputProcessor = new Input(log);
        world.draw = _ => log.Add("draw");
        var layout = new GameObject("layout").AddComponent<Layout>();
        layout.log = log;
        var go = new GameObject("stepper");
        Probe.Add<Stepper>(go, log, "s");
        world.Tick(Frame);
        // Frame 1 holds the Start and the first routine step, which the next test checks on its
        // own. Here only frames 2 and 3 are compared.
        log.Clear();

        world.Tick(Frame);
        Component.Destroy(go);
        world.Tick(Frame);

        Assert.Equal([
            // Frame 2: what Start scheduled in frame 1 runs now, not in frame 1.
            "input", "s:Update@2", "invoke", "routine", "s:LateUpdate@2", "layout", "draw", "end of frame",
            // Frame 3: the behaviours of an object marked for destruction finish the frame, but its
            // routines ended with the mark; the object goes at the very end.
            "input", "s:Update@3", "s:LateUpdate@3", "layout", "draw", "s:OnDisable", "destroy",
        ], log.lines);
    }

    [Fact]
    public void Frame_one_of_the_stepper_runs_start_then_the_first_routine_step_then_update()
    {
        using var world = new World();
        var log = new EventLog();
        Probe.Add<Stepper>(new GameObject("stepper"), log, "s");
        // Drops the Awake and OnEnable lines that adding the component wrote.
        log.Clear();
        world.Tick(Frame);
        // The invoke and the routine's second step were scheduled in this frame, so they wait;
        // the end-of-frame routine was started before the frame's end and runs in it.
        Assert.Equal(["s:Start", "routine first step", "s:Update@1", "s:LateUpdate@1", "end of frame"], log.lines);
    }

    [Fact]
    public void Application_hooks_reach_awake_behaviours_on_active_objects_only()
    {
        using var world = new World();
        var seen = new List<string>();
        var active = new GameObject("active").AddComponent<AppProbe>();
        active.seen = seen;
        var inactiveGo = new GameObject("inactive");
        inactiveGo.SetActive(false);
        var inactive = inactiveGo.AddComponent<AppProbe>();
        inactive.seen = seen;

        // No tick has run, so the active behaviour is awake but not started. That is enough to
        // receive the application hooks.
        world.SendApplicationPause(true);
        world.SendApplicationFocus(false);
        world.SendApplicationQuit();

        Assert.Equal(["active:pause True", "active:focus False", "active:quit"], seen);
    }

    private sealed class AppProbe : Behaviour
    {
        public List<string> seen = null!;
        /// <summary>
        /// The name logged is that of the object, which is how the expected lines tell the active
        /// one from the inactive one.
        /// </summary>
        protected internal override void OnApplicationPause(bool pauseStatus) => seen.Add($"{name}:pause {pauseStatus}");
        protected internal override void OnApplicationFocus(bool hasFocus) => seen.Add($"{name}:focus {hasFocus}");
        protected internal override void OnApplicationQuit() => seen.Add($"{name}:quit");
    }
}
