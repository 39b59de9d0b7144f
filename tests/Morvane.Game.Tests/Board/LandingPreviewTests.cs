using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Board;

[Collection("Game")]
public sealed class LandingPreviewTests
{
    private static float Alpha(GameHarness h, int row, int column) => h.Cell(row, column).blockImage!.color.a;

    [Fact]
    public void Landing_cells_show_faint_while_a_line_the_piece_completes_shows_strong()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        h.SetPieces("Line3", "Line3", null);
        h.FillRow(5, "b2", 0, 1, 2);
        h.Step(0.3f);

        h.DragPieceToCell(0, 2, 0, release: false);
        h.Step(0.1f);
        for (var c = 0; c < 3; c++)
        {
            Assert.True(h.Cell(2, c).blockImage!.enabled);
            Assert.Equal(Block.LandingPreviewAlpha, Alpha(h, 2, c));
        }
        h.Release();
        h.Step(0.6f);
        // a dropped piece is a block like any other, whatever its preview looked like
        for (var c = 0; c < 3; c++) Assert.Equal(1f, Alpha(h, 2, c));

        var second = h.Piece(1)!;
        h.DragPieceToCell(1, 5, 0, release: false);
        // lines light one step after the cells: one more drag step over the same place
        second.CheckCanPlaceShape();
        h.Step(0.1f);
        Assert.NotEmpty(h.board.cachedHighlightingRows);
        for (var c = 0; c < 8; c++) Assert.Equal(1f, Alpha(h, 5, c));
        h.Release();
    }
}
