using Morvane.Engine;

namespace Morvane.Game.Tests.Harness;

/// <summary>Game-level helpers: start a mode, read the board, set pieces, drag a piece onto a cell.</summary>
public sealed partial class GameHarness
{
    public GamePlayUI ui => scene.gamePlayUI;
    public GamePlay board => scene.gamePlay;
    public BlockShapesController supply => scene.blockShapesController;

    /// <summary>Starts a mode as its button would and lets the first frame run.</summary>
    public void StartMode(GameMode mode)
    {
        scene.uiController.LoadGamePlay(mode);
        Frames(1);
    }

    /// <summary>Swaps the analytics services for recording fakes and returns the primary one.</summary>
    public RecordingPrimaryAnalytics RecordAnalytics()
    {
        var primary = new RecordingPrimaryAnalytics();
        // only the analytics change: the other services (the advertising network on screen) stay
        var platform = Platform.For(world);
        platform.primaryAnalytics = primary;
        platform.secondaryAnalytics = new RecordingSecondaryAnalytics();
        return primary;
    }

    public Block Cell(int row, int column) => board.allRows[row][column];

    public BlockShape? Piece(int slot) => supply.allShapeContainers[slot].Piece;

    /// <summary>Empties the slots and deals the named pieces (null leaves a slot empty), then lets them settle.</summary>
    public void SetPieces(params string?[] names)
    {
        foreach (var slot in supply.allShapeContainers) slot.Reset();
        Frames(1);
        for (var i = 0; i < names.Length && i < supply.allShapeContainers.Count; i++)
        {
            if (names[i] is not { } name) continue;
            var info = Catalogue(name);
            supply.FillShapeInContainer(supply.allShapeContainers[i], info, 0f);
        }
        Step(1f);
    }

    public BlockShapeInfo Catalogue(string name)
        => ui.GetStandardBlockShapesInfo().Concat(ui.GetAdvancedBlockShapesInfo()).First(e => e.blockShape!.name == name);

    /// <summary>Fills cells as placed blocks of a tag, e.g. FillCells("b1", (0,0), (0,1)).</summary>
    public void FillCells(string tag, params (int row, int column)[] cells)
    {
        foreach (var (r, c) in cells) Cell(r, c).PlaceBlock(tag);
    }

    public void FillRow(int row, string tag = "b1", params int[] exceptColumns)
    {
        var n = board.allRows.Count;
        for (var c = 0; c < n; c++) if (!exceptColumns.Contains(c)) Cell(row, c).PlaceBlock(tag);
    }

    public void FillColumn(int column, string tag = "b1", params int[] exceptRows)
    {
        var n = board.allRows.Count;
        for (var r = 0; r < n; r++) if (!exceptRows.Contains(r)) Cell(r, column).PlaceBlock(tag);
    }

    public static Vector2 WorldCentreInCanvas(Transform t) => CanvasCentreOf(t.gameObject);

    /// <summary>
    /// Presses the piece in a slot, drags it so its first cell lands on (row, column) and releases,
    /// exactly as a player would (the piece is held above the finger by the mode's offset).
    /// </summary>
    public void DragPieceToCell(int slot, int row, int column, bool release = true)
    {
        var piece = Piece(slot) ?? throw new InvalidOperationException($"slot {slot} is empty");
        var target = DragPointerFor(piece, Cell(row, column).transform.position);
        Press(CanvasCentreOf(piece.gameObject));
        DragTo(target, 6);
        if (release) Release();
    }

    /// <summary>Drags a piece so its first cell lands on an arbitrary canvas point.</summary>
    public void DragPieceToCanvas(int slot, Vector2 canvasPoint)
    {
        var piece = Piece(slot) ?? throw new InvalidOperationException($"slot {slot} is empty");
        var target = DragPointerFor(piece, CanvasToWorld(canvasPoint));
        Press(CanvasCentreOf(piece.gameObject));
        DragTo(target, 6);
        Release();
    }

    private Vector2 DragPointerFor(BlockShape piece, Vector3 cellWorld)
    {
        var scale = piece.transform.localScale.x;
        var first = piece.activeBlocks[0].position;
        var centre = piece.transform.position;
        var lift = ui.currentModeSettings!.shapeDragPositionOffset;
        var pointer = new Vector3(cellWorld.x - (first.x - centre.x) / scale, cellWorld.y - (first.y - centre.y) / scale - lift, 0);
        return WorldToCanvas(pointer);
    }

    /// <summary>Every cell that shows the previewed state: empty but marked filled, or filled with a foreign sprite.</summary>
    public int HighlightedCells()
    {
        var count = 0;
        foreach (var row in board.allRows)
            foreach (var b in row)
                if (b.isAvailable && b.isFilled) count++;
        return count + board.cachedHighlightingRows.Count + board.cachedHighlightingColumns.Count;
    }
}
