/*
 * Checks that a saved game comes back as it was left, that damaged or incomplete saves are
 * handled, and that a resumed game with no move left is lost. Saves come from two sources:
 * PlayMoves lets a bot play until the game writes its own, and other tests put text or a written
 * ProgressData under Key before StartMode reads it. Slots captures the pieces for comparison
 * across a Restart, and the Assert helpers check pictures, flags and the tags in the saved text.
 */
using System.Text.RegularExpressions;
using Morvane.Bot;
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Session;

/// <summary>
/// A game left and started again must go on as if it had never been left, however many times that
/// happens: the same pieces with the same pictures and flags, and the same end when nothing fits.
/// </summary>
[Collection("Game")]
public class ResumedGameTests
{
    /// <summary>
    /// As a record it compares by value, so two lists of slots can be compared although the pieces
    /// behind them are different objects.
    /// </summary>
    private sealed record SlotView(string name, float rotation, string spriteTag, bool isAdvanceShape);

    private static string Key(GameMode mode) => "gameProgress_" + mode;

    /// <summary>Lets the bot place pieces until the game has had <paramref name="moves"/> more, then waits for the save.</summary>
    private static void PlayMoves(GameHarness h, int moves)
    {
        var bot = new GameObject("AutoPlayer").AddComponent<AutoPlayer>();
        bot.modeToPlay = h.ui.currentGameMode;
        var target = h.supply.GetTotalShapesPlacedCurrentGame() + moves;
        // The limit of 7200 frames ends the loop if the bot gets stuck; the assertion below then
        // fails instead of the test running on.
        for (var i = 0; i < 60 * 120 && h.supply.GetTotalShapesPlacedCurrentGame() < target; i++) h.Frames(1);
        // The bot must go before the wait for the save, or it could place further pieces during
        // it.
        Component.Destroy(bot.gameObject);
        Assert.Equal(target, h.supply.GetTotalShapesPlacedCurrentGame());
        h.Step(1.5f);
    }

    /// <summary>
    /// An empty slot becomes null and is not skipped, so the comparison also covers which slot each
    /// piece is in.
    /// </summary>
    private static List<SlotView?> Slots(GameHarness h)
        => h.supply.allShapeContainers.Select(s => s.Piece is { } p
            ? new SlotView(p.name, p.transform.localEulerAngles.z, p.spriteTag, p.isAdvanceShape)
            : null).ToList();

    /// <summary>Every piece carries its catalogue entry's tag and flag, and its cells show that tag's picture.</summary>
    private static void AssertPiecesLookLikeTheirCatalogueEntries(GameHarness h)
    {
        var standard = h.ui.GetStandardBlockShapesInfo();
        var advanced = h.ui.GetAdvancedBlockShapesInfo();
        foreach (var slot in h.supply.allShapeContainers)
        {
            if (slot.Piece is not { } piece) continue;
            // The advanced list is searched first, and a hit there decides both the entry used and
            // the flag expected. The standard list serves names it does not hold.
            var inAdvanced = advanced.Find(e => e.blockShape!.name == piece.name);
            var entry = inAdvanced ?? standard.Find(e => e.blockShape!.name == piece.name)!;
            Assert.Equal(entry.blockSpriteTag, piece.spriteTag);
            Assert.Equal(inAdvanced != null, piece.isAdvanceShape);
            var picture = ThemeManager.Instance.GetBlockSpriteWithTag(entry.blockSpriteTag);
            Assert.NotNull(picture);
            // Same object, not just an equal one: each cell must show the very sprite the theme
            // gives for the tag.
            Assert.All(piece.activeBlocks, cell => Assert.Same(picture, cell.GetComponent<Image>()!.sprite));
        }
    }

    /// <summary>
    /// A cell is saved as its free flag, a dash and a tag. The pattern finds a filled cell whose
    /// tag is missing, where a comma or the closing quote follows the dash: "False-," matches,
    /// "False-b3" does not.
    /// </summary>
    private static void AssertNoUntaggedBlocks(string saved)
        => Assert.DoesNotMatch(new Regex("False-(,|\")"), saved);

