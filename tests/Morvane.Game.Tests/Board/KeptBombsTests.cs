/*
 * Checks that bombs and cells used again cannot be told from new ones. SavedGame gives a fixed
 * Blast save, ResumeAndWatch plays it and records text snapshots, and the tests compare the record
 * of a resume that reuses objects with one that starts after a Restart. The text comes from Look
 * and Describe, which walk the object tree with its components, so leftovers such as a turned
 * node, a dimmed image or an extra tween show up as a difference. The save has to be written
 * before the game, or the home screen's wait, that reads it.
 */
using System.Globalization;
using System.Text;
using Morvane.Engine;
using Morvane.Game.Tests.Harness;
using Morvane.UITween;

namespace Morvane.Game.Tests.Board;

/// <summary>
/// A Blast game resumed into the cells and bombs of the game just left must look and play as the
/// same game resumed after a relaunch, which builds everything new from the templates.
/// </summary>
[Collection("Game")]
public class KeptBombsTests
{
    private const string Key = "gameProgress_Blast";

    /// <summary>
    /// Counters run from 1 to 9, so the first move brings one bomb to zero, another to its warning
    /// at 1, and leaves the others merely lower.
    /// </summary>
    private static readonly (int row, int column, int counter)[] SavedBombs = [(0, 7, 1), (3, 3, 4), (5, 1, 9), (1, 4, 2), (6, 6, 7), (2, 0, 3)];

    /// <summary>
    /// Row 7 is filled only up to column 5, so neither the restore nor the Dot later dropped at (2,
    /// 2) completes a line.
    /// </summary>
    private static string SavedGame() => ProgressDataJson.Write(new ProgressData
    {
        gridData = [.. Enumerable.Range(0, 8).Select(r => string.Join(",", Enumerable.Range(0, 8).Select(c => r == 7 && c < 6 ? "False-b3" : "True-bg")))],
        currentShapesInfo = [new ShapeInfo(false, "Dot", 0), new ShapeInfo(false, "Dot", 0), new ShapeInfo(false, "Dot", 0)],
        allBombInfo = [.. SavedBombs.Select(b => new BombInfo(b.row, b.column, b.counter))],
    });

    /// <summary>A first game whose bombs are left in every state a bomb can be in: pulsing, shaking, growing in, dimmed.</summary>
    private static void LeaveAGameWithBusyBombs(GameHarness h)
    {
        h.StartMode(GameMode.Blast);
        h.Cell(0, 0).PlaceBomb(2);
        h.Cell(2, 5).PlaceBomb(6);
        h.Cell(7, 7).PlaceBomb(3);
        h.Cell(1, 1).PlaceBomb(5);
        h.Cell(4, 4).PlaceBomb(8);
        h.SetPieces("Dot", "Dot", "Dot");
        // A real move, which lowers the counters: the bomb at (0, 0) goes from 2 to 1 and starts
        // its warning.
        h.DragPieceToCell(0, 6, 6);
        h.Step(0.62f); // the counters have turned, the bomb at 1 is shaking
        Assert.True(h.Cell(0, 0).thisBomb!.isWarning);
        Assert.NotEqual(0f, h.Cell(0, 0).thisBomb!.transform.localEulerAngles.z);
        // Dims the image by hand, a leftover that reuse has to undo.
        h.Cell(1, 1).thisBomb!.GetComponent<Image>()!.color = new Color(1, 1, 1, 0.5f);
        h.Cell(3, 6).PlaceBomb(4); // still growing in
        h.Frames(3);
        // Leaves while the newest bomb is only three frames old, so the bombs are put away in the
        // middle of their animations.
        h.scene.uiController.OpenHomeScreenFromPauseGame();
        h.Step(1f);
    }

    /// <summary>Resumes the saved game and writes down what it shows at moments through its first move.</summary>
    private static List<string> ResumeAndWatch(GameHarness h)
    {
        var seen = new List<string>();
        h.StartMode(GameMode.Blast);
        // The board is recorded at once, at 0.1 seconds and at 1.1 seconds, which covers the first
        // frame, the bombs appearing and the settled state.
        seen.Add(Look(h, AllCells(h)));
        h.Step(0.1f);
        seen.Add(Look(h, AllCells(h)));
        h.Step(1f);
        seen.Add(Look(h, AllCells(h)));
        // A move counts every restored bomb down; a bomb the game adds after it lands where chance puts it.
        var watched = SavedBombs.Select(b => h.Cell(b.row, b.column)).Append(h.Cell(2, 2)).ToList();
        h.DragPieceToCell(0, 2, 2);
        // The 0.8 seconds watched here run past the half second after which a bomb at zero goes
        // off, so that moment is compared as well.
        for (var i = 0; i < 4; i++)
        {
            h.Step(0.2f);
            seen.Add(Look(h, watched));
        }
        return seen;
    }

