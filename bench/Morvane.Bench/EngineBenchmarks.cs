using System.Collections;
using BenchmarkDotNet.Attributes;
using Morvane.Engine;

namespace Morvane.Bench;

/// <summary>
/// The engine's hot paths: one frame of a busy world, the point query of the fit test, and the
/// raycast of a press. Each has its own world; the setups make it current before measuring.
/// The "after a move" cases show the cost of rebuilding an index once something moved, which is
/// what a drag pays on its first query of a frame.
/// </summary>
[MemoryDiagnoser]
public class EngineBenchmarks
{
    private const float Frame = 1f / 60f;

    private World _tickWorld = null!;

    private World _physicsWorld = null!;
    private Vector2[] _cellPoints = null!;
    private Transform _movingCell = null!;

    private World _uiWorld = null!;
    private EventSystem _eventSystem = null!;
    private IInputProcessor _processor = null!;
    private Vector2 _pressScreen;
    private Vector2 _missScreen;
    private RectTransform _movingElement = null!;
    private readonly List<RaycastResult> _hits = new(64);
    private int _flip;

    private sealed class Spinner : Behaviour
    {
        public int frames;
        protected override void Update() => frames++;
    }

    private sealed class Repeater : Behaviour
    {
        public int calls;
        public float delay;
        protected override void Start() => InvokeRepeating(Call, delay, 0.1f);
        private void Call() => calls++;
    }

    private sealed class Looper : Behaviour
    {
        public int steps;
        protected override void Start() => StartCoroutine(Loop());
        private IEnumerator Loop()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    private sealed class Pressable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public int count;
        public void OnPointerDown(PointerEventData eventData) => count++;
        public void OnPointerUp(PointerEventData eventData) => count++;
        public void OnPointerClick(PointerEventData eventData) => count++;
    }

