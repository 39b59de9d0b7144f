using System.Diagnostics;
using Morvane.Engine;

namespace Morvane;

/// <summary>
/// While a screen waits for the player (home, or the tutorial before its Continue), makes the cells of
/// the board the next game most likely takes, and the bombs of a saved Blast game, a few a frame. The
/// game then starts by filling cells that exist: copying and waking a board's cells (eight objects
/// each, a bomb about twenty-five components) on the frame the player pressed was most of what a
/// resume or the tutorial's Continue cost. Nothing is made while the player touches, drags or types,
/// and nothing in the screen's first frames, which belong to showing it.
/// </summary>
public sealed class CellsAhead : Behaviour
{
    private const int SettleFrames = 10;
    // Main-thread time a frame may give to it; one cell takes a few microseconds, a bomb a few tens.
    private static readonly long Allowance = Stopwatch.Frequency / 5000;

    public GamePlayUI? game;
    /// <summary>On the tutorial's screen: its Continue starts the mode the player chose, not a saved game's.</summary>
    public bool forTutorial;

    private int _shownFrames;
    private int _size;
    private int _bombs;
    private int _bombsOnCells;
    private bool _done;
    private Transform? _wakeUnder;

    /// <summary>The board size the cells are being made for; 0 before the first plan.</summary>
    public int size => _size;

    /// <summary>Everything planned has been made.</summary>
    public bool done => _done;

    // The saved games may have changed since the screen last showed.
    protected override void OnEnable()
    {
        _shownFrames = 0;
        _size = 0;
        _bombsOnCells = -1;
        _done = false;
    }

    protected override void Update()
    {
        // A board in play is the player's: its cells are never swapped for another size's under it.
        if (_done || game == null || game.gamePlay == null || game.gamePlay.gameObject.activeInHierarchy) return;
        if (++_shownFrames <= SettleFrames || PlayerActs()) return;
        if (_size == 0)
        {
            Plan();
            return;
        }
        var started = Stopwatch.GetTimestamp();
        do
        {
            switch (MakeOne())
            {
                case BoardGenerator.AheadStep.Finished: _done = true; return;
                case BoardGenerator.AheadStep.WaitForNextFrame: return;
            }
        } while (Stopwatch.GetTimestamp() - started < Allowance);
    }

    private static bool PlayerActs()
        => Input.pointerHeld || Input.keysDown.Count > 0 || Input.GetBackKeyDown() || Input.mouseScrollDelta != 0f;

    private static readonly GameMode[] HomeOrder = [GameMode.Classic, GameMode.Timed, GameMode.Blast, GameMode.Advance];

    /// <summary>
    /// The board of the first mode with a saved game (the save does not say when it was written, so in
    /// the order the modes are offered), else the one the Classic button starts; in the tutorial, the
    /// chosen mode's. Bombs when that choice leaves a saved Blast game to resume.
    /// </summary>
    private void Plan()
    {
        var game = this.game!;
        var chosen = forTutorial ? UIController.Instance.cachedSelectedMode : GameMode.Classic;
        if (!forTutorial)
            foreach (var mode in HomeOrder)
                if (game.ModeSettings(mode).modeEnabled && PlayerPrefs.HasKey(GameProgressTracker.Key(mode))) { chosen = mode; break; }
        _size = Math.Max(1, (int)game.ModeSettings(chosen).boardSize);
        _bombs = forTutorial && chosen != GameMode.Blast ? 0 : SavedBombs();
    }

    /// <summary>How many bombs the saved Blast game holds; read without judging the save, which its resume does.</summary>
    private static int SavedBombs()
    {
        var text = PlayerPrefs.GetString(GameProgressTracker.Key(GameMode.Blast), "");
        if (text.Length == 0 || !ProgressDataJson.TryRead(text, out var data, out _)) return 0;
        return data!.allBombInfo?.Length ?? 0;
    }

    private BoardGenerator.AheadStep MakeOne()
    {
        var board = game!.gamePlay!;
        var holder = WakeUnder();
        var step = board.boardGenerator?.MakeCellAhead(_size, holder) ?? BoardGenerator.AheadStep.Finished;
        if (step != BoardGenerator.AheadStep.Finished) return step;
        // The cells are all there now, and a bomb left on one is kept for the resumed game too.
        if (_bombsOnCells < 0) _bombsOnCells = board.boardGenerator?.BombsOnTheCells() ?? 0;
        var bomb = board.bombTemplate != null && board.keptBombs.Count + _bombsOnCells < _bombs && board.keptBombs.MakeAhead(board.bombTemplate, holder);
        return bomb ? BoardGenerator.AheadStep.Made : BoardGenerator.AheadStep.Finished;
    }

    // Made objects wake under an active object of this screen and leave it within the same call.
    private Transform WakeUnder()
    {
        if (_wakeUnder != null && _wakeUnder.gameObject.IsAlive()) return _wakeUnder;
        var holder = new GameObject("MadeAhead", typeof(RectTransform));
        holder.transform.SetParent(transform, false);
        return _wakeUnder = holder.transform;
    }
}