    [Theory]
    [InlineData(GameMode.Classic, 3)]
    [InlineData(GameMode.Timed, 3)]
    [InlineData(GameMode.Blast, 4)]
    [InlineData(GameMode.Advance, 20)]
    public void A_game_resumed_twice_keeps_its_pieces_pictures_and_flags(GameMode mode, int firstMoves)
    {
        using var h = new GameHarness(seed: 5);
        h.StartMode(mode);
        PlayMoves(h, firstMoves);
        var before = Slots(h);

        // The second round resumes a save written by an already resumed game, which shows losses
        // that one round trip would hide.
        for (var resume = 0; resume < 2; resume++)
        {
            h.Restart();
            h.StartMode(mode);
            h.Step(1f);
            Assert.Equal(before, Slots(h));
            AssertPiecesLookLikeTheirCatalogueEntries(h);

            PlayMoves(h, 2);
            // The pieces have changed with the two moves, so the next round needs a new picture of
            // them.
            before = Slots(h);
            AssertPiecesLookLikeTheirCatalogueEntries(h);
            AssertNoUntaggedBlocks(PlayerPrefs.GetString(Key(mode), ""));
        }
    }

    [Fact]
    public void An_advanced_piece_survives_two_resumes_even_before_any_pool_has_advanced_pieces()
    {
        using var h = new GameHarness();
        // An empty board of ten by ten with one standard and two advanced pieces. The entries give
        // a flag, a name and a rotation but no picture tag, so the b6 expected below has to be
        // found through the catalogue.
        var data = new ProgressData
        {
            gridData = [.. Enumerable.Repeat(string.Join(",", Enumerable.Repeat("True-bg", 10)), 10)],
            currentShapesInfo = [new ShapeInfo(false, "Dot", 0), new ShapeInfo(true, "PieceT", 90), new ShapeInfo(true, "Plus", 0)],
        };
        // Stored directly, so the first StartMode in this test is already a resume and no earlier
        // game has been played in it.
        PlayerPrefs.SetString(Key(GameMode.Advance), ProgressDataJson.Write(data));

        for (var resume = 0; resume < 2; resume++)
        {
            h.Restart();
            h.StartMode(GameMode.Advance);
            h.Step(1f);
            var pieceT = h.supply.allShapeContainers.Select(s => s.Piece).Single(p => p?.name == "PieceT")!;
            Assert.True(pieceT.isAdvanceShape);
            Assert.Equal("b6", pieceT.spriteTag);
            AssertPiecesLookLikeTheirCatalogueEntries(h);

            // Looks for a small piece to place, which keeps PieceT in its slot for the next round;
            // with none found, slot 0 is used.
            var dot = h.supply.allShapeContainers.FindIndex(s => s.Piece?.name is "Dot" or "Line2" or "Line3");
            // The column moves from 9 to 8 in the second round, as (9, 9) was the target of the
            // first.
            h.DragPieceToCell(dot >= 0 ? dot : 0, 9, 9 - resume);
            h.Step(1.5f);
            var saved = PlayerPrefs.GetString(Key(GameMode.Advance), "");
            Assert.Contains("{\"isAdvanceShape\":true,\"shapeName\":\"PieceT\"", saved);
            AssertNoUntaggedBlocks(saved);
        }
    }

    [Fact]
    public void Blocks_saved_without_a_picture_tag_come_back_with_one()
    {
        using var h = new GameHarness();
        // One row of three cells: filled without a tag, filled with b3, and free. A slot with an
        // empty name holds no piece.
        var data = new ProgressData
        {
            gridData = ["False-,False-b3,True-bg"],
            currentShapesInfo = [new ShapeInfo(false, "Dot", 0), new ShapeInfo(false, "", 0), new ShapeInfo(false, "", 0)],
        };
        PlayerPrefs.SetString(Key(GameMode.Classic), ProgressDataJson.Write(data));

        h.StartMode(GameMode.Classic);
        h.Step(1f);

        Assert.False(h.Cell(0, 0).isAvailable);
        // Any tag will do for the cell that had none, whereas the neighbour must keep its b3.
        Assert.False(string.IsNullOrEmpty(h.Cell(0, 0).assignedSpriteTag));
        Assert.NotNull(h.Cell(0, 0).blockImage!.sprite);
        Assert.Equal("b3", h.Cell(0, 1).assignedSpriteTag);
        // Placing the piece makes the game save again, so the repaired tag is also checked in the
        // new text.
        h.DragPieceToCell(0, 5, 5);
        h.Step(1.5f);
        AssertNoUntaggedBlocks(PlayerPrefs.GetString(Key(GameMode.Classic), ""));
    }

