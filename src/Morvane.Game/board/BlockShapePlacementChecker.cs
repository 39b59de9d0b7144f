using Morvane.Engine;

namespace Morvane;

/// <summary>Answers whether a piece fits anywhere on the board, by moving a hidden copy of it over every empty cell.</summary>
public class BlockShapePlacementChecker : Behaviour
{
    private static readonly float[] AllTurns = [0f, 90f, 180f, 270f];

    public List<Transform> activeBlocks = new();
    public Transform? shapeClone;
    private readonly List<Block> _hits = new(8);

    public bool CheckShapeCanbePlaced(BlockShape blockShape)
    {
        activeBlocks.Clear();
        // A piece restored this frame has not laid itself out yet; the test needs its real layout.
        if (blockShape.activeBlocks.Count == 0) blockShape.PrepareBlockShape();
        var copy = Instantiate(blockShape.gameObject, transform, false);
        shapeClone = copy.transform;
        shapeClone.localPosition = Vector3.zero;
        shapeClone.localEulerAngles = Vector3.zero;
        shapeClone.localScale = Vector3.one;
        shapeClone.localEulerAngles = blockShape.transform.localEulerAngles;
        // The copy must not take part in anything but the test.
        if (copy.GetComponent<BlockShape>() is { } shape) shape.enabled = false;
        for (var i = 0; i < shapeClone.childCount; i++)
        {
            var child = shapeClone.GetChild(i);
            if (!child.gameObject.activeSelf) continue;
            activeBlocks.Add(child);
            if (child.GetComponent<Image>() is { } image) image.enabled = false;
        }

        var fits = false;
        if (activeBlocks.Count > 0)
        {
            var rotation = GamePlayUI.Instance.currentModeSettings is { allowRotation: true };
            if (rotation)
            {
                foreach (var turn in AllTurns)
                {
                    shapeClone.localEulerAngles = new Vector3(0, 0, turn);
                    if (fits = FitsSomewhere()) break;
                }
            }
            else fits = FitsSomewhere();
        }
        Destroy(copy);
        shapeClone = null;
        return fits;
    }

    private bool FitsSomewhere()
    {
        foreach (var row in GamePlay.Instance.allRows)
        {
            foreach (var cell in row)
            {
                if (!cell.isAvailable) continue;
                if (CheckCanPlaceShapeAtPosition(cell.transform.position)) return true;
            }
        }
        return false;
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

    public Block? GetHittingBlock(Transform cell)
    {
        var p = cell.position;
        var hit = gameObject.world.physics.OverlapPoint(new Vector2(p.x, p.y));
        return hit != null ? hit.gameObject.GetComponent<Block>() : null;
    }
}
