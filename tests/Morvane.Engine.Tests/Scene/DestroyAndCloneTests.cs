/*
 * Covers how objects end and how they are copied, and how the singleton accessor behaves when
 * either happens. Destroy makes IsAlive false at once, while the hooks and the removal from the
 * world's roots wait for the end of the next Tick, so tests assert both before and after ticking.
 * Instantiate copies a whole object tree and redirects the references that point inside it. A new
 * World becomes the current one, which new objects join and Manager.Instance searches, so the
 * order in which worlds are made and made current matters.
 */
using Morvane.Engine;

namespace Morvane.Engine.Tests.Scene;

[Collection("World")]
public class DestroyAndCloneTests
{
    private const float Frame = 1f / 60f;

    private sealed class PauseCounter : Behaviour
    {
        public int pauses;
        protected internal override void OnApplicationPause(bool pauseStatus) => pauses++;
    }

    /// <summary>
    /// Each seed picks other victims, so gaps open at different places in the world's list of
    /// behaviours. A removal that skipped or repeated an entry would show in the count or in the
    /// pauses.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Behaviours_destroyed_anywhere_in_rounds_leave_every_survivor_listed_once(int seed)
    {
        using var world = new World();
        var rng = new Random(seed);
        var live = new List<PauseCounter>();
        for (var round = 0; round < 6; round++)
        {
            for (var i = 0; i < 30; i++) live.Add(new GameObject("b" + round + "-" + i).AddComponent<PauseCounter>());
            world.Tick(Frame);
            // older ones and the newest alike, so the first destroyed place moves around
            var doomed = live.Where(_ => rng.Next(3) == 0).ToList();
            // The choice was fixed by ToList because its filter draws random numbers. Running it
            // again for RemoveAll would pick other behaviours than those destroyed here.
            foreach (var b in doomed) Component.Destroy(b.gameObject);
            live.RemoveAll(doomed.Contains);
            world.Tick(Frame);
            // Checked after each round, since the next round's 30 additions build on whatever the
            // removals left behind.
            Assert.Equal(live.Count, world.BehaviourCount);
        }

        // The count alone could hide one lost entry and one doubled entry. A survivor that was
        // lost would show 0 pauses here and a doubled one 2.
        world.SendApplicationPause(true);
        Assert.All(live, b => Assert.Equal(1, b.pauses));
    }

    [Fact]
    public void Destroy_removes_at_the_end_of_the_frame_children_first_with_OnDisable_before_OnDestroy()
    {
        using var world = new World();
        var log = new EventLog();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        var grandchild = new GameObject("grandchild");
        grandchild.transform.SetParent(child.transform);
        Probe.Add(parent, log, "parent");
        Probe.Add(child, log, "child");
        Probe.Add(grandchild, log, "grandchild");
        // The killer sits on an object of its own, so it outlives the tree it destroys from inside
        // its Update.
        var killer = new GameObject("killer").AddComponent<Killer>();
        killer.target = parent;
        // Adds a "draw" line to each frame, against which the time of the removal can be read. The
        // Clear below drops the Awake and OnEnable lines of the setup.
        world.Draw(log);
        log.Clear();

        world.Tick(Frame);

        // Both checks concern the mark: it was visible inside the same Update that called Destroy,
        // and it counts for a grandchild whose own object was never passed to Destroy.
        Assert.False(killer.aliveRightAfter);
        Assert.False(grandchild.IsAlive());
        // The filter drops Start and the lines with a frame number. "draw" coming first shows that
        // the tree is taken down after the frame was drawn, deepest object first.
        Assert.Equal(["draw", "grandchild:OnDisable", "grandchild:OnDestroy", "child:OnDisable", "child:OnDestroy", "parent:OnDisable", "parent:OnDestroy"],
            log.lines.Where(l => !l.Contains('@') && !l.EndsWith(":Start")));
        Assert.Equal([killer.gameObject], world.roots.Where(r => r.name != "draw"));
    }

    /// <summary>
    /// Destroys its target once, in its first Update with a target, and records what IsAlive says
    /// straight afterwards. The flag starts as true, so the test also fails if that Update never
    /// runs.
    /// </summary>
    private sealed class Killer : Behaviour
    {
        public GameObject? target;
        public bool aliveRightAfter = true;
        protected override void Update()
        {
            if (target == null) return;
            Destroy(target);
            aliveRightAfter = target.IsAlive();
            target = null;
        }
    }

