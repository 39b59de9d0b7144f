using Morvane.Engine;

namespace Morvane;

/// <summary>One slot below the board.</summary>
public class ShapeContainer : Behaviour
{
    public RectTransform? blockParent;
    public BlockShape? blockShape;

    protected override void Awake() => blockParent ??= (RectTransform)transform;

    /// <summary>The piece in the slot; a placed (destroyed) piece counts as none.</summary>
    public BlockShape? Piece => blockShape.IsAlive() ? blockShape : null;

    public void Reset()
    {
        if (blockShape.IsAlive()) Destroy(blockShape!.gameObject);
        blockShape = null;
    }
}
