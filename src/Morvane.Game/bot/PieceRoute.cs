using Morvane.Engine;

namespace Morvane.Bot;

/// <summary>
/// What a pointer that plays the pieces needs to know, read off the screen: where a piece and the
/// board in play are, how a piece's cells lie on the board's grid, and where the pointer must go for
/// a piece's first cell to land on a given cell. The bot and the keyboard both drive the pointer with it.
/// </summary>
public static class PieceRoute
{
    /// <summary>The board, supply and mode of the game on screen (the tutorial's when it is up), or false when none is.</summary>
    public static bool TryGetPlay(out IBoard board, out BlockShapesController supply, out GameModeSettings settings, out bool tutorial)
    {
        board = null!;
        supply = null!;
        settings = null!;
        tutorial = false;
        var screens = UIController.Instance;
        if (screens.gameScreen_Tutorial is { activeInHierarchy: true })
        {
            var lesson = Tutorial.GamePlayUI.Instance;
            if (lesson.currentModeSettings is not { } lessonSettings || lesson.gamePlay is not { } lessonBoard || lessonBoard.blockShapeController is not { } lessonSupply) return false;
            (board, supply, settings, tutorial) = (lessonBoard, lessonSupply, lessonSettings, true);
        }
        else
        {
            var ui = GamePlayUI.Instance;
            if (screens.gameScreen is not { activeInHierarchy: true } || ui.currentModeSettings is not { } modeSettings) return false;
            var gamePlay = GamePlay.Instance;
            if (gamePlay.blockShapeController is not { } gameSupply) return false;
            (board, supply, settings) = (gamePlay, gameSupply, modeSettings);
        }
        return board.allRows.Count > 0;
    }

    /// <summary>A piece that has stopped sliding into its slot and sits at its resting size.</summary>
    public static bool AtRest(BlockShape piece, GameModeSettings settings)
    {
        var rt = (RectTransform)piece.transform;
        var rest = settings.shapeInactiveSize;
        return MathF.Abs(rt.anchoredPosition.x) < 0.5f && MathF.Abs(rt.localScale.x - rest) < 0.001f;
    }

    /// <summary>World units from one board cell to the next.</summary>
    public static float CellStep(GameModeSettings settings) => (settings.blockSize + settings.blockSpace) / Canvas.UnitsPerWorldUnit;

    /// <summary>The piece's cells as board steps from its first cell, as drawn on screen (dy grows downwards).</summary>
    public static (int dx, int dy)[] GridCells(BlockShape piece, float step) => GridCells(piece, step, new (int, int)[piece.activeBlocks.Count]);

    /// <summary>As above, into <paramref name="cells"/>, which holds exactly one entry per active cell.</summary>
    public static (int dx, int dy)[] GridCells(BlockShape piece, float step, (int dx, int dy)[] cells)
    {
        var scale = piece.transform.localScale.x;
        var first = piece.activeBlocks[0].position;
        for (var i = 0; i < cells.Length; i++)
        {
            var p = piece.activeBlocks[i].position;
            cells[i] = ((int)MathF.Round((p.x - first.x) / scale / step), (int)MathF.Round(-(p.y - first.y) / scale / step));
        }
        return cells;
    }

    /// <summary>From the piece's centre to its first cell at full size, in world units.</summary>
    public static Vector3 FirstCellOffset(BlockShape piece)
    {
        var scale = piece.transform.localScale.x;
        var first = piece.activeBlocks[0].position;
        var centre = piece.transform.position;
        return new Vector3((first.x - centre.x) / scale, (first.y - centre.y) / scale, 0);
    }

    /// <summary>Where the pointer goes so that a lifted piece's first cell sits on <paramref name="cell"/>.</summary>
    public static Vector3 PointerFor(Vector3 cell, Vector3 firstCellOffset, float lift)
        => new(cell.x - firstCellOffset.x, cell.y - firstCellOffset.y - lift, 0);

    /// <summary>
    /// A point where a press reaches the piece itself: its middle, else one of its cells (pieces'
    /// rectangles overlap their neighbours' in the tray); null when none does.
    /// </summary>
    public static Vector3? PressPoint(World world, BlockShape piece)
    {
        var events = EventSystem.current;
        var centre = WorldCentre(piece.transform);
        if (events == null) return centre;
        if (events.RaycastTopmost(ToScreen(world, centre)).gameObject == piece.gameObject) return centre;
        foreach (var cell in piece.activeBlocks)
            if (events.RaycastTopmost(ToScreen(world, cell.position)).gameObject == piece.gameObject) return cell.position;
        return null;
    }

    public static Vector3 WorldCentre(Transform t)
    {
        if (t is not RectTransform rt) return t.position;
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        return (corners[0] + corners[2]) * 0.5f;
    }

    public static Vector2 ToScreen(World world, Vector3 point)
    {
        var s = world.camera.WorldToScreenPoint(point);
        return new Vector2(s.x, s.y);
    }
}