    [GlobalSetup(Target = nameof(Tick))]
    public void SetupTick()
    {
        _tickWorld = new World(new WorldServices { log = new RecordingLogSink() });
        // 2,000 objects: 1,000 updating, 300 with a repeating call, 300 with a routine, 400 bare,
        // in groups of ten under 200 parents so the hierarchy is not flat.
        var parents = new Transform[200];
        for (var i = 0; i < parents.Length; i++) parents[i] = new GameObject("group " + i).transform;
        var made = 0;
        GameObject Next(string name)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parents[made++ % parents.Length], false);
            return go;
        }
        for (var i = 0; i < 1000; i++) Next("spinner").AddComponent<Spinner>();
        for (var i = 0; i < 300; i++) Next("repeater").AddComponent<Repeater>().delay = i * 0.1f / 300f;
        for (var i = 0; i < 300; i++) Next("looper").AddComponent<Looper>();
        for (var i = made; i < 1800; i++) Next("bare");
        for (var i = 0; i < 120; i++) _tickWorld.Tick(Frame);
        if (_tickWorld.PendingInvokeCount != 300 || _tickWorld.RunningCoroutineCount != 300)
            throw new InvalidOperationException("the frame benchmark's world is not what it claims to be");
    }

    /// <summary>One whole frame: 1,000 updates, the due repeating calls among 300, 300 routine steps.</summary>
    [Benchmark]
    public void Tick() => _tickWorld.Tick(Frame);

    [GlobalSetup(Targets = [nameof(PointQuery), nameof(PointQueryAfterMove)])]
    public void SetupPhysics()
    {
        _physicsWorld = new World(new WorldServices { log = new RecordingLogSink() });
        var board = new GameObject("board").transform;
        board.localScale = new Vector3(0.8f, 0.8f, 1f);
        _cellPoints = new Vector2[144];
        for (var r = 0; r < 12; r++)
            for (var c = 0; c < 12; c++)
            {
                var go = new GameObject("cell");
                go.transform.SetParent(board, false);
                go.transform.localPosition = new Vector3(c - 5.5f, r - 5.5f, 0);
                go.AddComponent<BoxCollider2D>().size = new Vector2(0.9f, 0.9f);
                var p = go.transform.position;
                // Off-centre, as a block's centre is while it is dragged.
                _cellPoints[r * 12 + c] = new Vector2(p.x + 0.17f, p.y - 0.21f);
            }
        _movingCell = board.GetChild(0);
        _physicsWorld.physics.OverlapPoint(Vector2.zero);
    }

    /// <summary>One query; the whole board is asked each invocation.</summary>
    [Benchmark(OperationsPerInvoke = 144)]
    public int PointQuery()
    {
        _physicsWorld.MakeCurrent();
        var found = 0;
        var points = _cellPoints;
        for (var i = 0; i < points.Length; i++)
            if (_physicsWorld.physics.OverlapPoint(points[i]) != null) found++;
        return found;
    }

    /// <summary>A move, then the first query (which rebuilds the grid).</summary>
    [Benchmark]
    public BoxCollider2D? PointQueryAfterMove()
    {
        _movingCell.localPosition = new Vector3(-5.5f + (_flip++ & 1) * 0.01f, -5.5f, 0);
        return _physicsWorld.physics.OverlapPoint(_cellPoints[77]);
    }

    [GlobalSetup(Targets = [nameof(RaycastTopmost), nameof(RaycastMiss), nameof(RaycastAll), nameof(PressAndRelease), nameof(RaycastAfterMove)])]
    public void SetupUi()
    {
        _uiWorld = new World(new WorldServices { log = new RecordingLogSink(), screenSize = new Vector2(1080, 1920) });
        var canvas = Canvas.CreateRoot();
        // 1,000 elements: 20 screens of 50, each screen a panel with rows of images, a few with text.
        RectTransform Rect(Transform parent, Vector2 pos, Vector2 size)
        {
            var go = new GameObject("e", typeof(RectTransform));
            var rt = (RectTransform)go.transform;
            rt.SetParent(parent, false);
            rt.sizeDelta = size;
            rt.anchoredPosition = pos;
            return rt;
        }
        var elements = 0;
        for (var s = 0; s < 20; s++)
        {
            var screen = Rect(canvas.transform, new Vector2(0, 0), new Vector2(1000, 1800));
            screen.gameObject.AddComponent<Image>();
            elements++;
            for (var i = 0; i < 49; i++)
            {
                var e = Rect(screen, new Vector2(-400 + (i % 7) * 130, -700 + (i / 7) * 200), new Vector2(120, 120));
                if (i % 10 == 0) e.gameObject.AddComponent<Text>().raycastTarget = false;
                else e.gameObject.AddComponent<Image>();
                e.gameObject.AddComponent<Pressable>();
                elements++;
            }
        }
        if (elements != 1000) throw new InvalidOperationException("expected 1,000 elements");
        _movingElement = (RectTransform)canvas.transform.GetChild(0).GetChild(3);
        _eventSystem = new GameObject("EventSystem").AddComponent<EventSystem>();
        _processor = _eventSystem;
        _uiWorld.Tick(Frame);
        // The press lands on the last screen's first row, so the topmost hit is found at once;
        // the miss is outside every element and has to look at all of them.
        _pressScreen = _uiWorld.camera.WorldToScreenPoint(new Vector3(-2.7f, -7.0f, 0));
        _missScreen = new Vector2(2, 2);
        _eventSystem.RaycastTopmost(_pressScreen);
    }

    [Benchmark]
    public GameObject? RaycastTopmost()
    {
        _uiWorld.MakeCurrent();
        return _eventSystem.RaycastTopmost(_pressScreen).gameObject;
    }

    [Benchmark]
    public GameObject? RaycastMiss() => _eventSystem.RaycastTopmost(_missScreen).gameObject;

    [Benchmark]
    public int RaycastAll()
    {
        _eventSystem.Raycast(_pressScreen, _hits);
        return _hits.Count;
    }

    /// <summary>A whole tap through the event system: two raycasts, handler look-ups, down, up and click.</summary>
    [Benchmark]
    public void PressAndRelease()
    {
        var input = _uiWorld.input;
        input.PointerDown(_pressScreen);
        input.PointerUp(_pressScreen);
        _processor.Process(input);
        input.EndDelivery();
    }

    /// <summary>An element moved, then a press: the raycast index is rebuilt first.</summary>
    [Benchmark]
    public GameObject? RaycastAfterMove()
    {
        _movingElement.anchoredPosition = new Vector2(-10 + (_flip++ & 1), -700);
        return _eventSystem.RaycastTopmost(_pressScreen).gameObject;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _tickWorld?.Dispose();
        _physicsWorld?.Dispose();
        _uiWorld?.Dispose();
    }
}
