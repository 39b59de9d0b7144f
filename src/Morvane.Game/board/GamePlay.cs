using System.Collections;
using Morvane.Engine;
using Morvane.UITween;
using Morvane.Utils;

namespace Morvane;

/// <summary>
/// The board as rows and columns of cells and the rules on lines: which line is full, which lines
/// preview as about to clear, clearing from the middle outwards, Blast bombs, and the rescue. A drop
/// is answered with a <see cref="MoveResult"/>; what the move is worth is the game's business.
/// </summary>
public class GamePlay : BoardLines<GamePlay>
{
    /// <summary>Bombs dim to this while the rescue offer is up, and come back to full on a rescue.</summary>
    private const float DimmedBombAlpha = 0.5f;
    private const float BombFadeSeconds = 1.0f;
    /// <summary>A rescued Timed game gets this much time back.</summary>
    private const float RescueSeconds = 15f;
    /// <summary>Defusing bombs plays the biggest line-break sound, the one for four lines and more.</summary>
    private const int DefuseSoundLines = 4;
    /// <summary>A rescue of a full board clears this many rows and as many columns across its middle.</summary>
    private const int RescueLines = 3;
    /// <summary>A rescue from a blast defuses every bomb at or below this count, not just the one that went off.</summary>
    private const int CriticalBombCounter = 4;

    public GameObject? bombTemplate;

    private KeptBombs? _keptBombs;
    /// <summary>Bombs of the last game on this board, for the next game's bombs.</summary>
    public KeptBombs keptBombs => _keptBombs ??= new KeptBombs(transform);

    /// <summary>
    /// A dropped piece has left the tray. Raised by the game once it has applied the move; the supply
    /// deals, the bombs count down and the saved game is written, in the order they subscribed.
    /// </summary>
    public static event Action? ShapePlaced
    {
        add => ShapePlacedListeners.Add(value);
        remove => ShapePlacedListeners.Remove(value);
    }

    // Every Blast bomb joins when it goes onto a cell and leaves when it goes: a plain event would copy
    // its whole list each time, in the middle of play.
    private static readonly ListenerList<Action> ShapePlacedListeners = new();

    static GamePlay()
    {
        StaticEvents.Register(static () => ShapePlacedListeners.Clear());
    }

    internal static void AddShapePlacedHandler(Action? handler) => ShapePlacedListeners.Add(handler);

    internal static void RemoveShapePlacedHandler(Action? handler) => ShapePlacedListeners.Remove(handler);

    /// <summary>Joins by a place the member keeps and leaves by (see <see cref="ListenerList{T}.Join"/>).</summary>
    internal static ListenerList<Action>.Place JoinShapePlaced(Action handler, ListenerList<Action>.Place? place)
        => ShapePlacedListeners.Join(handler, place);

    internal static void LeaveShapePlaced(ListenerList<Action>.Place? place) => ShapePlacedListeners.Leave(place);

    internal static void RaiseShapePlaced()
    {
        using var listening = ShapePlacedListeners.Listening();
        foreach (var handler in listening.Handlers) handler();
    }

    public List<Block> GetAllBlocks()
    {
        var list = new List<Block>();
        foreach (var row in allRows) foreach (var b in row) if (b.isFilled) list.Add(b);
        return list;
    }

    public List<Block> GetAllBombs()
    {
        var list = new List<Block>();
        foreach (var row in allRows) foreach (var b in row) if (b.isBomb) list.Add(b);
        return list;
    }

    public BombInfo[] GetAllBombInfo()
    {
        var bombs = GetAllBombs();
        var info = new BombInfo[bombs.Count];
        for (var i = 0; i < bombs.Count; i++)
        {
            var b = bombs[i];
            info[i] = new BombInfo(b.RowId, b.ColumnId, b.thisBomb.IsAlive() ? b.thisBomb!.remainingCounter : b.GetRemainingCounter());
        }
        return info;
    }