    [Fact]
    public void IsAlive_is_false_from_the_call_and_null_counts_as_dead()
    {
        using var world = new World();
        var go = new GameObject("x");
        var c = go.AddComponent<Probe>();
        Assert.True(go.IsAlive());
        Component.Destroy(go);
        Assert.False(go.IsAlive());
        // Only the object was destroyed, but its component counts as dead with it.
        Assert.False(c.IsAlive());
        // IsAlive can be asked of a null reference, so callers need no null check of their own.
        Assert.False(((GameObject?)null).IsAlive());
        Assert.False(((Component?)null).IsAlive());
        Assert.Contains(go, world.roots); // still there until the frame ends
        world.Tick(Frame);
        Assert.DoesNotContain(go, world.roots);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        using var world = new World();
        var log = new EventLog();
        var go = new GameObject("x");
        var p = Probe.Add(go, log, "p");
        Component.Destroy(p);
        Assert.False(p.IsAlive());
        Assert.True(go.IsAlive());
        world.Tick(Frame);
        Assert.Null(go.GetComponent<Probe>());
        // The component dies before it has seen a frame: the tick removes it without a Start or an
        // Update, yet OnDisable and OnDestroy still pair with the earlier OnEnable and Awake.
        Assert.Equal(["p:Awake", "p:OnEnable", "p:OnDisable", "p:OnDestroy"], log.lines);
    }

    /// <summary>A base class's private fields are the copier's business too (a trimmed build must keep them).</summary>
    private abstract class HolderBase : Behaviour
    {
        private GameObject? _hidden;
        private List<Transform> _hiddenList = new();
        public GameObject? hidden { get => _hidden; set => _hidden = value; }
        public List<Transform> hiddenList { get => _hiddenList; set => _hiddenList = value; }
    }

    /// <summary>A component with every kind of reference the copier has to think about.</summary>
    private sealed class Holder : HolderBase
    {
        public GameObject? child;
        public Holder? self;
        public Transform? childTransform;
        public GameObject? outside;
        public List<GameObject> list = new();
        public Component[] array = Array.Empty<Component>();
        public List<int> cells = new();
        public List<Vector2> points = new();
        public int[] counts = [];
        public string text = "";
        public int number;
        public int awakeCount;
        /// <summary>
        /// Adds to the field instead of setting it, so a copied value stays visible: the template's
        /// 1 is copied first and the copy's own Awake makes it 2.
        /// </summary>
        protected override void Awake() => awakeCount++;
    }

    [Fact]
    public void Instantiate_points_references_inside_the_copied_tree_at_the_copies_and_leaves_the_rest()
    {
        using var world = new World();
        var outside = new GameObject("outside");
        var template = new GameObject("Piece");
        var child = new GameObject("Block");
        child.transform.SetParent(template.transform);
        var holder = template.AddComponent<Holder>();
        // The references fall in two groups: child, self and childTransform lie inside the copied
        // tree, outside does not. The lists and the array hold one of each, so a collection
        // handled as a whole, not element by element, would fail.
        holder.child = child;
        holder.self = holder;
        holder.childTransform = child.transform;
        holder.outside = outside;
        holder.list = [child, outside];
        holder.array = [child.transform, outside.transform];
        holder.text = "kept";
        holder.number = 7;
        holder.hidden = child;
        holder.hiddenList = [child.transform, outside.transform];
        holder.cells = [3, 1];
        holder.points = [new Vector2(1, 2)];
        holder.counts = [5];

        // Passing a component copies its whole object with the children and returns the matching
        // component of the copy.
        var copy = Component.Instantiate(holder);

        Assert.NotSame(holder, copy);
        // Only the root of the copy gets the "(Clone)" suffix; the child keeps its plain name.
        Assert.Equal("Piece(Clone)", copy.gameObject.name);
        Assert.Equal("Block", copy.transform.GetChild(0).gameObject.name);
        var copiedChild = copy.transform.GetChild(0).gameObject;
        Assert.Same(copiedChild, copy.child);
        Assert.Same(copy, copy.self);
        Assert.Same(copiedChild.transform, copy.childTransform);
        Assert.Same(outside, copy.outside);
        // The order of the elements is kept: the first now points at the copied child, the second
        // still at the shared outside object. The next check makes sure the list itself is a new
        // one.
        Assert.Equal([copiedChild, outside], copy.list);
        Assert.NotSame(holder.list, copy.list);
        Assert.Equal([copiedChild.transform, outside.transform], copy.array);
        Assert.NotSame(holder.array, copy.array);
        Assert.Equal(("kept", 7), (copy.text, copy.number));
        // The private fields of the base class follow the same rules as the public ones, read here
        // through its properties.
        Assert.Same(copiedChild, copy.hidden);
        Assert.Equal([copiedChild.transform, outside.transform], copy.hiddenList);
        Assert.NotSame(holder.hiddenList, copy.hiddenList);
        // Lists and arrays of values are copies too: a dealt piece must not share its cells with its template.
        copy.cells.Add(9);
        copy.points[0] = Vector2.zero;
        copy.counts[0] = 0;
        Assert.Equal([3, 1], holder.cells);
        Assert.Equal((new Vector2(1, 2), 5), (holder.points[0], holder.counts[0]));
        // Fields are copied as they are, then the copy wakes on its own.
        Assert.Equal(2, copy.awakeCount);
        Assert.Equal(1, holder.awakeCount);
        // The template is untouched.
        Assert.Same(child, holder.child);
        Assert.Equal([child, outside], holder.list);
    }

