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
public class GamePlay : Singleton<GamePlay>
{
    private const float ClearStepSeconds = 0.03f;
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
    private static readonly WaitForSeconds ClearStep = new(ClearStepSeconds);

    public BoardGenerator? boardGenerator;
    public BlockShapesController? blockShapeController;
    public GameObject? bombTemplate;
    public List<List<Block>> allRows = new();
    public List<List<Block>> allColumns = new();
    public List<int> highlightingRows = new();
    public List<int> highlightingColumns = new();
    public List<int> cachedHighlightingRows = new();
    public List<int> cachedHighlightingColumns = new();
    /// <summary>The game this board is part of, handed down when a game starts.</summary>
    public IBoardSession? session;

    /// <summary>
    /// A dropped piece has left the tray. Raised by the game once it has applied the move; the supply
    /// deals, the bombs count down and the saved game is written, in the order they subscribed.
    /// </summary>
    public static event Action? ShapePlaced;

    static GamePlay()
    {
        StaticEvents.Register(static () => ShapePlaced = null);
    }

    internal static void AddShapePlacedHandler(Action? handler) => ShapePlaced += handler;

    internal static void RemoveShapePlacedHandler(Action? handler) => ShapePlaced -= handler;

    internal static void RaiseShapePlaced() => ShapePlaced?.Invoke();

    private IBoardSession Session => session ?? throw new InvalidOperationException("the board has no game: UseSession first");

    /// <summary>Hands the game (and with it the mode's settings) to the board and everything on it.</summary>
    public void UseSession(IBoardSession game)
    {
        session = game;
        if (boardGenerator != null)
        {
            boardGenerator.session = game;
            boardGenerator.gamePlay = this;
        }
        if (blockShapeController != null)
        {
            blockShapeController.session = game;
            var checker = blockShapeController.blockShapePlacementChecker ?? blockShapeController.GetComponent<BlockShapePlacementChecker>();
            if (checker != null) checker.session = game;
        }
    }

    /// <summary>
    /// Stamps a piece's cells, forgets the line preview and starts clearing the lines it completed,
    /// then says what happened; the consequences are the game's to apply.
    /// </summary>
    public MoveResult Place(List<Block> cells, List<int> completedRows, List<int> completedColumns, Sprite? sprite, string spriteTag)
    {
        foreach (var b in cells) b.PlaceBlock(sprite, spriteTag);
        // The lists are handed on, so the board keeps copies of its own.
        var rows = new List<int>(completedRows);
        var columns = new List<int>(completedColumns);
        ForgetLinePreview(rows, columns);
        var bombs = BombsOn(rows, columns);
        if (rows.Count > 0) StartClearingRows(rows);
        if (columns.Count > 0) StartClearingColumns(columns);
        return new MoveResult(cells.Count, rows, columns, bombs, spriteTag);
    }

    /// <summary>
    /// A line previewed at the last drag step but not completed by the drop would keep the dragged
    /// piece's picture on its cells until the next drag; lines about to clear are emptied by the clearing itself.
    /// </summary>
    private void ForgetLinePreview(List<int> rows, List<int> columns)
    {
        StopHighlight(rows, columns);
        foreach (var r in rows) cachedHighlightingRows.Remove(r);
        foreach (var c in columns) cachedHighlightingColumns.Remove(c);
    }

    /// <summary>Bombs on the lines, a bomb where a row meets a column counted once; read before the clearing empties them.</summary>
    private int BombsOn(List<int> rows, List<int> columns)
    {
        var count = 0;
        foreach (var r in rows) foreach (var b in GetEntireRow(r)) if (b.isBomb) count++;
        foreach (var c in columns) foreach (var b in GetEntirColumn(c)) if (b.isBomb && !rows.Contains(b.RowId)) count++;
        return count;
    }

    public void OnBoardGridReady()
    {
        var rows = allRows.Count;
        var columns = rows > 0 ? allRows[0].Count : 0;
        for (var c = 0; c < columns; c++)
        {
            var column = new List<Block>(rows);
            for (var r = 0; r < rows; r++) column.Add(allRows[r][c]);
            allColumns.Add(column);
        }
    }

    public List<Block> GetEntireRow(int rowId) => allRows[rowId];

    public List<Block> GetEntirColumn(int columnId) => allColumns[columnId];

    public bool IsRowCompleted(int rowId) => IsFull(GetEntireRow(rowId));
    public bool CanHighlightRow(int rowId) => IsFull(GetEntireRow(rowId));
    public bool IsColumnCompleted(int columnId) => IsFull(GetEntirColumn(columnId));
    public bool CanHighlightColumn(int columnId) => IsFull(GetEntirColumn(columnId));

