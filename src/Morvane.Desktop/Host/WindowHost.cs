using System.Diagnostics;
using Morvane.Engine;
using Morvane.Utils;
using Raylib_cs;
using EngineVector2 = Morvane.Engine.Vector2;

namespace Morvane.Desktop;

/// <summary>
/// The game in a raylib window. One loop iteration: read the keys, the focus and the mouse into the
/// world's input queue, tick the world (it calls back into <see cref="Draw"/> after layout), then
/// sleep to the frame deadline. A frame whose quads are exactly the last presented ones is not
/// drawn again: the window keeps showing it and the GPU rests. Only events redraw it unchanged:
/// a resize, the focus coming back, the pointer entering the window (after being uncovered, a window
/// may need its picture again, and raylib does not pass on the expose event).
/// </summary>
public sealed class WindowHost : IDisposable
{
    public const string FontFile = "OpenSans-SemiBold.ttf";
    public const string Title = GameProduct.Name;

    private readonly HostOptions _options;
    private readonly RememberedWindow _window;
    private readonly HostSession _session;
    private readonly FrameProbe? _probe;
    private readonly FramePacer _pacer = new();
    private readonly TextureCache _textures = new();
    private readonly RetainedFrame _retained = new();
    // made once the first frame is shown: finding the driver's name and the read-back took that frame milliseconds
    private KeptBackBuffer _keptBackBuffer = new(renderer: null);
    private SubBufferPresent _subBuffer = SubBufferPresent.None;
    // A window's new size reaches the driver only at a swap; with patches copied since the last one,
    // the first frame drawn for a new size went to the old buffer and is drawn again.
    private bool _copiedSinceSwap;
    private int _swappedWidth, _swappedHeight;
    private int _patchCount;
    private readonly ClipRect[] _patches = new ClipRect[RetainedFrame.MaxPatches];
    /// <summary>The check reads pixels back, which waits for the frame: the first frames, start-up's, are left alone.</summary>
    private const int KeptBackBufferFromFrame = 10;
    private int _presentedUploads = -1;
    private FontAtlas? _font;
    private Task<FontAtlas.BakedGlyphs>? _glyphs;
    private readonly TrueTypeMetrics? _ttf;
    private bool _builtFrame;
    private readonly RaylibAudioOutput _audio;
    private readonly SceneQuads _scene;
    private QuadList _presented = new();
    private readonly Quad[] _bars = new Quad[8];
    private readonly Quad[] _presentedBars = new Quad[8];
    private readonly ClipRect[] _bands = new ClipRect[4];
    private readonly QuadCull _cull = new();
    private readonly World _world;
    private readonly Opening _opening;
    private readonly uint _white;

    private Letterbox _view;
    private Letterbox _presentedView;
    // What the presented quads were built from; at the same figures a new walk would build the same list.
    private int _presentedScene, _presentedTextures;
    private float _presentedCameraSize;
    private EngineVector2 _presentedCameraCenter;
    private FontAtlas? _presentedFont;
    private bool _presentedSourceKnown;
    private int _frame;
    private bool _warmUpHidden;
    private bool _pointerInside;
    private bool _forceRedraw = true;
    private bool _focusKnown;
    private bool _focused;
    private bool _pointerHeld;
    private bool _hovering;
    private bool _handCursor;
    private readonly EventSystem? _events;
    private float _lastMouseX, _lastMouseY;
    private float _hoverX = float.NaN, _hoverY = float.NaN;
    private readonly GamepadReader _gamepad = new();
    private bool _drewThisFrame;
    private bool _screenshotSaved;
    private Task<Morvane.Engine.Texture2D>? _icon;