    [Fact]
    public void Resuming_into_the_last_games_cells_and_bombs_looks_and_plays_as_resuming_after_a_relaunch()
    {
        using var h = new GameHarness(seed: 3);
        LeaveAGameWithBusyBombs(h);
        var cells = h.board.allRows.SelectMany(r => r).ToList();
        PlayerPrefs.SetString(Key, SavedGame());
        var intoTheLastCells = ResumeAndWatch(h);
        Assert.Equal(cells, h.board.allRows.SelectMany(r => r)); // the same-size path was taken
        // the restored bombs are the six kept, and the shelf has been topped up to its four again
        Assert.Equal(4, h.board.keptBombs.Count);

        // The same harness plays the reference run after a restart, so nothing from the busy game
        // can be reused.
        h.Restart();
        PlayerPrefs.SetString(Key, SavedGame());
        var afterARelaunch = ResumeAndWatch(h);

        Assert.Equal(afterARelaunch.Count, intoTheLastCells.Count);
        for (var i = 0; i < afterARelaunch.Count; i++) Assert.Equal(afterARelaunch[i], intoTheLastCells[i]);
        // One move was made, so each saved counter must stand one lower. This guards against two
        // records that agree merely because neither counted.
        Assert.Equal(SavedBombs.Length, SavedBombs.Count(b => h.Cell(b.row, b.column).GetRemainingCounter() == b.counter - 1));
    }

    [Fact]
    public void Resuming_onto_cells_and_bombs_made_while_home_waited_looks_and_plays_as_a_cold_resume()
    {
        using var h = new GameHarness(seed: 3);
        PlayerPrefs.SetString(Key, SavedGame());
        // The reference comes first: the game starts at once, giving home no time to prepare
        // anything.
        var cold = ResumeAndWatch(h);

        h.Restart();
        PlayerPrefs.SetString(Key, SavedGame());
        // Two seconds at home are enough for the 64 cells and one bomb for each of the six saved.
        h.Step(2f);
        var root = h.board.boardGenerator!.blockRoot!;
        var made = Enumerable.Range(0, root.childCount).Select(i => root.GetChild(i).gameObject).ToList();
        Assert.Equal(64, made.Count);
        Assert.Equal(SavedBombs.Length, h.board.keptBombs.Count);
        var shelf = h.Find("Canvas/GamePlay/KeptBombs").transform;
        var bombs = Enumerable.Range(0, shelf.childCount).Select(i => shelf.GetChild(i).gameObject).ToList();
        // made, but nowhere to be seen or hit, and the saved game untouched
        Assert.All(made, cell => Assert.False(cell.activeSelf));
        Assert.False(h.Find("Canvas/HomeScreen/MadeAhead").transform.childCount > 0);
        Assert.Equal(SavedGame(), PlayerPrefs.GetString(Key));

        var ahead = ResumeAndWatch(h);
        Assert.Equal(made, h.board.allRows.SelectMany(r => r).Select(b => b.gameObject));
        // Compared as sets, because which kept bomb goes to which cell does not matter, only that
        // the six made ahead are the six in use.
        Assert.Equal(bombs.ToHashSet(), SavedBombs.Select(b => h.Cell(b.row, b.column).thisBomb!.gameObject).ToHashSet());
        Assert.Equal(cold, ahead);
    }

