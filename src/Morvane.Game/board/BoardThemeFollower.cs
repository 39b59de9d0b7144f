using Morvane.Engine;

namespace Morvane;

/// <summary>
/// Repaints the board and the pieces waiting in their slots when the theme changes or symbols on blocks
/// are turned on or off. Cells and pieces keep the tag of what they show, so one pass over them is
/// enough; nothing else of the game moves.
/// </summary>
public sealed class BoardThemeFollower : Behaviour
{
    public GamePlay? gamePlay;
    public BlockShapesController? shapes;

    private Action<string>? _onThemeChanged;
    private Action<bool>? _onSymbolsChanged;

    protected override void OnEnable()
    {
        ThemeManager.OnThemeChangedEvent += _onThemeChanged ??= ThemeManager_OnThemeChangedEvent;
        AccessibilityOptions.OnSymbolsOnBlocksChangedEvent += _onSymbolsChanged ??= _ => Repaint();
        Repaint();
    }

    protected override void OnDisable()
    {
        ThemeManager.OnThemeChangedEvent -= _onThemeChanged;
        AccessibilityOptions.OnSymbolsOnBlocksChangedEvent -= _onSymbolsChanged;
    }

    private void ThemeManager_OnThemeChangedEvent(string themeName) => Repaint();

    public void Repaint()
    {
        var themes = ThemeManager.Instance;
        if (gamePlay != null)
            foreach (var row in gamePlay.allRows)
                foreach (var block in row)
                    RepaintCell(themes, block);
        if (shapes != null)
            foreach (var slot in shapes.allShapeContainers)
                if (slot.Piece is { } piece) RepaintPiece(themes, piece);
    }

    private static void RepaintCell(ThemeManager themes, Block block)
    {
        if (block.backgroundImage != null && block.defaultSpriteTag.Length > 0)
            block.backgroundImage.sprite = themes.GetBlockSpriteWithTag(block.defaultSpriteTag);
        if (block.isAvailable || block.blockImage == null || string.IsNullOrEmpty(block.assignedSpriteTag)) return;
        if (block.assignedSpriteTag == block.defaultSpriteTag) return;
        var sprite = themes.GetBlockSpriteWithTag(block.assignedSpriteTag);
        block.blockImage.sprite = sprite;
        block.defaultSprite = sprite;
    }

    private static void RepaintPiece(ThemeManager themes, BlockShape piece)
    {
        if (piece.spriteTag.Length == 0) return;
        var sprite = themes.GetBlockSpriteWithTag(piece.spriteTag);
        piece.thisBlockSprite = sprite;
        for (var i = 0; i < piece.transform.childCount; i++)
            if (piece.transform.GetChild(i).GetComponent<Image>() is { } image) image.sprite = sprite;
    }
}
