namespace Morvane;

/// <summary>
/// What one drop did to the board: the cells it filled, the rows and columns it completed (they
/// are already clearing) and the bombs on those lines. The board answers a move with this and
/// does nothing else; whoever runs the game decides what the move is worth. The line lists are
/// the board's own and hold until its next drop, so read them when the move is applied.
/// </summary>
public readonly struct MoveResult
{
    public readonly int cellsFilled;
    public readonly IReadOnlyList<int> rowsCompleted;
    public readonly IReadOnlyList<int> columnsCompleted;
    /// <summary>Bombs standing on the completed lines; the clearing takes them with it.</summary>
    public readonly int bombsHit;
    /// <summary>The colour tag of the piece that was dropped.</summary>
    public readonly string spriteTag;

    public MoveResult(int cellsFilled, IReadOnlyList<int> rowsCompleted, IReadOnlyList<int> columnsCompleted, int bombsHit, string spriteTag)
    {
        this.cellsFilled = cellsFilled;
        this.rowsCompleted = rowsCompleted;
        this.columnsCompleted = columnsCompleted;
        this.bombsHit = bombsHit;
        this.spriteTag = spriteTag;
    }

    public int linesCompleted => rowsCompleted.Count + columnsCompleted.Count;
}