    private static bool IsFull(List<Block> line)
    {
        for (var i = 0; i < line.Count; i++) if (!line[i].isFilled) return false;
        return true;
    }

    public void HighlightRow(int rowId, Sprite? sprite)
    {
        if (cachedHighlightingRows.Contains(rowId)) return;
        foreach (var b in GetEntireRow(rowId)) b.Highlight(sprite);
        cachedHighlightingRows.Add(rowId);
    }

    public void HighlightColumn(int columnId, Sprite? sprite)
    {
        if (cachedHighlightingColumns.Contains(columnId)) return;
        foreach (var b in GetEntirColumn(columnId)) b.Highlight(sprite);
        cachedHighlightingColumns.Add(columnId);
    }

    public void HighlightAllRows(List<int> hittingRows, Sprite? sprite)
    {
        foreach (var r in hittingRows) HighlightRow(r, sprite);
    }

    public void HighlightAllColmns(List<int> hittingColumns, Sprite? sprite)
    {
        foreach (var c in hittingColumns) HighlightColumn(c, sprite);
    }

    /// <summary>Lights the lines a dragged piece would complete, in its picture.</summary>
    public void PreviewLines(List<int> rows, List<int> columns, Sprite? sprite)
    {
        HighlightAllRows(rows, sprite);
        HighlightAllColmns(columns, sprite);
    }

    /// <summary>Ends the preview of the lines the last drag step lit and this one does not, and remembers this step's.</summary>
    public void KeepOnlyPreviewOf(List<int> rows, List<int> columns)
    {
        StopHighlight(rows, columns);
        highlightingRows.AddRange(rows);
        highlightingColumns.AddRange(columns);
    }

    public void StopHighlightingRow(int rowId)
    {
        foreach (var b in GetEntireRow(rowId)) b.Reset();
        cachedHighlightingRows.Remove(rowId);
    }

    public void StopHighlightingColumn(int columnId)
    {
        foreach (var b in GetEntirColumn(columnId)) b.Reset();
        cachedHighlightingColumns.Remove(columnId);
    }

    public void StopHighlight()
    {
        foreach (var r in highlightingRows) StopHighlightingRow(r);
        foreach (var c in highlightingColumns) StopHighlightingColumn(c);
        highlightingRows.Clear();
        highlightingColumns.Clear();
    }

    public void StopHighlight(List<int> excludingRows, List<int> excludingColumns)
    {
        foreach (var r in highlightingRows) if (!excludingRows.Contains(r)) StopHighlightingRow(r);
        foreach (var c in highlightingColumns) if (!excludingColumns.Contains(c)) StopHighlightingColumn(c);
        highlightingRows.Clear();
        highlightingColumns.Clear();
    }

    /// <summary>Clears rows outside a move (a rescue); the game counts them as completed lines.</summary>
    public void ClearRows(List<int> rowIds)
    {
        StartClearingRows(rowIds);
        Session.OnLinesCleared(rowIds.Count);
    }

    /// <summary>Clears columns outside a move (a rescue); the game counts them as completed lines.</summary>
    public void ClearColumns(List<int> columnIds)
    {
        StartClearingColumns(columnIds);
        Session.OnLinesCleared(columnIds.Count);
    }

    private void StartClearingRows(List<int> rowIds)
    {
        foreach (var id in rowIds) StartCoroutine(ClearAllBlocks(GetEntireRow(id)));
    }

    private void StartClearingColumns(List<int> columnIds)
    {
        foreach (var id in columnIds) StartCoroutine(ClearAllBlocks(GetEntirColumn(id)));
    }

    /// <summary>Empties a line from its middle outwards, one pair of cells per step.</summary>
    public IEnumerator ClearAllBlocks(List<Block> allBlocks)
    {
        var t = allBlocks.Count;
        var m = (t + 1) / 2;
        int left = m - 1, right = m;
        for (var i = 0; i < m; i++)
        {
            if (left >= 0) allBlocks[left].Clear();
            if (right < t) allBlocks[right].Clear();
            yield return ClearStep;
            left--;
            right++;
        }
        yield return null;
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

    /// <summary>The moves a new bomb starts with.</summary>
    public int BlastModeCounter => Session.settings.blastModeCounter;

    public Block? GetRandomEmptyBlock()
    {
        var empty = new List<Block>();
        foreach (var row in allRows) foreach (var b in row) if (b.isAvailable) empty.Add(b);
        if (empty.Count == 0) return null;
        empty.Shuffle();
        return empty[0];
    }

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
        if (boardGenerator?.blockRoot != null) boardGenerator.blockRoot.ClearAllChild();
        blockShapeController?.ResetGame();
    }
}