    public void FadeOutAllBoardBlocks() { foreach (var b in GetAllBlocks()) b.FadeOut(); }
    public void FadeInAllBoardBlocks() { foreach (var b in GetAllBlocks()) b.FadeIn(); }
    public void FadeOutAllBoardBombs() { foreach (var b in GetAllBombs()) setChildrenBomb(b.gameObject, DimmedBombAlpha); }
    public void FadeInAllBoardBombs() { foreach (var b in GetAllBombs()) setChildrenBomb(b.gameObject, 1.0f); }

    public void setChildrenBomb(GameObject gameObject, float alpha)
    {
        var cell = gameObject.transform;
        if (cell.childCount == 0) return;
        var image = cell.GetChild(0);
        if (image.childCount == 0) return;
        var bombImage = image.GetChild(0).gameObject.GetComponent<Image>();
        bombImage?.SetAlpha(alpha, BombFadeSeconds);
    }

    public void PlaceBombAtRandomPlace()
    {
        var c = GetRandomEmptyBlock();
        c?.PlaceBomb(BlastModeCounter);
    }

    /// <summary>
    /// Tops the shelf of kept bombs up by one towards <paramref name="wanted"/>; false once it holds that many.
    /// A bomb copied at the move that places it is a dozen objects made in the middle of play.
    /// </summary>
    public bool MakeBombAhead(int wanted)
    {
        var template = bombTemplate;
        if (template == null || !template.IsAlive() || !gameObject.activeInHierarchy || keptBombs.Count >= wanted) return false;
        return keptBombs.MakeAhead(template, transform);
    }

    /// <summary>The moves a new bomb starts with.</summary>
    public int BlastModeCounter => Session.settings.blastModeCounter;

    public Block? GetRandomEmptyBlock()
    {
        // kept between bombs: Blast places one every few moves
        var empty = _emptyCells;
        empty.Clear();
        foreach (var row in allRows) foreach (var b in row) if (b.isAvailable) empty.Add(b);
        if (empty.Count == 0) return null;
        empty.Shuffle();
        var picked = empty[0];
        empty.Clear();
        return picked;
    }

    private readonly List<Block> _emptyCells = new();

    public void PerfromRescueAction(GameOverReason reason)
    {
        FadeInAllBoardBombs();
        FadeInAllBoardBlocks();
        var game = Session;
        blockShapeController!.FadeInAllPanelBlocks();
        switch (reason)
        {
            case GameOverReason.GRID_FILLED:
                ClearBoardLinesForRescue();
                return;
            case GameOverReason.TIME_OVER:
                if (game.mode != GameMode.Timed) return;
                game.AddTime(RescueSeconds);
                break;
            case GameOverReason.BOMB_BLAST:
                AudioController.Instance.PlayLineBreakSound(DefuseSoundLines);
                RemoveCriticalBombs();
                break;
            default:
                return;
        }
        if (!blockShapeController!.CheckBlockShapeCanPlaced()) ClearBoardLinesForRescue();
    }

    public void ClearBoardLinesForRescue()
    {
        var lines = GetMiddleLinesFromGrid(RescueLines);
        ClearRows(lines);
        ClearColumns(lines);
        // the same lines are cleared as rows and as columns, so the sound is for twice as many
        var cleared = 2 * lines.Count;
        if (cleared > 0) AudioController.Instance.PlayLineBreakSound(cleared);
    }

    public void RemoveCriticalBombs()
    {
        foreach (var info in GetAllBombInfo())
            if (info.remainCounter <= CriticalBombCounter) allRows[info.rowId][info.columnId].ClearBombExplicitly();
    }

    /// <summary>The noOfLines consecutive lines nearest the middle (one step towards 0 on an even board).</summary>
    public List<int> GetMiddleLinesFromGrid(int noOfLines)
    {
        var size = (int)Session.modeSettings.boardSize;
        var n = Math.Clamp(noOfLines, 0, size);
        var start = (size - n) / 2;
        var lines = new List<int>(n);
        for (var i = 0; i < n; i++) lines.Add(start + i);
        return lines;
    }

    public void ResetGame()
    {
        // Lines still clearing belong to the board that is being destroyed.
        StopAllCoroutines();
        boardGenerator?.ParkCells();
        blockShapeController?.ResetGame();
    }
}
