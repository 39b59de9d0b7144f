using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Board;

/// <summary>
/// The home screen makes the cells of the next game's board while it waits for the player, so that
/// the game starts on them; what it makes must be what that game would have made itself.
/// </summary>
[Collection("Game")]
public class CellsAheadTests
{
    /// <summary>
    /// An n by n save whose first three cells in row 0 are filled, so a restored board can be told
    /// from an empty one by a count of 3.
    /// </summary>
    private static string Saved(int n) => ProgressDataJson.Write(new ProgressData
    {
        gridData = [.. Enumerable.Range(0, n).Select(r => string.Join(",", Enumerable.Range(0, n).Select(c => r == 0 && c < 3 ? "False-b2" : "True-bg")))],
        currentShapesInfo = [new ShapeInfo(false, "Dot", 0), new ShapeInfo(false, "Dot", 0), new ShapeInfo(false, "Dot", 0)],
    });

    /// <summary>
    /// Reads the children of the block root instead of the board's rows, which makes cells visible
    /// to the test before any game has put them in its rows. Objects that are no longer alive are
    /// left out.
    /// </summary>
    private static List<GameObject> UnderTheBoard(GameHarness h)
    {
        var root = h.board.boardGenerator!.blockRoot!;
        return [.. Enumerable.Range(0, root.childCount).Select(i => root.GetChild(i).gameObject).Where(o => o.IsAlive())];
    }

    /// <summary>
    /// Writes the state of the cells as text, one line per cell in row order, so two boards from
    /// separate harnesses can be compared by value where their objects can never be the same.
    /// </summary>
    private static string Cells(GameHarness h) => string.Join("\n", h.board.allRows.SelectMany(r => r).Select(b =>
        $"{b.gameObject.name} {b.gameObject.activeSelf} {b.RowId},{b.ColumnId} {b.transform.localPosition} {((RectTransform)b.transform).sizeDelta} "
        + $"{b.isFilled}{b.isAvailable}{b.assignedSpriteTag} {b.thisCollider?.enabled} {b.thisCollider?.size} {b.backgroundImage?.sprite?.name} {b.blockImage?.enabled}"));

    [Theory]
    [InlineData(null, 64)]
    [InlineData(GameMode.Advance, 100)]
    [InlineData(GameMode.Timed, 64)]
    public void Home_makes_the_board_of_a_saved_game_else_the_one_the_classic_button_starts(GameMode? saved, int cells)
    {
        using var h = new GameHarness();
        if (saved is { } mode) PlayerPrefs.SetString(GameProgressTracker.Key(mode), Saved(mode == GameMode.Advance ? 10 : 8));
        // Time on the home screen, with no game started, is what lets the cells be made.
        h.Step(2f);
        var made = UnderTheBoard(h);
        Assert.Equal(cells, made.Count);
        Assert.All(made, cell => Assert.False(cell.activeInHierarchy));

        h.StartMode(saved ?? GameMode.Classic);
        // The game must take over those very objects in the order they were made. The second
        // harness starts its game with no wait at home, so its board gives the text to compare
        // with.
        Assert.Equal(made, h.board.allRows.SelectMany(r => r).Select(b => b.gameObject));
        using var cold = new GameHarness();
        if (saved is { } again) PlayerPrefs.SetString(GameProgressTracker.Key(again), Saved(again == GameMode.Advance ? 10 : 8));
        cold.StartMode(saved ?? GameMode.Classic);
        Assert.Equal(Cells(cold), Cells(h));
    }

    [Fact]
    public void Cells_of_the_last_game_that_do_not_fit_the_saved_one_make_way_for_it()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        h.Step(0.5f);
        var classic = UnderTheBoard(h);
        h.scene.uiController.OpenHomeScreenFromPauseGame();
        // With the Classic key removed, the Advance save is the one of the two left for home to
        // prepare for: 100 cells in place of the 64 still under the board.
        PlayerPrefs.DeleteKey(GameProgressTracker.Key(GameMode.Classic));
        PlayerPrefs.SetString(GameProgressTracker.Key(GameMode.Advance), Saved(10));
        h.Step(3f);

        var made = UnderTheBoard(h);
        Assert.Equal(100, made.Count);
        Assert.Empty(made.Intersect(classic));
        h.StartMode(GameMode.Advance);
        Assert.Equal(made, h.board.allRows.SelectMany(r => r).Select(b => b.gameObject));
        Assert.Equal(3, h.board.allRows[0].Count(b => b.isFilled));
    }

    [Fact]
    public void A_home_screen_shown_over_a_game_in_play_leaves_its_board_alone()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        h.Step(0.5f);
        var cells = UnderTheBoard(h);
        PlayerPrefs.SetString(GameProgressTracker.Key(GameMode.Advance), Saved(10));
        // Shows the home screen directly, without leaving the game first. The Advance save asks
        // for a board of another size, so making cells ahead here would disturb the 64 in use.
        h.scene.uiController.homeScreen!.Activate(true);
        h.Step(2f);
        Assert.Equal(cells, UnderTheBoard(h));
        Assert.All(cells, cell => Assert.True(cell.activeSelf));
    }

    [Fact]
    public void Nothing_is_made_while_the_player_holds_the_pointer_and_a_board_started_early_is_whole()
    {
        using var h = new GameHarness();
        h.Press(new Vector2(0, 500));
        h.Step(1f);
        Assert.Empty(UnderTheBoard(h));
        h.Release();
        // the first cells made, not all
        while (UnderTheBoard(h).Count == 0) h.Frames(1);
        var made = UnderTheBoard(h);
        // A count below 64 proves that the work is spread over frames and that the start below
        // interrupts it partway.
        Assert.InRange(made.Count, 1, 63);

        h.StartMode(GameMode.Classic);
        // Cells are made in row order, so those already there must become the first of the board,
        // with the game adding the rest behind them.
        Assert.Equal(made, h.board.allRows.SelectMany(r => r).Take(made.Count).Select(b => b.gameObject));
        using var cold = new GameHarness();
        cold.StartMode(GameMode.Classic);
        Assert.Equal(Cells(cold), Cells(h));
    }
}