    public static int Run(HostOptions options, Action<World, HostOptions> buildScene, FrameProbe? probe = null)
    {
        // The serializer's first reads are mostly loading and compiling code; that happens on other cores
        // now, instead of record after record inside the scene build that the first frame waits for.
        // Even the call is made from a pool thread: the game's assembly initialises itself on first use,
        // and that loads the serializer too. The pool itself is started from a thread of its own, since
        // starting it costs the first caller milliseconds; so is the first time stamp, which the log's
        // first line, written by the build, would otherwise pay for.
        new Thread(static () =>
        {
            Task.Run(static () => { _ = Utils.RecordWarmUp.Begin(Path.Combine(AppContext.BaseDirectory, "Assets")); });
            Task.Run(FileLogSink.WarmUpStamps);
            GenericsWarmUp.FirstFrame();
            GenericsWarmUp.SceneBuild();
        }) { IsBackground = true, Name = "start-up" }.Start();
        using var session = new HostSession(options, hasWindow: true, announceLater: true);
        RaylibTraceLog.Install(session.log);
        // The scene is plain data until the first frame draws it, so it is built while the window and
        // GL start, which take about as long; start-up then costs the longer of the two, not the sum.
        // The font's metrics and its glyphs are read and baked beside it, for the same reason.
        var clock = Stopwatch.StartNew();
        var window = new RememberedWindow(options, session.dataDirectory, new DataFiles(), session.log);
        (options.width, options.height) = (window.openingWidth, window.openingHeight);
        var metrics = Task.Run(() => LoadMetrics(session.log));
        var glyphs = Task.Run(() => FontAtlas.Bake(FontPath));
        var opening = new Opening();
        // On a thread of its own: queued on the pool it waited behind the warm-up's reads for a free worker,
        // 10-50 ms after the window had begun to open, and on a busy machine the first frame waits for it.
        var building = Task.Factory.StartNew(() => BuildWorld(session, options, buildScene, new PendingFontMetrics(metrics), clock, opening),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        // The sound device has nothing to do with the window, and opening it can take a while on a desktop
        // with a sound server, so it opens beside the window too.
        var audio = Task.Run(() => new RaylibAudioOutput(session.log, enabled: !options.mute));
        // Its line is kept for the log until the window is open: the first time stamp of a process costs
        // milliseconds (time zone, formats), which the scene build's thread pays in the meantime.
        var glThreads = new HeldLogLines();
        SoftwareGlThreads.Apply(options.width, options.height, glThreads);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.width, options.height, Title);
        opening.windowOpen = true;
        glThreads.HandTo(session.log);
        if (!Raylib.IsWindowReady())
        {
            session.log.Write(LogLevel.Error, "could not open a window (is there a display? try --headless)");
            building.Wait();
            audio.GetAwaiter().GetResult().Dispose();
            return 1;
        }
        try
        {
            window.Apply();
            using var host = new WindowHost(options, session, probe, metrics.GetAwaiter().GetResult(), glyphs, building, opening, audio.GetAwaiter().GetResult(), window);
            host.PresentBuiltWorld();
            // Painted while the window opened, the icon took processor from the start-up, whose threads
            // share the process's slice of a busy machine; the title bar shows it a few frames later.
            host._icon = Task.Run(() => AppIcon.Paint(WindowIcon.WindowSize));
            // What only play needs is compiled once the window shows, not beside the scene build, which
            // the first frame waits for and whose cores and compiler it would share.
            Task.Run(GenericsWarmUp.Run);
            _ = Utils.RecordWarmUp.WarmUpWriters();
            return host.Loop();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// What the build's thread and the window's thread tell each other while both start. A class, not a
    /// tuple: a task of a tuple is framework code over our types, compiled at its first use by the
    /// window's thread before it opened the window.
    /// </summary>
    private sealed class Opening
    {
        public volatile bool windowOpen;
        /// <summary>Set by the build before its task ends; read once the world is handed over.</summary>
        public bool collected;
    }

    private static World BuildWorld(HostSession session, HostOptions options, Action<World, HostOptions> buildScene, IFontMetrics metrics, Stopwatch clock, Opening opening)
    {
        session.Announce();
        var size = Letterbox.Fit(options.width, options.height);
        // Sounds only play once frames run; the real output replaces this before the first one.
        var world = session.CreateWorld(metrics, new SilentAudioOutput(), () => clock.Elapsed.TotalSeconds, new EngineVector2(size.width, size.height));
        buildScene(world, options);
        // What the build leaves behind (parsed settings and texts, painting buffers) is garbage now,
        // and the collector sized its young generation by the processor's cache. Collecting here,
        // before the first frame compiles its shaders, gives the pages back at the process's peak
        // instead of keeping them resident all session; it costs a few milliseconds. While the window is
        // still opening they are free; once it is open the first frame would wait for them, so the
        // host collects after presenting it instead.
        opening.collected = !opening.windowOpen;
        if (opening.collected) CollectBuildGarbage();
        session.log.Write(LogLevel.Info, $"scene built at {clock.Elapsed.TotalMilliseconds:0} ms");
        return world;
    }

    private static void CollectBuildGarbage() => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    private WindowHost(HostOptions options, HostSession session, FrameProbe? probe, IFontMetrics metrics, Task<FontAtlas.BakedGlyphs> glyphs, Task<World> building, Opening opening, RaylibAudioOutput audio, RememberedWindow window)
    {
        _options = options;
        _window = window;
        _session = session;
        _probe = probe;
        Raylib.SetWindowMinSize(HostOptions.MinimumWidth, HostOptions.MinimumHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        var log = session.log;

        _audio = audio;
        UpdateView();
        _white = Rlgl.GetTextureIdDefault();
        log.Write(LogLevel.Info, "window and audio ready");
        _ttf = metrics as TrueTypeMetrics;
        _glyphs = glyphs;
        _scene = new SceneQuads(_textures, null, _white) { particles = new ParticleDrawer(_textures, _white) };
        // While the world is still being built this thread would only wait: the glyphs go up and the
        // shaders compile meanwhile. With the world ready, they wait until the first frame is shown.
        if (!building.IsCompleted) UploadGlyphs();
        if (!building.IsCompleted) WarmShaders();
        _world = building.GetAwaiter().GetResult();
        _opening = opening;
        _world.MakeCurrent();
        _world.services.audio = _audio;
        _world.services.fontMetrics = metrics;
        _world.services.screenSize = ViewSize;
        _world.draw = Draw;
        _world.phaseListener = probe?.phases;
        _events = _world.FindObjectOfType<EventSystem>(includeInactive: true);
    }

    /// <summary>Uploads the baked glyphs the first time it is called; true when it uploaded them now.</summary>
    private bool UploadGlyphs()
    {
        if (_glyphs == null) return false;
        var baked = _glyphs;
        _glyphs = null;
        if (_ttf == null) return false;
        try { _font = new FontAtlas(baked.GetAwaiter().GetResult(), _ttf); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _session.log.Write(LogLevel.Error, $"{e.Message}; texts are not drawn");
            return false;
        }
        _scene.font = _font;
        return true;
    }

    /// <summary>
    /// Shows the world as it was built, before its first tick, when that is the backdrop alone: all the
    /// first frame draws then, since every screen fades in from the frame after. The work that frame
    /// waited for and does not need (the screens' Start, the collection after the build, the glyphs)
    /// follows it, and the first tick finds the same quads and presents nothing new. Anything more is
    /// left to the tick: a game named on the command line shows its board before Start fills it in.
    /// </summary>
    private void PresentBuiltWorld()
    {
        _world.RunLayout();
        _scene.Build(_world, _view);
        if (_scene.quads.count == 1 && !_scene.missedText)
        {
            _builtFrame = true;
            Draw(_world);
            _builtFrame = false;
        }
        _keptBackBuffer = new KeptBackBuffer(KeptBackBuffer.Renderer());
        if (_keptBackBuffer.candidate) _subBuffer = SubBufferPresent.Find(_session.log);
        if (!_opening.collected) CollectBuildGarbage();
        UploadGlyphs();
        // the first tick's delta counts from here, as it counted from the host's start before
        _pacer.Restart();
    }

    /// <summary>
    /// The software driver compiles a shader for each kind of texture the first time it is drawn with; with
    /// the scene still being built, that happens now, on one pixel of the back buffer the first frame clears.
    /// </summary>
    private void WarmShaders()
    {
        Span<Quad> quads = stackalloc Quad[2];
        quads[0] = Pixel(_white);
        quads[1] = Pixel(_font?.textureId ?? _white);
        Raylib.BeginScissorMode(0, 0, 1, 1);
        QuadSubmitter.Submit(quads);
        Raylib.EndScissorMode();

        static Quad Pixel(uint texture) => new()
        {
            texture = texture, color = 0x01FFFFFF,
            x0 = 0, y0 = 0, x1 = 0, y1 = 1, x2 = 1, y2 = 1, x3 = 1, y3 = 0,
            u0 = 0, v0 = 0, u1 = 0, v1 = 1, u2 = 1, v2 = 1, u3 = 1, v3 = 0,
        };
    }

    public static string FontPath => Path.Combine(AppContext.BaseDirectory, "Fonts", FontFile);

    /// <summary>The real font's metrics, or the engine's approximation (with an error line) when the font is missing.</summary>
    public static IFontMetrics LoadMetrics(ILogSink log)
    {
        try { return TrueTypeMetrics.FromFile(FontPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentOutOfRangeException)
        {
            log.Write(LogLevel.Error, $"cannot read the font {FontPath}: {e.Message}; texts are measured approximately");
            return new ApproximateFontMetrics();
        }
    }

    private EngineVector2 ViewSize => new(_view.width, _view.height);

    /// <summary>The house network while one of its full-screen advertisements covers the game.</summary>
    private HouseAdNetwork? FullScreenAd => GameWorld.FullScreenAds(_world) is { holdsWorld: true } ads ? ads : null;

    private int Loop()
    {
        var app = _session.application;
        while (true)
        {
            if (Raylib.WindowShouldClose() || app.quitRequested) break;
            if (_icon is { IsCompleted: true } icon)
            {
                _icon = null;
                WindowIcon.Apply(icon.GetAwaiter().GetResult());
            }
            var warming = _probe != null && _probe.WarmingUp();
            if (!warming) _probe?.BeginFrame(_frame);
            HandleKeys();
            HandleFocus();
            HandleWindowEvents();
            UpdateView();
            _world.services.screenSize = ViewSize;
            HandlePointer();
            _audio.Update();

            _drewThisFrame = false;
            var dt = _pacer.NextDelta();
            // the bench's warm-up plays whole games in game time, as fast as they go, and shows only some of its frames
            if (warming) dt = FrameProbe.WarmUpStep;
            _warmUpHidden = warming && _probe!.warmUpFrames % FrameProbe.WarmUpShowEvery != 0;
            // under a full-screen advertisement the world stands still and the host draws on its own
            if (!GameWorld.Frame(_world, dt)) Draw(_world);
            _probe?.phases?.Enter(HostPhase.After);
            UpdateCursor();
            if (!_drewThisFrame) Raylib.PollInputEvents();
            if (warming) continue;
            _probe?.EndFrame(_frame);
            _frame++;
            if (_options.frames is int limit && _frame >= limit) break;
            if (_probe == null || !_probe.Uncapped(_frame - 1)) _pacer.Wait(app.effectiveFrameRate);
        }
        if (_options.screenshotPath != null && !_screenshotSaved)
            _session.log.Write(LogLevel.Error, $"no frame was drawn, so no screenshot was saved to {_options.screenshotPath}");
        _window.Save();
        _session.Quit();
        return _options.screenshotPath != null && !_screenshotSaved ? 1 : 0;
    }

    private void HandleKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)
            || Raylib.IsMouseButtonPressed(MouseButton.Side) || Raylib.IsMouseButtonPressed(MouseButton.Back))
        {
            if (FullScreenAd is { } ad) ad.Back();
            else _world.input.BackKey();
        }
        if (FullScreenAd == null)
        {
            var input = _world.input;
            var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
            foreach (var (key, _) in InputMap.Keyboard)
                if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key)) input.KeyDown(InputMap.ForKey(key, shift));
            _gamepad.Read(input);
            ScriptedKeys.Feed(input, _options.keys, _frame);
        }
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11)
            || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
        {
            _window.BeforeFullscreenToggle();
            Raylib.ToggleBorderlessWindowed();
            _forceRedraw = true;
        }
    }

    // Losing focus or being minimised is the desktop's going to the background.
    private void HandleFocus()
    {
        var focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (!_focusKnown) { _focusKnown = true; _focused = focused; return; }
        if (focused == _focused) return;
        _focused = focused;
        if (!focused)
        {
            _world.SendApplicationPause(true);
            _world.SendApplicationFocus(false);
        }
        else
        {
            _world.SendApplicationFocus(true);
            _world.SendApplicationPause(false);
            _forceRedraw = true;
        }
    }

    private void HandleWindowEvents()
    {
        if (Raylib.IsWindowResized()) _forceRedraw = true;
        var inside = Raylib.IsCursorOnScreen();
        if (inside && !_pointerInside) _forceRedraw = true;
        _pointerInside = inside;
    }

    private void UpdateView()
    {
        _view = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    // The left button is the finger; the wheel and the right button do nothing.
    private void HandlePointer()
    {
        var mouse = Raylib.GetMousePosition();
        // without the HiDPI flag, mouse and render pixels differ by the render / screen ratio
        float sx = Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth());
        float sy = Raylib.GetRenderHeight() / (float)Math.Max(1, Raylib.GetScreenHeight());
        float mx = mouse.X * sx, my = mouse.Y * sy;
        var input = _world.input;
        if (FullScreenAd is { } ad)
        {
            // the advertisement takes the clicks while it covers the game; a finger already down lets go
            if (_pointerHeld) { input.PointerUp(_view.WindowToView(mx, my)); _pointerHeld = false; }
            if (Raylib.IsMouseButtonReleased(MouseButton.Left) && _view.Contains(mx, my)) ad.Press(_view.WindowToView(mx, my));
            return;
        }
        // the first reading is where the mouse already was, not a move
        if (mx != _hoverX || my != _hoverY)
        {
            if (!float.IsNaN(_hoverX) && _view.Contains(mx, my)) input.MouseMoved(_view.WindowToView(mx, my));
            _hoverX = mx; _hoverY = my;
        }
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0 && _view.Contains(mx, my)) input.Scroll(_view.WindowToView(mx, my), wheel);
        if (!_pointerHeld)
        {
            var inside = _view.Contains(mx, my) && Raylib.IsCursorOnScreen();
            if (Raylib.IsMouseButtonPressed(MouseButton.Left) && inside)
            {
                input.PointerDown(_view.WindowToView(mx, my));
                _pointerHeld = true;
                _hovering = true;
                _lastMouseX = mx; _lastMouseY = my;
            }
            else if (inside && (!_hovering || mx != _lastMouseX || my != _lastMouseY))
            {
                // a mouse moving without a press hovers: buttons light up under it
                input.PointerMove(_view.WindowToView(mx, my));
                _hovering = true;
                _lastMouseX = mx; _lastMouseY = my;
            }
            else if (!inside && _hovering)
            {
                input.PointerLeave();
                _hovering = false;
            }
            return;
        }
        if (mx != _lastMouseX || my != _lastMouseY)
        {
            input.PointerMove(_view.WindowToView(mx, my));
            _lastMouseX = mx; _lastMouseY = my;
        }
        if (!Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            input.PointerUp(_view.WindowToView(mx, my));
            _pointerHeld = false;
        }
    }

    /// <summary>A hand over anything that takes a click, the arrow elsewhere; raylib is told only of a change.</summary>
    private void UpdateCursor()
    {
        var hand = FullScreenAd == null && _events != null && _events.pointerOverInteractiveButton;
        if (hand == _handCursor) return;
        _handCursor = hand;
        Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    private bool ScreenshotDue => _options.screenshotPath != null && _options.frames is int limit && _frame == limit - 1;

    /// <summary>
    /// Step 9 of the world's frame: build the quads; draw and present them only when they changed.
    /// A small change is repainted in place where the driver keeps its back buffer (<see cref="KeptBackBuffer"/>),
    /// else into the kept frame and copied out (<see cref="RetainedFrame"/>);
    /// anything else, and every frame the bench or a screenshot asks for, is drawn whole.
    /// </summary>
    private void Draw(World world)
    {
        if (Raylib.IsWindowMinimized()) return;
        var screenshot = ScreenshotDue && !_builtFrame;
        var asked = screenshot || (_probe != null && _probe.AlwaysRedraw(_frame));
        if (!asked && SourceUnchanged(world)) return;
        var scene = world.drawVersion;
        var textureChanges = Morvane.Engine.Texture2D.changes;
        var current = _scene.quads;
        _probe?.phases?.Enter(HostPhase.Quads);
        _scene.Build(world, _view);
        if (_warmUpHidden) return;
        _probe?.phases?.Enter(HostPhase.Compare);
        if (_scene.missedText && UploadGlyphs()) _scene.Build(world, _view);
        // A picture re-uploaded under the same texture changes pixels without changing a quad. Repainted
        // in place, only the quads drawn with it are; the kept texture's copy is bounded by one area of
        // changed quads, so there the frame is drawn whole.
        var uploaded = _textures.uploads != _presentedUploads;
        var whole = _forceRedraw || !SameView(_view, _presentedView) || uploaded && !_keptBackBuffer.confirmed;
        var area = default(ClipRect);
        var differs = whole || RetainedFrame.ChangedArea(current.items, _presented.items, _view, out area)
                      || uploaded && RetainedFrame.UsesAny(current.items, _textures.changedSincePresent);
        // a frame repainted in part leaves the bars beside the view as they were: a dim coming over the
        // whole view must reach them too
        if (differs && !whole)
            whole = RetainedFrame.SideBarsDiffer(current.items, _presented.items, _view, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), _bars, _presentedBars);
        if (!differs && !asked)
        {
            // nothing drawn now reads the new pixels
            PresentedTextures();
            RememberSource(world, scene, textureChanges);
            return;
        }

        var items = current.items;
        _probe?.phases?.Enter(HostPhase.Submit);
        var kept = false;
        if (differs && !whole && _keptBackBuffer.confirmed)
        {
            // the back buffer still shows the last frame: only the changes are shaded, and where the display
            // allows only they are shown (CopyPatches)
            Raylib.BeginDrawing();
            _patchCount = RetainedFrame.ChangedPatches(items, _presented.items, _view, _patches, _textures.changedSincePresent);
            for (var i = 0; i < _patchCount; i++) Paint(items, _patches[i]);
            kept = true;
        }
        else if (differs && !whole && RetainedFrame.Share(area, _view) <= RetainedFrame.MaxChangedShare)
        {
            _retained.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Raylib.BeginTextureMode(_retained.target);
            Paint(items, _retained.holdsLastFrame ? area : null);
            Raylib.EndTextureMode();
            _retained.Filled();
            Raylib.BeginDrawing();
            _retained.CopyToWindow();
            _probe?.Shaded(_frame, (double)Raylib.GetRenderWidth() * Raylib.GetRenderHeight() / Math.Max(1, _view.width * _view.height));
        }
        else
        {
            _retained.Forget();
            Raylib.BeginDrawing();
            Paint(items, null);
        }
        if (_probe != null)
        {
            // the last batch's draws, and a kept frame's copy to the window, are our submission too: the
            // driver sets up and bins them here on this thread, where the present would otherwise do it
            Rlgl.DrawRenderBatchActive();
            _probe.BeforePresent(_frame);
        }
        if (screenshot) SaveScreenshot(_options.screenshotPath!);
        // only a frame whose quads changed: an unchanged one would read the same from a previous buffer too
        var checkKept = !kept && !whole && differs && _frame >= KeptBackBufferFromFrame && _keptBackBuffer.pending;
        if (checkKept) _keptBackBuffer.BeforeSwap(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var redrawForSize = false;
        if (!(kept && CopyPatches()))
        {
            Raylib.EndDrawing();
            var (width, height) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            redrawForSize = _copiedSinceSwap && (width != _swappedWidth || height != _swappedHeight);
            (_swappedWidth, _swappedHeight, _copiedSinceSwap) = (width, height, false);
        }
        if (checkKept) _keptBackBuffer.AfterSwap(_session.log);
        _probe?.AfterPresent(_frame);

        _drewThisFrame = true;
        _forceRedraw = redrawForSize;
        _presentedView = _view;
        PresentedTextures();
        RememberSource(world, scene, textureChanges);
        // the list just drawn becomes the reference; the old reference is reused for the next frame
        _scene.quads = _presented;
        _presented = current;
    }

    /// <summary>
    /// Shows a frame repainted in patches without a swap: what raylib's end of drawing does, with the
    /// patches copied out in place of the swap. False when they cannot be, and the frame is swapped.
    /// </summary>
    private bool CopyPatches()
    {
        if (!_subBuffer.available) return false;
        Rlgl.DrawRenderBatchActive();
        var height = Raylib.GetRenderHeight();
        for (var i = 0; i < _patchCount; i++)
            if (!_subBuffer.Copy(_patches[i], height))
                return false;
        _copiedSinceSwap = true;
        Raylib.PollInputEvents();
        return true;
    }

    /// <summary>
    /// Nothing the walk reads has moved since the presented frame was built (the scene's draw version
    /// counts every placement, hierarchy, activity and drawn-property change): its quads would come out
    /// the same, so a still frame costs no walk and no comparison.
    /// </summary>
    private bool SourceUnchanged(World world)
        => _presentedSourceKnown && !_forceRedraw && !_scene.missedText && _scene.font == _presentedFont
           && world.drawVersion == _presentedScene && Morvane.Engine.Texture2D.changes == _presentedTextures
           && world.camera.orthographicSize == _presentedCameraSize && world.camera.center == _presentedCameraCenter
           && SameView(_view, _presentedView) && _textures.uploads == _presentedUploads;

    private void PresentedTextures()
    {
        _presentedUploads = _textures.uploads;
        _textures.Presented();
    }

    private void RememberSource(World world, int scene, int textureChanges)
    {
        _presentedScene = scene;
        _presentedTextures = textureChanges;
        _presentedCameraSize = world.camera.orthographicSize;
        _presentedCameraCenter = world.camera.center;
        _presentedFont = _scene.font;
        _presentedSourceKnown = true;
    }

    // field by field: the struct's inherited Equals boxes both sides, 64 bytes a frame
    private static bool SameView(Letterbox a, Letterbox b) => a.x == b.x && a.y == b.y && a.width == b.width && a.height == b.height;

    /// <summary>The frame into the current target: the whole window, or only <paramref name="area"/> over what is already there.</summary>
    private void Paint(ReadOnlySpan<Quad> items, ClipRect? area)
    {
        Rlgl.DisableBackfaceCulling();
        if (area is { } a)
            Raylib.BeginScissorMode((int)a.xMin, (int)a.yMin, (int)(a.xMax - a.xMin), (int)(a.yMax - a.yMin));
        // a scissored clear is one more drawn pass over the patch, wasted when the first quad paints all of it at full alpha
        var clearSpared = area is { } patch && items.Length > 0 && PaintsWhole(items[0], patch);
        if (!clearSpared) ColorClear.Clear(Raylib_cs.Color.Black);
        if (area == null)
        {
            DrawSideBars(items);
            Raylib.BeginScissorMode(_view.x, _view.y, _view.width, _view.height);
        }
        // an opaque plain backdrop over the whole view is a clear, which costs software GL far less
        if (items.Length > 0 && IsBackdrop(items[0], _view, _white))
        {
            var c = items[0].color;
            ColorClear.Clear(new Raylib_cs.Color((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)255));
            items = items[1..];
        }
        var outer = area ?? new ClipRect(_view.x, _view.y, _view.x + _view.width, _view.y + _view.height);
        items = _cull.Within(items, outer);
        var spared = SubmitAroundCover(items, outer) + (clearSpared ? (outer.xMax - outer.xMin) * (outer.yMax - outer.yMin) : 0);
        _probe?.Shaded(_frame, RetainedFrame.CoveredViews(items, outer, _view) - spared / Math.Max(1.0, (double)_view.width * _view.height));
        Raylib.EndScissorMode();
    }

    /// <summary>Quads smaller than this are never looked at as covers.</summary>
    private const float MinCoverPixels = 16_384;

    /// <summary>Pixels of a quad under the cover below which cutting it into bands costs more draws than it spares.</summary>
    private const float MinSparedPixels = 8_192;

    /// <summary>
    /// Submits the quads, drawing the big ones that lie under the frame's biggest opaque quad in bands
    /// around it (<see cref="OpaqueCover"/>). Returns the pixels left unshaded.
    /// </summary>
    private float SubmitAroundCover(ReadOnlySpan<Quad> items, in ClipRect outer)
    {
        var at = FindCover(items, outer, out var cover);
        if (at < 0)
        {
            QuadSubmitter.Submit(items);
            return 0;
        }
        var spared = 0f;
        var start = 0;
        for (var i = 0; i < at; i++)
        {
            var bounds = OpaqueCover.BoundsOf(items[i]).Intersect(outer);
            var under = OpaqueCover.Overlap(bounds, cover);
            if (under < MinSparedPixels) continue;
            if (i > start) QuadSubmitter.Submit(items[start..i]);
            start = i + 1;
            var bands = OpaqueCover.Bands(bounds, cover, outer, _bands);
            for (var b = 0; b < bands; b++)
            {
                Scissor(_bands[b]);
                QuadSubmitter.Submit(items.Slice(i, 1));
            }
            Scissor(outer);
            spared += under;
        }
        QuadSubmitter.Submit(items[start..]);
        return spared;
    }

    private static void Scissor(in ClipRect r) => Raylib.BeginScissorMode((int)r.xMin, (int)r.yMin, (int)(r.xMax - r.xMin), (int)(r.yMax - r.yMin));

    /// <summary>The index of the quad whose sure-opaque pixels inside <paramref name="outer"/> are the most, or -1.</summary>
    private int FindCover(ReadOnlySpan<Quad> items, in ClipRect outer, out ClipRect cover)
    {
        cover = default;
        var best = -1;
        var bestPixels = MinCoverPixels;
        // the first quad has nothing under it but the clear
        for (var i = 1; i < items.Length; i++)
        {
            ref readonly var q = ref items[i];
            if ((q.x3 - q.x0) * (q.y1 - q.y0) < MinCoverPixels || !SureCover(q, out var c)) continue;
            c = c.Intersect(outer);
            if (c.isEmpty) continue;
            var pixels = (c.xMax - c.xMin) * (c.yMax - c.yMin);
            if (pixels <= bestPixels) continue;
            best = i;
            bestPixels = pixels;
            cover = c;
        }
        return best;
    }

    /// <summary>The window pixels a quad is sure to paint at full alpha (<see cref="OpaqueCover.WindowCover"/>), or false.</summary>
    private bool SureCover(in Quad q, out ClipRect cover)
    {
        cover = default;
        if (q.color >> 24 != 255) return false;
        var plain = q.texture == _white;
        OpaqueCover.TexelRect texels = default;
        int width = 0, height = 0;
        if (!plain && !_textures.TryOpaque(q.texture, out texels, out width, out height)) return false;
        return OpaqueCover.WindowCover(q, plain, texels, width, height, out cover);
    }

    /// <summary>Whether a quad paints every pixel of a patch at full alpha, so that nothing drawn under it there shows.</summary>
    private bool PaintsWhole(in Quad q, in ClipRect patch)
        => IsBackdrop(q, _view, _white)
           || SureCover(q, out var c) && c.xMin <= patch.xMin && c.yMin <= patch.yMin && c.xMax >= patch.xMax && c.yMax >= patch.yMax;

    /// <summary>The window around the view shows the view's backdrop running on, not black; a few quads, no blur.</summary>
    private void DrawSideBars(ReadOnlySpan<Quad> items)
    {
        var count = _view.SideBars(items, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), _bars);
        if (count > 0) QuadSubmitter.Submit(_bars.AsSpan(0, count));
    }

    // Edges computed through the canvas's scale land a few millionths of a pixel off the view's whole-pixel
    // bounds; any edge short of a pixel's centre still paints that whole pixel, so the clear is the same picture.
    private const float BackdropSlack = 0.25f;

    public static bool IsBackdrop(in Quad q, Letterbox view, uint white)
        => q.texture == white && q.color >> 24 == 255
           && q.x0 == q.x1 && q.x2 == q.x3 && q.y0 == q.y3 && q.y1 == q.y2
           && MathF.Min(q.x0, q.x2) <= view.x + BackdropSlack && MathF.Max(q.x0, q.x2) >= view.x + view.width - BackdropSlack
           && MathF.Min(q.y0, q.y1) <= view.y + BackdropSlack && MathF.Max(q.y0, q.y1) >= view.y + view.height - BackdropSlack;

    private void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        // the whole window, side bars included: a wide window is judged by what it shows around the view
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (Raylib.ExportImage(image, full))
            {
                _screenshotSaved = true;
                _session.log.Write(LogLevel.Info, $"screenshot saved to {full} ({image.Width}x{image.Height})");
            }
            else _session.log.Write(LogLevel.Error, $"could not save the screenshot to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            _session.log.Write(LogLevel.Error, $"could not save the screenshot to {path}: {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        _retained.Dispose();
        _textures.Dispose();
        _font?.Dispose();
        _audio.Dispose();
    }
}