    [Fact]
    public void A_cleared_bomb_is_kept_and_comes_back_as_the_next_bomb_looking_as_a_new_copy_and_warning_again()
    {
        using var h = new GameHarness(seed: 3);
        h.StartMode(GameMode.Blast);
        // a Blast game makes its bombs ahead, after its pieces, one a frame
        for (var i = 0; i < 60 * 10 && h.board.keptBombs.Count < 4; i++) h.Frames(1);
        Assert.Equal(4, h.board.keptBombs.Count);
        h.Step(0.5f);
        Assert.Equal(4, h.board.keptBombs.Count);
        h.Cell(0, 3).PlaceBomb(5);
        h.Step(0.5f);
        var cleared = h.Cell(0, 3).thisBomb!;
        var keptBefore = h.board.keptBombs.Count;
        // Columns 3 and 7 are left open. The bomb already occupies 3, so the Dot at 7 completes
        // the row and clears the bomb along with it.
        h.FillRow(0, "b1", 3, 7);
        h.SetPieces("Dot", "Dot", "Dot");
        h.DragPieceToCell(0, 0, 7);
        h.Step(1f);
        Assert.False(h.Cell(0, 3).isBomb);
        Assert.Null(h.Cell(0, 3).thisBomb);
        Assert.Equal(keptBefore + 1, h.board.keptBombs.Count);
        Assert.False(cleared.gameObject.activeInHierarchy);

        h.Cell(5, 5).PlaceBomb(2);
        // The bomb put back last is the first to be taken, which lets the test follow one object
        // through its second use.
        Assert.Same(cleared, h.Cell(5, 5).thisBomb);
        h.Cell(6, 6).PlaceBomb(2); // one made ahead, which must look as a new copy of the template too
        Assert.NotSame(cleared, h.Cell(6, 6).thisBomb);
        h.Step(0.5f);
        // Both bombs were placed with a counter of 2 and have had time to settle, so a difference
        // in the text would come from the earlier use.
        Assert.Equal(Tree(h.Cell(6, 6).thisBomb!.gameObject), Tree(cleared.gameObject));

        // Takes both bombs from 2 to 1. The reused one must warn again although it has been used
        // before, then come to rest at exactly zero degrees and match the other once more.
        h.ui.OnShapePlaced();
        h.Step(0.3f);
        Assert.True(cleared.isWarning);
        Assert.NotEqual(0f, cleared.transform.localEulerAngles.z);
        h.Step(1f);
        Assert.False(cleared.isWarning);
        Assert.Equal(0f, cleared.transform.localEulerAngles.z);
        Assert.Equal(Tree(h.Cell(6, 6).thisBomb!.gameObject), Tree(cleared.gameObject));
    }

    private static string Tree(GameObject node)
    {
        var text = new StringBuilder();
        Describe(node, 0, text);
        return text.ToString();
    }

    private static List<Block> AllCells(GameHarness h) => h.board.allRows.SelectMany(r => r).ToList();

    /// <summary>
    /// Puts the logical state of each cell on a line ahead of its object tree, so a mismatch in
    /// either shows in the same text.
    /// </summary>
    private static string Look(GameHarness h, List<Block> cells)
    {
        var text = new StringBuilder();
        foreach (var cell in cells)
        {
            text.Append(cell.RowId).Append(',').Append(cell.ColumnId).Append(' ')
                .Append(cell.isFilled).Append(cell.isAvailable).Append(cell.isBomb).Append(cell.assignedSpriteTag)
                .Append(' ').Append(cell.GetRemainingCounter()).Append('\n');
            Describe(cell.gameObject, 1, text);
        }
        return text.ToString();
    }

    /// <summary>
    /// Writes a node, its components and then its children, each level indented further. Components
    /// are listed by type, so one added or left behind changes the text even when its values look
    /// harmless.
    /// </summary>
    private static void Describe(GameObject node, int depth, StringBuilder text)
    {
        var t = node.transform;
        text.Append(' ', depth * 2).Append(node.name).Append(node.activeSelf ? " on " : " off ")
            .Append(V(t.localPosition)).Append(V(t.localScale)).Append(V(t.localEulerAngles)).Append('\n');
        // Starts at 1, passing over the node's first component; the transform's values are already
        // written above.
        for (var i = 1; i < node.componentCount; i++)
        {
            var component = node.ComponentAt(i);
            // Components that are no longer alive are skipped, so one already destroyed does not
            // count as a difference.
            if (!component.IsAlive()) continue;
            text.Append(' ', depth * 2 + 1).Append(component.GetType().Name);
            if (component is Behaviour b) text.Append(b.enabled ? " on" : " off");
            if (component is Graphic g) text.Append(' ').Append(C(g.color));
            if (component is Image image) text.Append(' ').Append(image.sprite?.name ?? "-");
            if (component is Text label) text.Append(" \"").Append(label.textSpan).Append("\" ").Append(label.fontSize);
            // Tweens also record whether they are playing, which tells a finished one from one
            // still running.
            if (component is QelTweenCore tween) text.Append(' ').Append(tween.isPlaying);
            text.Append('\n');
        }
        for (var i = 0; i < t.childCount; i++) Describe(t.GetChild(i).gameObject, depth + 1, text);
    }

    /// <summary>
    /// Three decimals under the invariant culture keep the text the same on any machine and hide
    /// rounding noise below that.
    /// </summary>
    private static string V(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.x:F3} {v.y:F3} {v.z:F3})");

    private static string C(Color c) => string.Create(CultureInfo.InvariantCulture, $"[{c.r:F3} {c.g:F3} {c.b:F3} {c.a:F3}]");
}
