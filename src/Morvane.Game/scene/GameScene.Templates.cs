using Morvane.Engine;
using Morvane.Utils;

namespace Morvane;

public sealed partial class GameScene
{
    /// <summary>A piece's root is larger than its cells so a piece resting small in its slot is easy to grab.</summary>
    private const float PieceTouchSize = 560f;
    private const float TemplateCell = 100f;

    private void BuildTemplates()
    {
        var go = new GameObject("Templates", typeof(RectTransform));
        go.transform.SetParent(root, false);
        go.SetActive(false);
        templates = go.transform;

        Resources.RegisterTemplate("Block", BuildCellTemplate<Block>("Block", followTheme: false).gameObject);
        Resources.RegisterTemplate("Bomb", BuildBombTemplate());
        var catalogue = Resources.Load<ShapeCatalogue>("ShapeCatalogue");
        if (catalogue == null) { Debug.LogError("ShapeCatalogue could not be loaded: no pieces can be dealt"); return; }
        foreach (var shape in catalogue.shapes)
        {
            if (string.IsNullOrEmpty(shape.name) || shape.RowCount == 0) { Debug.LogWarning("a piece without a name or rows was skipped"); continue; }
            Resources.RegisterTemplate(shape.name, BuildPieceTemplate<BlockShape>(shape).gameObject);
        }
    }

    /// <param name="followTheme">
    /// False where a <see cref="BoardThemeFollower"/> repaints the board: a theme tag on each of 144
    /// cells would only repeat its work, and every cell made or removed would join or leave two
    /// theme events whose lists grow with the board.
    /// </param>
    private T BuildCellTemplate<T>(string name, bool followTheme) where T : Block, new()
    {
        var cell = UiFactory.Image(name, templates, new Vector2(TemplateCell, TemplateCell), followTheme ? Art.EmptyCell : Art.EmptyCell.value);
        cell.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(TemplateCell, TemplateCell);
        var blockImage = UiFactory.StretchedImage("BlockImage", cell.transform, null);
        blockImage.enabled = false;
        var block = cell.gameObject.AddComponent<T>();
        block.defaultSpriteTag = Art.EmptyCellTag;
        block.blockImage = blockImage;
        block.backgroundImage = cell;
        return block;
    }

    private GameObject BuildBombTemplate()
    {
        var bomb = UiFactory.Image("Bomb", templates, new Vector2(TemplateCell, TemplateCell), Art.Bomb);
        var ring = UiFactory.Image("Ring", bomb.transform, new Vector2(TemplateCell * 1.1f, TemplateCell * 1.1f), Art.Ring, Art.BombRing);
        ring.gameObject.AddComponent<RingPulse>();
        ring.gameObject.SetActive(false);
        // The counter sits on the bomb's body, white in a dark outline, readable on any theme's bomb.
        var body = new Vector2((PictureFactory.BombCentreX - 0.5f) * TemplateCell, (0.5f - PictureFactory.BombCentreY) * TemplateCell);
        var counter = UiFactory.OutlinedText("Counter", bomb.transform, new Vector2(66, 60), "9", 54, Art.BombCounter, Art.BonusOutline, 3.5f, body);
        var component = bomb.gameObject.AddComponent<Bomb>();
        component.txtCounter = counter;
        component.ringParticle = ring.gameObject;
        return bomb.gameObject;
    }

    private T BuildPieceTemplate<T>(ShapeDefinition shape) where T : BlockShape, new()
    {
        var piece = UiFactory.Image(shape.name, templates, new Vector2(PieceTouchSize, PieceTouchSize), null, new Color(1, 1, 1, 0));
        piece.raycastTarget = true;
        piece.gameObject.AddComponent<CanvasGroup>();
        var blockShape = piece.gameObject.AddComponent<T>();
        blockShape.rowSize = shape.RowCount;
        blockShape.columnSize = shape.ColumnCount;
        for (var r = 0; r < shape.RowCount; r++)
        {
            for (var c = 0; c < shape.ColumnCount; c++)
            {
                var cell = UiFactory.Image($"Cell{r}{c}", piece.transform, new Vector2(TemplateCell, TemplateCell), null);
                cell.gameObject.SetActive(shape.IsFilled(r, c));
            }
        }
        return blockShape;
    }
}
