using Morvane.Engine;

namespace Morvane.Game.Tests.Harness;

/// <summary>
/// The whole game, headless: the real scene on fake services, a fresh data folder, virtual time at
/// exactly 60 frames a second, and a pointer driven in canvas units (1080 x 1920, origin at the
/// centre). Restart quits and starts again on the same data folder, as a player reopening the game.
/// </summary>
public sealed partial class GameHarness : IDisposable
{
    public const float FrameSeconds = 1f / 60f;
    public const int DefaultSeed = 20261223;

    private readonly int? _seed;
    private readonly Action<WorldServices>? _configure;
    private readonly DataFiles _files;
    private readonly string? _assets;
    private readonly bool _tutorial;
    private readonly bool _writeInBackground;
    private Vector2 _pointerCanvas;
    private bool _pointerDown;
    private bool _disposed;

    public string dataDirectory { get; }
    public RecordingLogSink log { get; } = new();
    public World world { get; private set; } = null!;
    public GameScene scene { get; private set; } = null!;
    public FilePreferenceStore preferences { get; private set; } = null!;
    public SilentAudioOutput audio { get; private set; } = null!;
    /// <summary>How many times the game has been started on this data folder (1 for the first run).</summary>
    public int runs { get; private set; }
    /// <summary>
    /// The locale the game reads as the device's ("fr_FR.UTF-8"), applied at every start; English
    /// unless a test says otherwise, so no test depends on the machine it runs on.
    /// </summary>
    public string deviceLocale { get; set; }

    /// <param name="seed">Seed of every random generator; null for the platform default.</param>
    /// <param name="configure">Adjusts the services of every run before the scene is built.</param>
    /// <param name="files">The disk under the data folder, kept across restarts; a <see cref="QuotaDataFiles"/> can run out of room.</param>
    /// <param name="adSettings">
    /// The "AdSettings" record of every run. By default no consent question and no advertising, so a
    /// test meets neither dialogs nor banners it did not ask for; advertising tests pass their own.
    /// </param>
    /// <param name="deviceLocale">The locale the game reads as the device's.</param>
    /// <param name="assets">An assets folder of the test's own (see <see cref="TestAssets"/>); it replaces <paramref name="adSettings"/>.</param>
    /// <param name="tutorial">
    /// A new player's first game is the tutorial. Tests start modes on a fresh profile to test those
    /// modes, so the harness marks the tutorial as seen unless a test asks for it.
    /// </param>
    /// <param name="writeInBackground">
    /// Write the preference file on a worker as the game does. Off by default, so every save is on
    /// disk when the frame that made it ends and a test never races the worker.
    /// </param>
    public GameHarness(int? seed = DefaultSeed, Action<WorldServices>? configure = null, DataFiles? files = null, string? adSettings = TestAssets.NoAds, string deviceLocale = "en_US.UTF-8", bool tutorial = false, string? assets = null, bool writeInBackground = false)
    {
        _writeInBackground = writeInBackground;
        _tutorial = tutorial;
        this.deviceLocale = deviceLocale;
        _seed = seed;
        _configure = configure;
        _files = files ?? new DataFiles();
        _assets = assets ?? (adSettings == null ? null : TestAssets.WithAdSettings(adSettings));
        dataDirectory = Path.Combine(Path.GetTempPath(), "morvane-game-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDirectory);
        Start();
    }

    private void Start()
    {
        audio = new SilentAudioOutput();
        var recipe = GameWorld.Recipe(dataDirectory);
        recipe.fontMetrics = new ApproximateFontMetrics();
        recipe.audio = audio;
        recipe.log = log;
        recipe.randomSeed = _seed;
        recipe.files = _files;
        recipe.writeInBackground = _writeInBackground;
        world = recipe.Build();
        var services = world.services;
        if (_assets != null) services.assetsDirectory = _assets;
        preferences = (FilePreferenceStore)services.preferences;
        Platform.For(world).deviceLocale = new FixedDeviceLocale(deviceLocale);
        if (!_tutorial && runs == 0) preferences.SetInt(UIController.TutorialShownKey, 1);
        _configure?.Invoke(services);
        _pointerDown = false;
        runs++;
        scene = GameScene.Build(world);
    }

    /// <summary>The house advertising network of this run, whose clock moves with every frame.</summary>
    public HouseAdNetwork ads => GameWorld.FullScreenAds(world) ?? throw new InvalidOperationException("the advertising SDK is not the house network");

    /// <summary>A full-screen advertisement is up and the world stands still under it.</summary>
    public bool AdCoversGame => GameWorld.FullScreenAds(world) is { holdsWorld: true };

    public void Frames(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        for (var i = 0; i < count; i++) GameWorld.Frame(world, FrameSeconds);
    }

    /// <summary>Advances by whole frames: the number of 1/60 s frames nearest to <paramref name="seconds"/>.</summary>
    public void Step(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Frames((int)Math.Round(seconds * 60.0, MidpointRounding.AwayFromZero));
    }

    public static Vector3 CanvasToWorld(Vector2 canvas)
        => new(canvas.x / Canvas.UnitsPerWorldUnit, canvas.y / Canvas.UnitsPerWorldUnit, 0f);

    public static Vector2 WorldToCanvas(Vector3 world)
        => new(world.x * Canvas.UnitsPerWorldUnit, world.y * Canvas.UnitsPerWorldUnit);

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        var screen = world.camera.WorldToScreenPoint(CanvasToWorld(canvas));
        return new Vector2(screen.x, screen.y);
    }

