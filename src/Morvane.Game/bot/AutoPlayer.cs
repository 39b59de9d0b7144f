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

    protected override void Update()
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

    /// <summary>
    /// The chosen mode's button: on the home screen when it carries one, else on the mode selection,
    /// which the home screen's play button opens.
    /// </summary>
    private bool PressModeButton()
    {
        var choice = modeToPlay + "Button";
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
        if (UIController.Instance.gameScreen_Tutorial is { activeInHierarchy: true })
        {
            // Only the lit cells take a piece in the tutorial; the others are empty but out of reach.
            var tutorial = Tutorial.GamePlayUI.Instance;
            if (tutorial.currentModeSettings is { } lesson && tutorial.gamePlay is { } lessonBoard)
                PlayMove(lessonBoard, lessonBoard.blockShapeController, lesson, static b => b.isAvailable && b.thisCollider is { enabled: true });
            return;
        }
        var ui = GamePlayUI.Instance;
        if (UIController.Instance.gameScreen is not { activeInHierarchy: true } || ui.currentModeSettings == null) return;
        var gamePlay = GamePlay.Instance;
        PlayMove(gamePlay, gamePlay.blockShapeController, ui.currentModeSettings, static b => b.isAvailable);
    }

    private void PlayMove(IBoard board, BlockShapesController? supply, GameModeSettings settings, Func<Block, bool> open)
    {
        if (supply == null || board.allRows.Count == 0) return;

        var n = board.allRows.Count;
        var empty = new bool[n, n];
        for (var r = 0; r < n; r++)
        for (var c = 0; c < n; c++) empty[r, c] = open(board.allRows[r][c]);

        var step = (settings.blockSize + settings.blockSpace) / Canvas.UnitsPerWorldUnit;
        var pieces = new List<MovePlanner.PieceView>();
        for (var i = 0; i < supply.allShapeContainers.Count; i++)
        {
            var piece = supply.allShapeContainers[i].Piece;
            if (piece == null || !AtRest(piece, settings) || piece.activeBlocks.Count == 0) continue;
            if (piece.GetComponent<CanvasGroup>() is { alpha: < 0.99f }) continue; // dimmed: fits nowhere
            pieces.Add(new MovePlanner.PieceView(i, GridCells(piece, step), settings.allowRotation ? 3 : 0));
        }
        if (pieces.Count == 0) { Wait(ThinkSeconds); return; }

        var move = MovePlanner.Choose(empty, pieces);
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

    /// <summary>A piece that has stopped sliding into its slot and sits at its resting size.</summary>
    private static bool AtRest(BlockShape piece, GameModeSettings settings)
    {
        var rt = (RectTransform)piece.transform;
        var rest = settings.shapeInactiveSize;
        return MathF.Abs(rt.anchoredPosition.x) < 0.5f && MathF.Abs(rt.localScale.x - rest) < 0.001f;
    }

    /// <summary>The piece's cells as board steps from its first cell, as drawn on screen (dy grows downwards).</summary>
    private static (int dx, int dy)[] GridCells(BlockShape piece, float step)
    {
        var scale = piece.transform.localScale.x;
        var first = piece.activeBlocks[0].position;
        var cells = new (int, int)[piece.activeBlocks.Count];
        for (var i = 0; i < cells.Length; i++)
        {
            var p = piece.activeBlocks[i].position;
            cells[i] = ((int)MathF.Round((p.x - first.x) / scale / step), (int)MathF.Round(-(p.y - first.y) / scale / step));
        }
        return cells;
    }

    private void Drag(BlockShape piece, Vector3 targetCell, float lift)
    {
        var scale = piece.transform.localScale.x;
        var first = piece.activeBlocks[0].position;
        var centre = piece.transform.position;
        var offset = new Vector3((first.x - centre.x) / scale, (first.y - centre.y) / scale, 0);
        var pointerTarget = new Vector3(targetCell.x - offset.x, targetCell.y - offset.y - lift, 0);
        var start = WorldCentre(piece.transform);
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

    private static Vector3 WorldCentre(Transform t)
    {
        if (t is not RectTransform rt) return t.position;
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        return (corners[0] + corners[2]) * 0.5f;
    }

    private Vector2 ToScreen(Vector3 world)
    {
        var s = gameObject.world.camera.WorldToScreenPoint(world);
        return new Vector2(s.x, s.y);
    }
}