    private sealed class PairHolder : Behaviour
    {
        public List<(int row, int column)> pairs = new();
    }

    [Fact]
    public void A_list_of_values_the_copier_cannot_make_is_named_in_the_log_rather_than_failing_the_copy()
    {
        var log = new RecordingLogSink();
        // The world reports through the log it is given, so the recording sink has to be passed in
        // when the world is made.
        using var world = new World(new WorldServices { log = log });
        var template = new GameObject("Pairs").AddComponent<PairHolder>();
        template.pairs.Add((1, 2));

        var copy = Component.Instantiate(template);

        // The copy carries on with equal contents, and the error names both the class and the
        // field so the entry can be found.
        Assert.Equal([(1, 2)], copy.pairs);
        Assert.True(log.Contains(LogLevel.Error, nameof(PairHolder), "pairs"));
    }

    [Theory]
    [InlineData(false, 3f, 4f)]   // local placement kept: (1, 2) under the parent at (2, 2)
    [InlineData(true, 1f, 2f)]    // world placement kept
    public void Instantiate_under_a_parent_keeps_the_local_or_the_world_placement(bool worldPositionStays, float x, float y)
    {
        using var world = new World();
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(2, 2, 0);
        var template = new GameObject("t");
        template.transform.position = new Vector3(1, 2, 0);
        // The flag decides which numbers survive: with false (1, 2) becomes the local position and
        // the world position is (1 + 2, 2 + 2) = (3, 4); with true the world position stays (1,
        // 2).
        var copy = Component.Instantiate(template, parent.transform, worldPositionStays);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.Equal(new Vector3(x, y, 0), copy.transform.position);
    }

    [Fact]
    public void An_inactive_template_gives_an_inactive_copy_that_wakes_when_activated()
    {
        using var world = new World();
        var log = new EventLog();
        var template = new GameObject("t");
        Probe.Add(template, log, "t");
        template.SetActive(false);
        // Drops the template's own hooks. The copy carries over the template's log and label, so
        // "t:" lines after this point come from the copy.
        log.Clear();
        var copy = Component.Instantiate(template);
        Assert.False(copy.activeSelf);
        Assert.Empty(log.lines);
        copy.SetActive(true);
        // Awake runs for the copy although the template had already woken: having woken is not
        // something a copy inherits.
        Assert.Equal(["t:Awake", "t:OnEnable"], log.lines);
    }

    private sealed class Manager : Singleton<Manager>
    {
        public int awakes;
        protected override void Awake()
        {
            // The base Awake does the registering, or destroys the object when another instance
            // holds the place, so an override has to call it.
            base.Awake();
            awakes++;
        }
    }