    /// <summary>Puts the finger down at a canvas point and runs the frame that delivers it.</summary>
    public void Press(Vector2 canvas)
    {
        if (_pointerDown) throw new InvalidOperationException("the pointer is already down: Release it first");
        _pointerDown = true;
        _pointerCanvas = canvas;
        // a full-screen advertisement takes the press itself, on release
        if (!AdCoversGame) world.input.PointerDown(CanvasToScreen(canvas));
        Frames(1);
    }

    /// <summary>Moves the held finger to a canvas point in even steps, one frame each.</summary>
    public void DragTo(Vector2 canvas, int steps = 5)
    {
        if (!_pointerDown) throw new InvalidOperationException("the pointer is not down: Press first");
        ArgumentOutOfRangeException.ThrowIfLessThan(steps, 1);
        var from = _pointerCanvas;
        for (var i = 1; i <= steps; i++)
        {
            var t = (float)i / steps;
            _pointerCanvas = new Vector2(from.x + (canvas.x - from.x) * t, from.y + (canvas.y - from.y) * t);
            world.input.PointerMove(CanvasToScreen(_pointerCanvas));
            Frames(1);
        }
    }

    /// <summary>A mouse moving to a canvas point without a press (the finger stays up), then the frame that sees it.</summary>
    public void Hover(Vector2 canvas)
    {
        if (_pointerDown) throw new InvalidOperationException("the pointer is down: DragTo moves it");
        _pointerCanvas = canvas;
        world.input.PointerMove(CanvasToScreen(canvas));
        Frames(1);
    }

    /// <summary>Lifts the finger where it is and runs the frame that delivers it.</summary>
    public void Release()
    {
        if (!_pointerDown) throw new InvalidOperationException("the pointer is not down: Press first");
        _pointerDown = false;
        if (AdCoversGame) ads.Press(CanvasToScreen(_pointerCanvas));
        else world.input.PointerUp(CanvasToScreen(_pointerCanvas));
        Frames(1);
    }

    /// <summary>The centre of an element in canvas units (the middle of its rectangle for interface elements).</summary>
    public static Vector2 CanvasCentreOf(GameObject element)
    {
        if (element.transform is not RectTransform rect) return WorldToCanvas(element.transform.position);
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return WorldToCanvas((corners[0] + corners[2]) * 0.5f);
    }

    /// <summary>Presses and releases on the centre of an element.</summary>
    public void Tap(GameObject element)
    {
        Press(CanvasCentreOf(element));
        Release();
    }

    /// <summary>The back key (Escape on the desktop), then the frame that sees it.</summary>
    public void Back()
    {
        if (AdCoversGame) ads.Back();
        else world.input.BackKey();
        Frames(1);
    }

    /// <summary>Presses keys one after another, each with the frame that delivers it and the one after (where a key's release lands).</summary>
    public void Keys(params KeyCode[] keys)
    {
        foreach (var key in keys)
        {
            world.input.KeyDown(key);
            Frames(2);
        }
    }

    /// <summary>The real mouse moved (to the middle of the view), then the frame that sees it.</summary>
    public void MoveMouse()
    {
        world.input.MouseMoved(CanvasToScreen(Vector2.zero));
        Frames(1);
    }

    /// <summary>
    /// Quits as the host does (quit hooks, preferences saved), drops the world, and starts the game
    /// again on the same data folder. The log carries on across runs.
    /// </summary>
    public void Restart()
    {
        world.SendApplicationQuit();
        preferences.SaveNow();
        world.Dispose();
        Start();
    }

    /// <summary>
    /// An object by path: "Root/Child/Grandchild" from a root of the scene, or from the first active
    /// object of that name when no root has it. Inactive objects on the way are found too.
    /// </summary>
    public GameObject Find(string path)
        => TryFind(path) ?? throw new InvalidOperationException($"no object at \"{path}\"");

    public GameObject? TryFind(string path)
    {
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        var start = world.roots.FirstOrDefault(r => r.name == first && r.IsAlive()) ?? world.Find(first);
        if (start is null || slash < 0) return start;
        return start.transform.Find(path[(slash + 1)..])?.gameObject;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        world.Dispose();
        try { Directory.Delete(dataDirectory, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
