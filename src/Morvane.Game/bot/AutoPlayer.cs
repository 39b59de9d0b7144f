using Morvane.Engine;

namespace Morvane.Bot;

/// <summary>
/// Plays the game through the same input a player gives: pointer down on a piece, a drag in steps,
/// release; a short tap turns a piece where the mode allows it. On other screens it does what a
/// player would do to carry on. It reads only what is on screen.
/// </summary>
public sealed class AutoPlayer : Behaviour
{
    private const int DragSteps = 6;
    private const float ThinkSeconds = 0.12f;

    /// <summary>Which button to press when a screen is in front, in order of preference.</summary>
    public static readonly (string screen, string button)[] ScreenButtons =
    [
        ("TutorialComplete", "ContinueButton"),
        ("CommonMessageScreen", "PositiveButton"),
        ("CommonMessageScreen", "ConfirmButton"),
        ("RescueGame", "CloseButton"),
        ("GameOver", "ReplayButton"),
        ("PauseGame", "ResumeButton"),
        ("DailyRewardScreen", "CollectButton"),
        ("ConsentSetting", "ContinueButton"),
        ("ReviewAppScreen", "CloseButton"),
        ("FiveStarsRedirectScreen", "CloseButton"),
        ("NewsScreen", "CloseButton"),
        ("Shop", "CloseButton"),
    ];

    public GameMode modeToPlay = GameMode.Classic;
    /// <summary>Asks the application to quit once this many games have ended; null plays on.</summary>
    public int? gamesLimit;
    public int gamesFinished { get; private set; }

    private readonly Queue<PointerInput> _script = new();
    private float _waitUntil;
    private bool _sawGameOver;

    /// <summary>Share of rescue offers the bot takes by watching the video, when one is ready.</summary>
    public float rescueByVideoChance = 0.5f;

    private Random? _random;

    // Full-screen advertisements stop the world the bot lives in, so it asks the network to close
    // each one for it as soon as the countdown allows (after the reward, for a rewarded one).
    protected override void Awake()
    {
        if (Platform.Current.adSdk is HouseAdNetwork network) network.automaticViewer = true;
    }

    protected override void OnEnable() => GamePlayUI.OnGameOverEvent += CountGame;
    protected override void OnDisable() => GamePlayUI.OnGameOverEvent -= CountGame;

    private void CountGame(GameMode mode) => _sawGameOver = true;

    /// <summary>
    /// Set by the bench to a clock of this thread's CPU: the bot's own work (finding buttons, planning a
    /// move) is work no player's game does, so the bench keeps it apart from the frame's.
    /// </summary>
    public static Func<double>? cpuClock;

    /// <summary>The bot's own CPU so far, by <see cref="cpuClock"/>; 0 without one.</summary>
    public static double ownCpuMs { get; private set; }

    protected override void Update()
    {
        var clock = cpuClock;
        if (clock == null) { Step(); return; }
        var start = clock();
        Step();
        ownCpuMs += clock() - start;
    }

    private void Step()
    {
        if (_sawGameOver)
        {
            _sawGameOver = false;
            gamesFinished++;
            if (gamesFinished >= gamesLimit) { Application.Quit(); return; }
        }
        if (_script.Count > 0)
        {
            var next = _script.Dequeue();
            var q = gameObject.world.input;
            switch (next.action)
            {
                case PointerAction.Down: q.PointerDown(next.position); break;
                case PointerAction.Move: q.PointerMove(next.position); break;
                case PointerAction.Up: q.PointerUp(next.position); break;
            }
            return;
        }
        if (Time.time < _waitUntil || !TouchOpen()) return;
        if (PressScreenButton()) return;
        if (PressModeButton()) return;
        PlayMove();
    }

    private static bool TouchOpen() => EventSystem.current is { enabled: true };

    private void Wait(float seconds) => _waitUntil = Time.time + seconds;

    private bool PressScreenButton()
    {
        if (TakeRescueByVideo()) return true;
        foreach (var (screenName, buttonName) in ScreenButtons)
        {
            var screen = GameObject.Find(screenName);
            if (screen == null) continue;
            var button = screen.transform.FindDeep(buttonName);
            if (button == null || !button.gameObject.activeInHierarchy) continue;
            Tap(WorldCentre(button));
            Wait(0.4f);
            return true;
        }
        return false;
    }

    /// <summary>Sometimes continues a lost game by watching the rescue video, decided once per offer.</summary>
    private bool TakeRescueByVideo()
    {
        var rescue = GameObject.Find("RescueGame");
        if (rescue == null) { _rescueDecided = null; return false; }
        var video = rescue?.transform.FindDeep("WatchVideoButton");
        if (video == null || !video.gameObject.activeInHierarchy || video.GetComponent<Button>() is not { interactable: true }) return false;
        if (_rescueDecided == rescue) return false;
        _rescueDecided = rescue;
        _random ??= RandomSource.Create();
        if (_random.NextDouble() >= rescueByVideoChance) return false;
        Tap(WorldCentre(video));
        Wait(0.4f);
        return true;
    }

    private GameObject? _rescueDecided;