    [Fact]
    public void Singleton_registers_itself_and_a_second_instance_destroys_its_own_object()
    {
        using var world = new World();
        var first = new GameObject("first").AddComponent<Manager>();
        var secondGo = new GameObject("second");
        secondGo.AddComponent<Manager>();
        Assert.Same(first, Manager.Instance);
        // The second object is already marked when AddComponent returns, because its Awake ran in
        // there. It leaves the roots only with the tick below.
        Assert.False(secondGo.IsAlive());
        world.Tick(Frame);
        Assert.DoesNotContain(secondGo, world.roots);
        Assert.Same(first, Manager.Instance);
    }

    [Fact]
    public void Singleton_finds_an_unregistered_instance_else_creates_a_Controller()
    {
        using var world = new World();
        // HasInstance only looks. Reading Instance is what creates the object, so this check has
        // to come first.
        Assert.False(Manager.HasInstance);
        var created = Manager.Instance;
        Assert.Equal("Controller", created.gameObject.name);
        Assert.Same(created, Manager.Instance);
        Assert.True(Manager.HasInstance);

        // The new world becomes current, so the search below does not see the instance created in
        // the first one.
        using var next = new World();
        var asleep = new GameObject("asleep");
        asleep.SetActive(false);
        var found = asleep.AddComponent<Manager>(); // never woke, so never registered
        Assert.Same(found, Manager.Instance);
    }

    /// <summary>
    /// The ways an instance can end in the test below: with its object, by itself while the object
    /// lives on, or by Retire on its object.
    /// </summary>
    public enum Ends { Destroyed, ComponentDestroyed, Retired }

    // The accessor remembers its last answer; that answer must end with the instance, and each world
    // gets its own even when two take turns being current.
    [Theory]
    [InlineData(Ends.Destroyed)]
    [InlineData(Ends.ComponentDestroyed)]
    [InlineData(Ends.Retired)]
    public void Singleton_answers_a_new_instance_once_the_last_one_ends_and_each_world_its_own(Ends ends)
    {
        using var world = new World();
        var first = new GameObject("first").AddComponent<Manager>();
        Assert.Same(first, Manager.Instance);
        switch (ends)
        {
            case Ends.Destroyed: Component.Destroy(first.gameObject); break;
            case Ends.ComponentDestroyed: Component.Destroy(first); break;
            case Ends.Retired: first.gameObject.Retire(); break;
        }
        // No tick has run since the instance ended, so the accessor has to drop its remembered
        // answer at the mark and not wait for the removal.
        var second = Manager.Instance;
        Assert.NotSame(first, second);
        Assert.Same(second, Manager.Instance);

        // Becomes current on construction, so the next read of Instance has to answer for this
        // world although second is still alive in the other.
        var other = new World();
        var elsewhere = Manager.Instance;
        Assert.NotSame(second, elsewhere);
        world.MakeCurrent();
        Assert.Same(second, Manager.Instance);
        other.MakeCurrent();
        Assert.Same(elsewhere, Manager.Instance);
        // Disposed by hand because it has no using. The first world is then made current again
        // before its own using disposes it.
        other.Dispose();
        world.MakeCurrent();
    }

    [Fact]
    public void Singleton_of_a_disposed_world_does_not_leak_into_the_next()
    {
        Manager first;
        // The world is disposed at the end of this statement, so first is an instance whose world
        // is gone by the time the next one is asked.
        using (var world = new World()) first = Manager.Instance;
        using var next = new World();
        Assert.NotSame(first, Manager.Instance);
    }

    [Fact]
    public void A_copied_text_starts_without_the_glyphs_the_host_laid_out_for_its_template()
    {
        using var world = new World();
        var go = new GameObject("label", typeof(RectTransform));
        var text = go.AddComponent<Text>();
        // Any object will do, since only the reference matters. An ordinary field would carry it
        // over to the copy, but this one has to arrive empty while the template keeps its own.
        text.hostLayout = new object();
        var copy = Component.Instantiate(go).GetComponent<Text>()!;
        Assert.Null(copy.hostLayout);
        Assert.NotNull(text.hostLayout);
    }
}

internal static class WorldTestExtensions
{
    /// <summary>
    /// Assigns the draw callback, so it replaces one that was set earlier. The callback's argument
    /// is ignored.
    /// </summary>
    public static void Draw(this World world, EventLog log) => world.draw = _ => log.Add("draw");
}
