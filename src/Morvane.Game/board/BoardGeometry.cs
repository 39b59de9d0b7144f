using Morvane.Engine;

namespace Morvane;

/// <summary>The two rules the board and the pieces share: where a centred grid starts, and which cell a point hits.</summary>
public static class BoardGeometry
{
    /// <summary>Offset of the first cell's centre from the grid's centre along one axis (negative: left or down).</summary>
    public static float FirstCellOffset(float blockSize, float blockSpace, int count)
        => -((count * blockSize + (count - 1) * blockSpace) / 2f - blockSize / 2f);

    /// <summary>The board cell whose hit area holds the centre of a node; only empty cells have one switched on.</summary>
    public static Block? HitBlock(Transform cell)
    {
        var p = cell.position;
        var hit = cell.gameObject.world.physics.OverlapPoint(new Vector2(p.x, p.y));
        return hit != null ? hit.gameObject.GetComponent<Block>() : null;
    }
}