    [Theory]
    [InlineData(GameMode.Classic)]
    [InlineData(GameMode.Advance)]
    public void A_resumed_game_in_which_no_piece_fits_goes_to_the_loss(GameMode mode)
    {
        using var h = new GameHarness();
        // Advance plays on ten by ten cells and Classic on eight by eight, and the saved grid has
        // to match.
        var n = mode == GameMode.Advance ? 10 : 8;
        var full = string.Join(",", Enumerable.Repeat("False-b1", n));
        // Leaves a single free cell, the first of the last row, which has room for neither of the
        // two saved pieces.
        var lastRow = string.Join(",", Enumerable.Range(0, n).Select(c => c == 0 ? "True-bg" : "False-b1"));
        var data = new ProgressData
        {
            gridData = [.. Enumerable.Repeat(full, n - 1), lastRow],
            currentShapesInfo = [new ShapeInfo(false, "Square3", 0), new ShapeInfo(false, "Line2", 0), new ShapeInfo(false, "", 0)],
            score = 340,
            rescueDone = true,
        };
        PlayerPrefs.SetString(Key(mode), ProgressDataJson.Write(data));
        var analytics = h.RecordAnalytics();

        // No piece is moved in this test, so the loss has to be noticed while resuming. The save
        // has its rescue already used, and the game is expected to go on to its end.
        h.StartMode(mode);
        h.Step(1f);
        Assert.True(h.Find("Canvas/GamePlay/MessageView").activeSelf);
        h.Step(3.5f);

        var over = Assert.Single(analytics.events, e => e.name == "game_over");
        // The reported score is the saved 340, which shows that the resumed game ended and not a
        // fresh one.
        Assert.Contains(over.parameters!, p => p == new AnalyticsParameter("score", "340"));
        // A finished game must not be offered again at the next start.
        Assert.False(PlayerPrefs.HasKey(Key(mode)));
    }

    /// <summary>
    /// Each row pairs a label with a save that fails for the reason it names, such as a piece
    /// called Hexagon or a cell "b2" without its free flag and dash.
    /// </summary>
    public static TheoryData<string, string> UnplayableSaves => new()
    {
        { "no slots", Save(grid: "\"True-bg,False-b2\"", slots: "") },
        { "unknown piece", Save(grid: "\"True-bg,False-b2\"", slots: "{\"isAdvanceShape\":false,\"shapeName\":\"Hexagon\",\"shapeRotation\":0}") },
        { "only empty slots", Save(grid: "\"True-bg\"", slots: "{\"isAdvanceShape\":false,\"shapeName\":\"\",\"shapeRotation\":0}") },
        { "cell without a dash", Save(grid: "\"True-bg,b2,True-bg\"", slots: "{\"isAdvanceShape\":false,\"shapeName\":\"Dot\",\"shapeRotation\":0}") },
        { "cell that is neither", Save(grid: "\"Maybe-b2\"", slots: "{\"isAdvanceShape\":false,\"shapeName\":\"Dot\",\"shapeRotation\":0}") },
        { "empty row", Save(grid: "\"\",\"True-bg\"", slots: "{\"isAdvanceShape\":false,\"shapeName\":\"Dot\",\"shapeRotation\":0}") },
    };

    /// <summary>
    /// Builds the text by hand because some rows hold cells that are malformed on purpose. The
    /// score of 120 is there so that a score of 0 afterwards proves a fresh start.
    /// </summary>
    private static string Save(string grid, string slots)
        => "{\"gridData\":[" + grid + "],\"currentShapesInfo\":[" + slots + "],\"allBombInfo\":[],\"score\":120,\"totalLinesCompleted\":1,"
         + "\"rescueDone\":false,\"remainingTimer\":0,\"totalShapesPlaced\":4,\"totalShapesPlacedSinceLastBomb\":4,\"totalShapesPlacedCurrentGame\":4}";

    [Theory]
    [MemberData(nameof(UnplayableSaves))]
    public void A_save_that_cannot_be_played_is_set_aside_and_a_fresh_game_starts(string what, string stored)
    {
        using var h = new GameHarness();
        PlayerPrefs.SetString(Key(GameMode.Classic), stored);

        h.StartMode(GameMode.Classic);
        h.Step(1f);

        Assert.All(h.board.allRows.SelectMany(r => r), b => Assert.True(b.isAvailable));
        Assert.All(h.supply.allShapeContainers, s => Assert.NotNull(s.Piece));
        Assert.Equal(0, h.ui.scoreManager!.Score);
        var kept = Directory.GetFiles(Path.Combine(h.dataDirectory, "damaged"), "gameProgress_Classic-*.json");
        // Exactly one file is expected, with the stored text unchanged, so the save is kept as it
        // was and not lost.
        Assert.Equal(stored, File.ReadAllText(Assert.Single(kept)));
        // The label is passed as the failure message, so a failing row can be told from the
        // others.
        Assert.True(h.log.Contains("saved game of Classic"), what);
    }
}
