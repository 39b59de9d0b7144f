namespace Morvane.Bot;

/// <summary>
/// Greedy choice of a move on a plain grid: most lines cleared, then fewest empty cells left boxed
/// in, then the fewest taps. Works only on what a player sees (which cells are empty, which pieces
/// are offered), never on the game's own objects.
/// </summary>
public static class MovePlanner
{
    public readonly record struct PieceView(int slot, (int dx, int dy)[] cells, int maxTaps);

    public readonly record struct Move(int slot, int taps, int row, int column, int score);

    /// <summary>The piece's cells after one tap, which turns it a quarter clockwise on screen.</summary>
    public static (int dx, int dy)[] TurnClockwise((int dx, int dy)[] cells)
    {
        var turned = new (int, int)[cells.Length];
        TurnClockwise(cells, turned);
        return turned;
    }

    private static void TurnClockwise(ReadOnlySpan<(int dx, int dy)> cells, Span<(int dx, int dy)> turned)
    {
        // dy grows downwards, so a clockwise turn on screen maps (dx, dy) to (-dy, dx).
        for (var i = 0; i < cells.Length; i++) turned[i] = (-cells[i].dy, cells[i].dx);
    }

    /// <summary>The best move, or null when no offered piece fits anywhere. empty[row, column] is true for an empty cell.</summary>
    public static Move? Choose(bool[,] empty, IReadOnlyList<PieceView> pieces)
        => Choose(empty, pieces, new bool[empty.GetLength(0), empty.GetLength(0)]);

    /// <summary>As above, working in <paramref name="scratch"/> (the board's size), so a bot that plays all day allocates nothing a move.</summary>
    public static Move? Choose(bool[,] empty, IReadOnlyList<PieceView> pieces, bool[,] scratch)
    {
        var n = empty.GetLength(0);
        Move? best = null;
        Span<(int dx, int dy)> turnedRoom = stackalloc (int, int)[32];
        Span<(int dx, int dy)> nextRoom = stackalloc (int, int)[32];
        for (var p = 0; p < pieces.Count; p++)
        {
            var piece = pieces[p];
            var size = piece.cells.Length;
            var turned = size <= turnedRoom.Length ? turnedRoom[..size] : new (int, int)[size];
            var next = size <= nextRoom.Length ? nextRoom[..size] : new (int, int)[size];
            piece.cells.CopyTo(turned);
            ReadOnlySpan<(int dx, int dy)> cells = turned;
            for (var taps = 0; taps <= piece.maxTaps; taps++)
            {
                if (taps > 0)
                {
                    TurnClockwise(turned, next);
                    next.CopyTo(turned);
                }
                for (var r = 0; r < n; r++)
                for (var c = 0; c < n; c++)
                {
                    if (!Fits(empty, cells, r, c)) continue;
                    var score = Score(empty, scratch, cells, r, c) - taps;
                    if (best is null || score > best.Value.score) best = new Move(piece.slot, taps, r, c, score);
                }
            }
        }
        return best;
    }

    /// <summary>Anchored so the piece's first cell lands on (row, column).</summary>
    public static bool Fits(bool[,] empty, (int dx, int dy)[] cells, int row, int column) => Fits(empty, cells.AsSpan(), row, column);

    private static bool Fits(bool[,] empty, ReadOnlySpan<(int dx, int dy)> cells, int row, int column)
    {
        var n = empty.GetLength(0);
        var (ax, ay) = cells[0];
        foreach (var (dx, dy) in cells)
        {
            int r = row + dy - ay, c = column + dx - ax;
            if (r < 0 || c < 0 || r >= n || c >= n || !empty[r, c]) return false;
        }
        return true;
    }

    private static int Score(bool[,] empty, bool[,] after, ReadOnlySpan<(int dx, int dy)> cells, int row, int column)
    {
        var n = empty.GetLength(0);
        Array.Copy(empty, after, empty.Length);
        var (ax, ay) = cells[0];
        foreach (var (dx, dy) in cells) after[row + dy - ay, column + dx - ax] = false;
        var contact = 0;
        foreach (var (dx, dy) in cells)
        {
            int r = row + dy - ay, c = column + dx - ax;
            contact += (Blocked(after, r - 1, c) ? 1 : 0) + (Blocked(after, r + 1, c) ? 1 : 0)
                     + (Blocked(after, r, c - 1) ? 1 : 0) + (Blocked(after, r, c + 1) ? 1 : 0);
        }

        Span<bool> fullRow = stackalloc bool[n];
        Span<bool> fullColumn = stackalloc bool[n];
        var lines = 0;
        for (var i = 0; i < n; i++)
        {
            bool rowFull = true, columnFull = true;
            for (var j = 0; j < n; j++)
            {
                rowFull &= !after[i, j];
                columnFull &= !after[j, i];
            }
            fullRow[i] = rowFull;
            fullColumn[i] = columnFull;
            lines += (rowFull ? 1 : 0) + (columnFull ? 1 : 0);
        }
        for (var i = 0; i < n; i++)
        for (var j = 0; j < n; j++)
            if (fullRow[i] || fullColumn[j]) after[i, j] = true;

        var isolated = 0;
        var emptyCount = 0;
        for (var i = 0; i < n; i++)
        for (var j = 0; j < n; j++)
        {
            if (!after[i, j]) continue;
            emptyCount++;
            if (Blocked(after, i - 1, j) && Blocked(after, i + 1, j) && Blocked(after, i, j - 1) && Blocked(after, i, j + 1)) isolated++;
        }
        return lines * 1000 + contact * 12 - isolated * 40 + emptyCount;
    }

    private static bool Blocked(bool[,] empty, int r, int c)
    {
        var n = empty.GetLength(0);
        return r < 0 || c < 0 || r >= n || c >= n || !empty[r, c];
    }
}
