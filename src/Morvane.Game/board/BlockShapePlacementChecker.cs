using Morvane.Engine;

namespace Morvane;

/// <summary>
/// Answers whether a piece fits anywhere on the board. A hidden copy of the piece is laid over the
/// board to read where its cells fall; because a piece always lays its cells at the board's pitch,
/// what the copy shows for one orientation is kept (per template, turn and pitch) and every empty
/// cell is then tried against the board's empty cells without moving the copy again.
/// </summary>
public class BlockShapePlacementChecker : Behaviour
{
    private static readonly float[] AllTurns = [0f, 90f, 180f, 270f];
    private const float OffGridTolerance = 0.02f;

    public List<Transform> activeBlocks = new();
    public Transform? shapeClone;
    /// <summary>The game whose settings the check follows, handed down when a game starts.</summary>
    public IBoardSession? session;
    /// <summary>The board the check reads, handed down with the game.</summary>
    public IBoard? board;
    private readonly List<Block> _hits = new(8);
    private readonly Dictionary<(string shape, int turn, float pitch), (int dx, int dy)[]?> _footprints = new(FootprintKeyComparer.instance);
    private bool[] _empty = [];
    private int _size;

    /// <summary>Drops what was learnt of every piece, so a benchmark can measure the first check of a game.</summary>
    internal void ForgetFootprints() => _footprints.Clear();

    public bool CheckShapeCanbePlaced(BlockShape blockShape)
    {
        var rows = (board ?? GamePlay.Instance).allRows;
        SnapshotBoard(rows);
        var rotation = session?.modeSettings is { allowRotation: true };
        if (!rotation) return FitsInTurn(blockShape, blockShape.transform.localEulerAngles.z, rows);
        foreach (var turn in AllTurns)
            if (FitsInTurn(blockShape, turn, rows)) return true;
        return false;
    }

    private bool FitsInTurn(BlockShape piece, float turn, List<List<Block>> rows)
    {
        var footprint = Footprint(piece, turn);
        if (footprint == null) return FitsByHitAreas(piece, turn, rows);
        if (footprint.Length == 0) return false;
        for (var r = 0; r < _size; r++)
        for (var c = 0; c < _size; c++)
        {
            if (!_empty[r * _size + c]) continue;
            if (FitsAt(footprint, r, c)) return true;
        }
        return false;
    }

    private bool FitsAt((int dx, int dy)[] footprint, int row, int column)
    {
        foreach (var (dx, dy) in footprint)
        {
            int r = row + dy, c = column + dx;
            if ((uint)r >= (uint)_size || (uint)c >= (uint)_size || !_empty[r * _size + c]) return false;
        }
        return true;
    }

    private void SnapshotBoard(List<List<Block>> rows)
    {
        _size = rows.Count;
        if (_empty.Length != _size * _size) _empty = new bool[_size * _size];
        for (var r = 0; r < _size; r++)
        {
            var row = rows[r];
            for (var c = 0; c < _size; c++) _empty[r * _size + c] = c < row.Count && row[c].isAvailable;
        }
    }

    /// <summary>
    /// The cells of the piece in one turn as board steps from its first active cell, read off a
    /// hidden copy; null when the copy's cells do not sit on the board's pitch (then only the hit areas can tell).
    /// </summary>
    private (int dx, int dy)[]? Footprint(BlockShape piece, float turn)
    {
        var settings = (session ?? throw new InvalidOperationException("the checker has no game: UseSession first")).modeSettings;
        var pitch = settings.blockSize + settings.blockSpace;
        var key = (piece.name, (int)MathF.Round(Mathf.NormalizeAngle(turn)), pitch);
        if (_footprints.TryGetValue(key, out var known)) return known;

        var footprint = ReadFootprint(piece, turn, pitch);
        _footprints[key] = footprint;
        return footprint;
    }

