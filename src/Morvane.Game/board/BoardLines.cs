using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Morvane.Engine;

namespace Morvane;

/// <summary>
/// What every board shares, whichever game it serves: rows and columns of cells, the line tests and
/// the line preview, the drop, and clearing a line from its middle outwards. The main game's board
/// adds bombs and the rescue on top; a scripted game adds its own steps.
/// </summary>
public abstract class BoardLines<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] TSelf> : Singleton<TSelf>, IBoard where TSelf : BoardLines<TSelf>
{
    private const float ClearStepSeconds = 0.03f;
    private static readonly WaitForSeconds ClearStep = new(ClearStepSeconds);

    public BoardGenerator? boardGenerator;
    public BlockShapesController? blockShapeController;
    public List<List<Block>> allRows { get; set; } = new();
    public List<List<Block>> allColumns { get; set; } = new();
    public List<int> highlightingRows = new();
    public List<int> highlightingColumns = new();
    public List<int> cachedHighlightingRows = new();
    public List<int> cachedHighlightingColumns = new();
    /// <summary>The game this board is part of, handed down when a game starts.</summary>
    public IBoardSession? session;

    protected IBoardSession Session => session ?? throw new InvalidOperationException("the board has no game: UseSession first");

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
            blockShapeController.board = this;
            var checker = blockShapeController.blockShapePlacementChecker ?? blockShapeController.GetComponent<BlockShapePlacementChecker>();
            if (checker != null)
            {
                checker.session = game;
                checker.board = this;
            }
        }
    }

    /// <summary>
    /// Stamps a piece's cells, forgets the line preview and starts clearing the lines it completed,
    /// then says what happened; the consequences are the game's to apply.
    /// </summary>
    public MoveResult Place(List<Block> cells, List<int> completedRows, List<int> completedColumns, Sprite? sprite, string spriteTag)
    {
        foreach (var b in cells) b.PlaceBlock(sprite, spriteTag);
        // The piece's lists change with its next drag, so the board hands on copies of its own,
        // kept from drop to drop: the result is read at once, and a drop must not allocate.
        var rows = _placedRows;
        var columns = _placedColumns;
        rows.Clear();
        rows.AddRange(completedRows);
        columns.Clear();
        columns.AddRange(completedColumns);
        ForgetLinePreview(rows, columns);
        var bombs = BombsOn(rows, columns);
        if (rows.Count > 0) StartClearingRows(rows);
        if (columns.Count > 0) StartClearingColumns(columns);
        return new MoveResult(cells.Count, rows, columns, bombs, spriteTag);
    }

    private readonly List<int> _placedRows = new(4);
    private readonly List<int> _placedColumns = new(4);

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
        foreach (var id in rowIds) StartCoroutineWithoutHandle(ClearAllBlocks(GetEntireRow(id)));
    }

    private void StartClearingColumns(List<int> columnIds)
    {
        foreach (var id in columnIds) StartCoroutineWithoutHandle(ClearAllBlocks(GetEntirColumn(id)));
    }

    /// <summary>Empties a line from its middle outwards, one pair of cells per step.</summary>
    public IEnumerator ClearAllBlocks(List<Block> allBlocks)
    {
        LineClear? clear = null;
        foreach (var idle in _lineClears)
            if (idle.finished) { clear = idle; break; }
        if (clear == null) _lineClears.Add(clear = new LineClear(this));
        clear.Begin(allBlocks);
        return clear;
    }

    // Every clearing move starts one routine a line; they are kept and run again once finished.
    // One stopped half-way (its board switched off) never finishes and is simply not reused.
    private readonly List<LineClear> _lineClears = new();

    /// <summary>The clearing of one line as a reusable routine: a pair of cells each step, then the line's end.</summary>
    private sealed class LineClear(BoardLines<TSelf> board) : IEnumerator
    {
        private List<Block> _blocks = null!;
        private int _step, _pairs, _left, _right;
        public bool finished = true;

        public object? Current { get; private set; }

        public void Begin(List<Block> blocks)
        {
            _blocks = blocks;
            _pairs = (blocks.Count + 1) / 2;
            _left = _pairs - 1;
            _right = _pairs;
            _step = 0;
            Current = null;
            finished = false;
        }

        public bool MoveNext()
        {
            if (finished) return false;
            if (_step > 0 && _step <= _pairs)
            {
                _left--;
                _right++;
            }
            if (_step < _pairs)
            {
                if (_left >= 0) _blocks[_left].Clear();
                if (_right < _blocks.Count) _blocks[_right].Clear();
                _step++;
                Current = ClearStep;
                return true;
            }
            if (_step == _pairs)
            {
                _step++;
                Current = board.LineClearedWait();
                return true;
            }
            Current = null;
            _blocks = null!;
            board.OnLineCleared();
            // only now: the end of a line may start another clear, which must not take this one
            finished = true;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>What a line's clearing waits for after its last pair of cells; the main game waits one frame.</summary>
    protected virtual object? LineClearedWait() => null;

    /// <summary>Called when a line's clearing has ended.</summary>
    protected virtual void OnLineCleared() { }
}