    // looked for on every frame the bot is free, so the button's name is made once per mode
    private string? _choice;
    private GameMode _choiceMode;

    /// <summary>
    /// The chosen mode's button: on the home screen when it carries one, else on the mode selection,
    /// which the home screen's play button opens.
    /// </summary>
    private bool PressModeButton()
    {
        if (_choiceMode != modeToPlay || _choice == null) (_choiceMode, _choice) = (modeToPlay, modeToPlay + "Button");
        var choice = _choice;
        var select = GameObject.Find("SelectMode");
        var button = select is { activeInHierarchy: true } ? select.transform.FindDeep(choice) : null;
        var home = GameObject.Find("HomeScreen");
        if (button == null && home is { activeInHierarchy: true })
            button = home.transform.FindDeep(choice) ?? home.transform.FindDeep("PlayButton");
        if (button == null || !button.gameObject.activeInHierarchy) return false;
        Tap(WorldCentre(button));
        Wait(0.6f);
        return true;
    }

    private void PlayMove()
    {
        if (!PieceRoute.TryGetPlay(out var board, out var supply, out var settings, out var tutorial)) return;
        // Only the lit cells take a piece in the tutorial; the others are empty but out of reach.
        PlayMove(board, supply, settings, tutorial ? static b => b.isAvailable && b.thisCollider is { enabled: true } : static b => b.isAvailable);
    }

    private void PlayMove(IBoard board, BlockShapesController? supply, GameModeSettings settings, Func<Block, bool> open)
    {
        if (supply == null || board.allRows.Count == 0) return;

        var n = board.allRows.Count;
        if (_empty.GetLength(0) != n) (_empty, _scratch) = (new bool[n, n], new bool[n, n]);
        var empty = _empty;
        for (var r = 0; r < n; r++)
        for (var c = 0; c < n; c++) empty[r, c] = open(board.allRows[r][c]);

        var step = PieceRoute.CellStep(settings);
        var pieces = _pieces;
        pieces.Clear();
        for (var i = 0; i < supply.allShapeContainers.Count; i++)
        {
            var piece = supply.allShapeContainers[i].Piece;
            if (piece == null || !PieceRoute.AtRest(piece, settings) || piece.activeBlocks.Count == 0) continue;
            if (piece.GetComponent<CanvasGroup>() is { alpha: < 0.99f }) continue; // dimmed: fits nowhere
            pieces.Add(new MovePlanner.PieceView(i, PieceRoute.GridCells(piece, step, CellsBuffer(i, piece.activeBlocks.Count)), settings.allowRotation ? 3 : 0));
        }
        if (pieces.Count == 0) { Wait(ThinkSeconds); return; }

        var move = MovePlanner.Choose(empty, pieces, _scratch);
        if (move is not { } m) { Wait(0.5f); return; }
        var chosen = supply.allShapeContainers[m.slot].Piece!;
        if (m.taps > 0)
        {
            Tap(WorldCentre(chosen.transform));
            Wait(0.7f);
            return;
        }
        Drag(chosen, board.allRows[m.row][m.column].transform.position, settings.shapeDragPositionOffset);
        Wait(ThinkSeconds);
    }

    static AutoPlayer() => CopyListsOf<MovePlanner.PieceView>();

    // The planner's inputs, kept between moves: the bot runs in the measured play frames too.
    private bool[,] _empty = new bool[0, 0], _scratch = new bool[0, 0];
    private readonly List<MovePlanner.PieceView> _pieces = new(3);
    // Room for every slot and piece size from the start: growing it compiled the framework's resize over this
    // tuple key in the middle of the measured play frames.
    private readonly Dictionary<(int slot, int count), (int dx, int dy)[]> _cells = new(64);

    private (int dx, int dy)[] CellsBuffer(int slot, int count)
    {
        if (!_cells.TryGetValue((slot, count), out var cells)) _cells[(slot, count)] = cells = new (int, int)[count];
        return cells;
    }

    private void Drag(BlockShape piece, Vector3 targetCell, float lift)
    {
        var pointerTarget = PieceRoute.PointerFor(targetCell, PieceRoute.FirstCellOffset(piece), lift);
        var start = PieceRoute.WorldCentre(piece.transform);
        _script.Enqueue(new PointerInput(PointerAction.Down, ToScreen(start)));
        for (var i = 1; i <= DragSteps; i++)
        {
            var t = (float)i / DragSteps;
            _script.Enqueue(new PointerInput(PointerAction.Move, ToScreen(Vector3.Lerp(start, pointerTarget, t))));
        }
        _script.Enqueue(new PointerInput(PointerAction.Move, ToScreen(pointerTarget)));
        _script.Enqueue(new PointerInput(PointerAction.Up, ToScreen(pointerTarget)));
    }

    private void Tap(Vector3 world)
    {
        _script.Enqueue(new PointerInput(PointerAction.Down, ToScreen(world)));
        _script.Enqueue(new PointerInput(PointerAction.Up, ToScreen(world)));
    }

    private Vector2 ToScreen(Vector3 world) => PieceRoute.ToScreen(gameObject.world, world);

    private static Vector3 WorldCentre(Transform t) => PieceRoute.WorldCentre(t);
}