    /// <summary>
    /// Where the piece's cells would fall, in board steps, if a copy of it lay over the board in the
    /// given turn: the copy would sit at the checker's origin, unscaled, so each cell's place inside the
    /// piece (a copy's cells sit where the piece's do), turned and carried through the checker's own placement, is all it takes. No copy is made;
    /// making one was the cost of the first check after every deal.
    /// </summary>
    private (int dx, int dy)[]? ReadFootprint(BlockShape piece, float turn, float pitch)
    {
        // A piece dealt this frame has not laid itself out yet; its cells need their real places.
        if (piece.activeBlocks.Count == 0) piece.PrepareBlockShape();
        var cells = piece.activeBlocks;
        if (cells.Count == 0) return [];
        var copyToWorld = transform.LocalToWorld * Affine2D.FromTRS(0, 0, turn, 1, 1);
        var step = pitch * transform.lossyScale.x;
        var first = copyToWorld.Apply(Flat(cells[0].localPosition));
        var footprint = new (int, int)[cells.Count];
        for (var i = 0; i < cells.Count; i++)
        {
            var p = copyToWorld.Apply(Flat(cells[i].localPosition));
            var fx = (p.x - first.x) / step;
            var fy = (first.y - p.y) / step;
            int dx = (int)MathF.Round(fx), dy = (int)MathF.Round(fy);
            if (MathF.Abs(fx - dx) > OffGridTolerance || MathF.Abs(fy - dy) > OffGridTolerance) return null;
            footprint[i] = (dx, dy);
        }
        return footprint;
    }

    private static Vector2 Flat(Vector3 p) => new(p.x, p.y);

    private GameObject MakeHiddenCopy(BlockShape piece, float turn)
    {
        // A piece dealt this frame has not laid itself out yet; the copy needs its real layout.
        if (piece.activeBlocks.Count == 0) piece.PrepareBlockShape();
        activeBlocks.Clear();
        var copy = Instantiate(piece.gameObject, transform, false);
        shapeClone = copy.transform;
        shapeClone.localPosition = Vector3.zero;
        shapeClone.localScale = Vector3.one;
        shapeClone.localEulerAngles = new Vector3(0, 0, turn);
        if (copy.GetComponent<BlockShape>() is { } shape) shape.enabled = false;
        if (copy.GetComponent<CanvasGroup>() is { } group) group.alpha = 0f;
        for (var i = 0; i < shapeClone.childCount; i++)
        {
            var child = shapeClone.GetChild(i);
            if (!child.gameObject.activeSelf) continue;
            activeBlocks.Add(child);
            if (child.GetComponent<Image>() is { } image) image.enabled = false;
        }
        return copy;
    }

    /// <summary>The plain test by hit areas, for a copy whose cells are off the board's pitch.</summary>
    private bool FitsByHitAreas(BlockShape piece, float turn, List<List<Block>> rows)
    {
        var copy = MakeHiddenCopy(piece, turn);
        var fits = false;
        foreach (var row in rows)
        {
            foreach (var cell in row)
            {
                if (!cell.isAvailable || !CheckCanPlaceShapeAtPosition(cell.transform.position)) continue;
                fits = true;
                break;
            }
            if (fits) break;
        }
        Destroy(copy);
        shapeClone = null;
        return fits;
    }

    public bool CheckCanPlaceShapeAtPosition(Vector3 blockPosition)
    {
        var first = activeBlocks[0].position;
        shapeClone!.position += new Vector3(blockPosition.x - first.x, blockPosition.y - first.y, 0);
        _hits.Clear();
        foreach (var node in activeBlocks)
        {
            var b = GetHittingBlock(node);
            if (b == null || _hits.Contains(b)) return false;
            _hits.Add(b);
        }
        return true;
    }

    public Block? GetHittingBlock(Transform cell) => BoardGeometry.HitBlock(cell);

    /// <summary>
    /// The tuple's own equality is framework code over our key that cannot be precompiled into our image,
    /// so the first piece seen again compiled it in the middle of play. Same equality as the tuple's.
    /// </summary>
    private sealed class FootprintKeyComparer : IEqualityComparer<(string shape, int turn, float pitch)>
    {
        public static readonly FootprintKeyComparer instance = new();

        public bool Equals((string shape, int turn, float pitch) a, (string shape, int turn, float pitch) b)
            => string.Equals(a.shape, b.shape) && a.turn == b.turn && a.pitch.Equals(b.pitch);

        public int GetHashCode((string shape, int turn, float pitch) key)
            => ((key.shape?.GetHashCode() ?? 0) * 31 + key.turn) * 31 + key.pitch.GetHashCode();
    }
}
