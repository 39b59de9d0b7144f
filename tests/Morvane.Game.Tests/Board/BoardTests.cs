/*
 * Checks the board by driving a whole game through a GameHarness, which each test creates for
 * itself and disposes at its end. Tests start a mode, fill or drag cells into a known state, call
 * the board or the UI, then advance game time with Step or Frames and read the cells. Clearing
 * runs as coroutines, so what is asserted before a Step is what the call did at once, and what
 * follows it is what the animation did. The classes share one xUnit collection, which keeps them
 * from running in parallel around statics such as ThemeManager.Instance.
 */
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Board;

[Collection("Game")]
public class BoardTests
{
    [Fact]
    public void An_8x8_board_of_100_with_gaps_of_4_is_centred_with_a_step_of_104_and_a_framing_plate()
    {
        // Eight cells and seven gaps span 8 * 100 + 7 * 4 = 828, so the first centre lies at -414
        // + 50 = -364 in x and at +364 in y. Rows count downwards, which puts row 7 at y = -364.
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);

        var first = (RectTransform)h.Cell(0, 0).transform;
        var bottomLeft = (RectTransform)h.Cell(7, 0).transform;
        Assert.Equal(new Vector2(-364, 364), (Vector2)first.localPosition);
        Assert.Equal(new Vector2(-364, -364), (Vector2)bottomLeft.localPosition);
        Assert.Equal(104f, h.Cell(0, 1).transform.localPosition.x - first.localPosition.x, 3);
        // Names carry the row, then the column.
        Assert.Equal("block-37", h.Cell(3, 7).name);
        var plate = (RectTransform)h.Find("Canvas/GamePlay/BoardBackground").transform;
        // The plate measures the 828 span plus 22 on each side.
        Assert.Equal(new Vector2(872, 872), plate.sizeDelta);
        Assert.Equal(8, h.board.allColumns.Count);
        // allColumns is indexed by column first, so [2][5] must be the very object found at row 5,
        // column 2.
        Assert.Same(h.Cell(5, 2), h.board.allColumns[2][5]);
    }

    /// <summary>
    /// The part before the dash is read without regard to case or surrounding spaces, and what does
    /// not read as true, such as "maybe", fills the cell. The part after it is the sprite tag: a
    /// further dash ends it, and a missing or empty tag falls back to "b5".
    /// </summary>
    [Theory]
    [InlineData("True-bg", true, null)]
    [InlineData("  TRUE -b3", true, null)]
    [InlineData("false-b3", false, "b3")]
    [InlineData("False-b2-extra", false, "b2")]
    [InlineData("maybe-b4", false, "b4")]
    [InlineData("False", false, "b5")]
    [InlineData("False-", false, "b5")]
    public void A_saved_cell_status_empties_or_fills_the_cell(string status, bool staysEmpty, string? tag)
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        var cell = h.Cell(2, 2);

        h.board.boardGenerator!.SetBlockStatus(cell, status);

        Assert.Equal(staysEmpty, cell.isAvailable);
        if (!staysEmpty) Assert.Equal(tag, cell.assignedSpriteTag);
    }

    [Fact]
    public void A_new_game_on_a_board_of_the_same_size_takes_the_last_cells_back_clean_and_a_saved_game_restores_into_them()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Blast);
        var cells = h.board.allRows.SelectMany(row => row).ToList();
        // Column 0 is left open so that the Dot dropped there completes row 7 and starts a real
        // clear. Together with the bomb at (3, 3), this leaves the cells with running animations
        // and a child object when the reset comes.
        h.FillRow(7, "b2", 0);
        h.Cell(3, 3).PlaceBomb(4);
        h.SetPieces("Dot", null, null);
        h.DragPieceToCell(0, 7, 0);
        h.Step(0.1f); // the row is still clearing

        h.ui.ResetGame();
        Assert.DoesNotContain(cells, c => c.gameObject.activeInHierarchy);
        h.board.boardGenerator!.GenerateBoard(null);
        h.Frames(1);

        var template = h.scene.templates.Find("Block")!.GetComponent<Block>()!;
        // Same objects in the same order. The child count of 64 then shows that no second set was
        // made beside them.
        Assert.Equal(cells, h.board.allRows.SelectMany(row => row));
        Assert.Equal(64, h.board.boardGenerator.blockRoot!.childCount);
        foreach (var cell in cells)
        {
            Assert.True(cell.isAvailable && !cell.isFilled && !cell.isBomb && cell.gameObject.activeInHierarchy);
            Assert.Equal(cell.defaultSpriteTag, cell.assignedSpriteTag);
            Assert.False(cell.blockImage!.enabled);
            // A bomb sits under the block image, so a child left here would be the bomb from the
            // last game.
            Assert.Equal(0, cell.blockImage.transform.childCount);
            Assert.Equal(Vector3.one, cell.blockImage.transform.localScale);
            Assert.Equal(template.blockImage!.color, cell.blockImage.color);
            Assert.Equal(template.backgroundImage!.color, cell.backgroundImage!.color);
            Assert.True(cell.thisCollider!.enabled);
            Assert.Null(cell.GetComponentInChildren<UITween.QelTweenCore>(true));
        }
        // A tween or coroutine surviving the reset could still recolour a cell later, so the
        // colours are read again after a second.
        h.Step(1f);
        Assert.All(cells, c => Assert.Equal(template.backgroundImage!.color, c.backgroundImage!.color));

        // The diagonal is saved as filled and the rest as empty. The bomb at (0, 7) lies on a cell
        // the grid calls empty, so that cell becomes unavailable through the bomb alone.
        var data = new ProgressData
        {
            gridData = [.. Enumerable.Range(0, 8).Select(r => string.Join(",", Enumerable.Range(0, 8).Select(c => r == c ? "False-b3" : "True-bg")))],
            currentShapesInfo = [new ShapeInfo(false, "Dot", 0)],
            allBombInfo = [new BombInfo(0, 7, 2)],
        };
        // The reset comes before the save is written, so the progress read by StartGamePlay is the
        // one made here.
        h.ui.ResetGame();
        h.world.services.preferences.SetString("gameProgress_Blast", ProgressDataJson.Write(data));
        h.ui.StartGamePlay(GameMode.Blast);
        h.Step(1f);
        Assert.Equal(cells, h.board.allRows.SelectMany(row => row));
        for (var r = 0; r < 8; r++)
            for (var c = 0; c < 8; c++)
                Assert.Equal(r != c && !(r == 0 && c == 7), h.Cell(r, c).isAvailable);
        Assert.Equal("b3", h.Cell(5, 5).assignedSpriteTag);
        Assert.True(h.Cell(5, 5).blockImage!.enabled);
        Assert.Equal(2, h.Cell(0, 7).GetRemainingCounter());
    }

    [Fact]
    public void Rows_and_cells_beyond_the_board_are_ignored_when_a_game_is_restored()
    {
        // The save is 10 by 10 for a board of 8 by 8. Column 1 is filled inside the board and
        // column 9 outside it; likewise one bomb is at (0, 0) and the other at (9, 9), which has
        // no cell to go to.
        using var h = new GameHarness();
        var row = string.Join(",", Enumerable.Range(0, 10).Select(c => c == 1 || c == 9 ? "False-b1" : "True-bg"));
        var grid = Enumerable.Repeat(row, 10).ToArray();
        var data = new ProgressData { gridData = grid, currentShapesInfo = [new ShapeInfo(false, "Dot", 0)], allBombInfo = [new BombInfo(9, 9, 3), new BombInfo(0, 0, 4)] };
        h.world.services.preferences.SetString("gameProgress_Classic", ProgressDataJson.Write(data));

        h.StartMode(GameMode.Classic);

        Assert.Equal(8, h.board.allRows.Count);
        // Inside the board the saved values must land unshifted: column 1 is taken in each row,
        // and (0, 0) is taken by its bomb.
        for (var r = 0; r < 8; r++)
            for (var c = 0; c < 8; c++)
                Assert.Equal(c != 1 && !(r == 0 && c == 0), h.Cell(r, c).isAvailable);
        Assert.True(h.Cell(0, 0).isBomb);
        Assert.Equal(4, h.Cell(0, 0).GetRemainingCounter());
    }

    [Fact]
    public void A_line_clears_from_the_middle_outwards_one_pair_every_three_hundredths()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Advance);
        // The lines under test are the first 8 and 9 cells of two filled rows. The lists hold the
        // Block objects themselves, so taking `nine` before its row is filled makes no difference.
        h.FillRow(0);
        var eight = h.board.allRows[0].Take(8).ToList();
        var nine = h.board.allRows[1].Take(9).ToList();
        h.FillRow(1);

        var order8 = ClearOrder(h, eight);
        var order9 = ClearOrder(h, nine);

        // With 8 cells the middle pair is 3 and 4. With 9 the first pair is 4 and 5, one step
        // right of centre, so the right side runs out first and index 0 is cleared alone at the
        // end.
        Assert.Equal([[3, 4], [2, 5], [1, 6], [0, 7]], order8);
        Assert.Equal([[4, 5], [3, 6], [2, 7], [1, 8], [0]], order9);
    }

    /// <summary>Which cells are emptied on each frame that empties some, from the start of the routine.</summary>
    private static List<int[]> ClearOrder(GameHarness h, List<Block> line)
    {
        // Each step lists the indexes that became available since the last look, and `cleared`
        // stops an index from being reported twice. Frames that empty nothing add no step, so the
        // result shows order and grouping but not the time between steps.
        var steps = new List<int[]>();
        var cleared = new HashSet<int>();
        void Collect()
        {
            var now = Enumerable.Range(0, line.Count).Where(i => line[i].isAvailable && !cleared.Contains(i)).ToArray();
            if (now.Length > 0) { steps.Add(now); cleared.UnionWith(now); }
        }
        h.board.StartCoroutine(h.board.ClearAllBlocks(line));
        // The first pair is emptied while StartCoroutine is still running, so it has to be
        // collected before a frame passes.
        Collect();
        for (var f = 0; f < 30; f++) { h.Frames(1); Collect(); }
        return steps;
    }

    [Fact]
    public void A_row_and_a_column_cleared_together_both_start_at_once_and_count_two_lines()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        h.FillRow(2);
        h.FillColumn(5);
        var before = h.ui.totalLinesCompleted;

        // The row and the column cross at (2, 5), which both clears therefore handle.
        h.board.ClearRows([2]);
        h.board.ClearColumns([5]);

        // No frame has passed yet. The middle pair of each line is already empty while the end of
        // the row at (2, 0) still waits, so neither clear queues behind the other, and the line
        // count has already risen by two.
        Assert.True(h.Cell(2, 3).isAvailable && h.Cell(2, 4).isAvailable);
        Assert.True(h.Cell(3, 5).isAvailable && h.Cell(4, 5).isAvailable);
        Assert.False(h.Cell(2, 0).isAvailable);
        Assert.Equal(before + 2, h.ui.totalLinesCompleted);
        h.Step(0.2f);
        Assert.All(h.board.allRows[2], b => Assert.True(b.isAvailable));
        Assert.All(h.board.allColumns[5], b => Assert.True(b.isAvailable));
    }

    [Fact]
    public void Previewing_a_line_twice_does_it_once_and_ending_a_preview_not_cached_only_resets_its_cells()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        var sprite = ThemeManager.Instance.GetBlockSpriteWithTag("b3");

        h.board.HighlightRow(4, sprite);
        // Emptying one highlighted cell by hand serves as a probe: had the second HighlightRow
        // done its work again, this cell would be filled once more.
        h.Cell(4, 0).Reset();
        h.board.HighlightRow(4, sprite);

        Assert.Equal([4], h.board.cachedHighlightingRows);
        Assert.False(h.Cell(4, 0).isFilled); // the second call did not highlight again
        // Row 6 was never previewed, so ending it must leave the cached entry for row 4 in place.
        h.board.StopHighlightingRow(6);
        Assert.Equal([4], h.board.cachedHighlightingRows);
        h.board.StopHighlightingRow(4);
        Assert.Empty(h.board.cachedHighlightingRows);
        Assert.All(h.board.allRows[4], b => Assert.False(b.isFilled));
    }

    /// <summary>
    /// The first line is (size - 3) / 2 rounded down: size 7 gives 2, 3, 4 with two lines on either
    /// side, while size 8 also starts at 2 and leaves two lines before and three after.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 1, 2, 3 })]
    [InlineData(6, new[] { 1, 2, 3 })]
    [InlineData(7, new[] { 2, 3, 4 })]
    [InlineData(8, new[] { 2, 3, 4 })]
    [InlineData(9, new[] { 3, 4, 5 })]
    [InlineData(10, new[] { 3, 4, 5 })]
    [InlineData(11, new[] { 4, 5, 6 })]
    [InlineData(12, new[] { 4, 5, 6 })]
    public void The_three_middle_lines_lean_towards_zero_on_an_even_board(int size, int[] expected)
    {
        using var h = new GameHarness();
        // Only the board size matters here, so the settings are put in directly and no game is
        // started.
        h.ui.currentModeSettings = new GameModeSettings { boardSize = (BoardSize)size };
        Assert.Equal(expected, h.board.GetMiddleLinesFromGrid(3));
    }

    [Fact]
    public void Bomb_intervals_are_only_one_to_four_or_six_to_eight_with_the_stated_shares()
    {
        using var h = new GameHarness();
        const int samples = 40000;
        // Ten slots cover 0 to 9; a larger or negative interval would fail the test through the
        // array index.
        var counts = new int[10];
        for (var i = 0; i < samples; i++) counts[h.ui.addBombAfterMoves()]++;

        Assert.Equal(0, counts[0] + counts[5] + counts[9]);
        double Share(int v) => counts[v] / (double)samples;
        // The bands centre on 0.05 for 1 and 2, 0.1125 for 3 and 4, and 0.225 for 6 to 8, which
        // add up to 1. With 40000 samples the random spread of a share is about 0.002 at most, far
        // inside the bands.
        foreach (var v in new[] { 1, 2 }) Assert.InRange(Share(v), 0.035, 0.065);
        foreach (var v in new[] { 3, 4 }) Assert.InRange(Share(v), 0.095, 0.13);
        foreach (var v in new[] { 6, 7, 8 }) Assert.InRange(Share(v), 0.205, 0.245);
    }
}

[Collection("Game")]
public class RefillDuringClearTests
{
    [Fact]
    public void A_block_placed_in_a_cell_that_is_still_animating_its_clear_stays_visible()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        h.FillRow(3);
        h.board.ClearRows([3]);
        // Column 3 belongs to the middle pair, so it is already empty and can take a block while
        // its clear animation is still running.
        h.Step(0.1f);

        h.Cell(3, 3).PlaceBlock("b6");
        // Waits past the end of the clear, whose last steps must not hide, shrink or fade the new
        // block. The neighbour at (3, 2), which got no block, shows that the clear did finish.
        h.Step(0.7f);

        var image = h.Cell(3, 3).blockImage!;
        Assert.True(image.enabled);
        Assert.NotNull(image.sprite);
        Assert.Equal(Vector3.one, image.transform.localScale);
        Assert.Equal(1f, image.color.a);
        Assert.False(h.Cell(3, 2).blockImage!.enabled);
    }
}

[Collection("Game")]
public class ResetWhileClearingTests
{
    [Fact]
    public void A_reset_while_lines_are_clearing_stops_them_with_the_board()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        h.FillRow(4);
        h.FillColumn(2);
        h.board.ClearRows([4]);
        h.board.ClearColumns([2]);

        // The reset arrives with two crossing clears in progress. Routines that went on afterwards
        // could animate cells of a board no longer in play, which the log check for QelTween
        // warnings watches for.
        h.ui.ResetGame();
        h.Step(0.5f);

        Assert.False(h.log.Contains(LogLevel.Warning, "QelTween"));
        // The next game must start empty, including the cells whose turn to be cleared had not
        // come.
        h.StartMode(GameMode.Classic);
        Assert.All(h.board.allRows.SelectMany(r => r), b => Assert.True(b.isAvailable));
    }
}
