/*
 * Checks that a game left in the middle is stored in the preferences and comes back after a
 * restart. Some cases set the tray through GameHarness, drop a piece, step the clock and then read
 * the stored text or restart and look at the board. Others store a text before StartMode, to see
 * how a restored or damaged game opens. The save runs about a second after a drop, so the length
 * of the steps decides whether a case finds it pending or written.
 */
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Session;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because the
/// game's events and PlayerPrefs are static.
/// </summary>
[Collection("Game")]
public class SavedGameTests
{
    [Fact]
    public void A_blast_game_left_in_the_middle_comes_back_whole_after_a_restart()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Blast);
        h.SetPieces("Line3", "PieceL", "Dot");
        h.Piece(1)!.transform.localEulerAngles = new Vector3(0, 0, 90);
        h.FillCells("b4", (7, 0), (7, 1));
        // The drop below counts each bomb down by one, so 6 and 3 are saved as 5 and 2. The saved
        // list goes by row, not by order of placing, so row 2 comes before row 5.
        h.Cell(5, 5).PlaceBomb(6);
        h.Cell(2, 6).PlaceBomb(3);
        h.DragPieceToCell(2, 0, 0);
        h.ui.totalLinesCompleted = 4;
        h.ui.rescueDone = true;
        h.Step(1.2f);
        var saved = h.world.services.preferences.GetString("gameProgress_Blast", "");
        // The checks match literal text, so a renamed or reordered field fails here. The first
        // cell reads False because the dropped Dot made it unavailable.
        Assert.StartsWith("{\"gridData\":[\"False-b5,True-bg,", saved);
        Assert.Contains("\"allBombInfo\":[{\"rowId\":2,\"columnId\":6,\"remainCounter\":2},{\"rowId\":5,\"columnId\":5,\"remainCounter\":5}]", saved);
        // The slot of the dropped Dot is kept as an entry with an empty name, so the other pieces
        // hold their places; after the restart it gives a null piece.
        Assert.Contains("\"currentShapesInfo\":[{\"isAdvanceShape\":false,\"shapeName\":\"Line3\",\"shapeRotation\":0},{\"isAdvanceShape\":false,\"shapeName\":\"PieceL\",\"shapeRotation\":90},{\"isAdvanceShape\":false,\"shapeName\":\"\",\"shapeRotation\":0}]", saved);
        Assert.EndsWith("\"score\":1,\"totalLinesCompleted\":4,\"rescueDone\":true,\"remainingTimer\":0,\"totalShapesPlaced\":1,\"totalShapesPlacedSinceLastBomb\":1,\"totalShapesPlacedCurrentGame\":1}", saved);
        // written straight from the board and the tray, it is the text the record of the same game gives
        Assert.True(ProgressDataJson.TryRead(saved, out var record, out _));
        Assert.Equal(saved, ProgressDataJson.Write(record!));

        h.Restart();
        h.StartMode(GameMode.Blast);
        h.Step(1f);

        Assert.False(h.Cell(0, 0).isAvailable);
        Assert.Equal("b5", h.Cell(0, 0).assignedSpriteTag);
        Assert.False(h.Cell(7, 1).isAvailable);
        Assert.Equal(5, h.Cell(5, 5).GetRemainingCounter());
        Assert.Equal(2, h.Cell(2, 6).GetRemainingCounter());
        Assert.Equal("Line3", h.Piece(0)!.name);
        Assert.Equal(90f, h.Piece(1)!.transform.localEulerAngles.z, 2);
        Assert.Null(h.Piece(2));
        Assert.Equal(1, h.ui.scoreManager!.Score);
        Assert.Equal("1", h.ui.scoreManager.txtScore!.text);
        Assert.Equal(4, h.ui.totalLinesCompleted);
        Assert.True(h.ui.rescueDone);
        Assert.Equal(1, h.supply.GetTotalShapesPlacedCurrentGame());
    }

    [Fact]
    public void A_timed_game_saved_at_47_point_9_seconds_resumes_at_47()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Timed);
        h.SetPieces("Dot", "Dot", null);
        h.DragPieceToCell(0, 0, 0);
        // The clock is stopped first, as a tick before the save would take a second off the 47.9
        // set here.
        h.ui.timeModeProgresssBar!.StopTimer();
        h.ui.timeModeProgresssBar.remainingTime = 47.9f;
        h.Step(1.05f);
        h.Restart();
        h.StartMode(GameMode.Timed);
        // The fraction is cut, not rounded: 47.9 comes back as 47, not 48, and the bar's fill
        // follows the cut value.
        Assert.Equal(47f, h.ui.timeModeProgresssBar!.remainingTime);
        Assert.Equal(47f / 60f, h.ui.timeModeProgresssBar.imgTimerBar!.fillAmount, 3);
    }

    [Fact]
    public void Restored_pieces_that_do_not_fit_are_dimmed_but_the_game_goes_on_until_the_next_move()
    {
        using var h = new GameHarness();
        var full = string.Join(",", Enumerable.Repeat("False-b1", 8));
        // Seven rows are full and the last has a gap in columns 0 and 1, so Line2 fits and Square3
        // does not. The full rows must not be cleared on opening, or Square3 would have room too.
        var data = new ProgressData
        {
            gridData = [.. Enumerable.Repeat(full, 7), "True-bg,True-bg,False-b1,False-b1,False-b1,False-b1,False-b1,False-b1"],
            currentShapesInfo = [new ShapeInfo(false, "Square3", 0), new ShapeInfo(false, "Line2", 0), new ShapeInfo(false, "", 0)],
        };
        h.world.services.preferences.SetString("gameProgress_Classic", ProgressDataJson.Write(data));

        h.StartMode(GameMode.Classic);
        h.Step(2f);

        Assert.Equal(0.5f, h.Piece(0)!.GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal(1f, h.Piece(1)!.GetComponent<CanvasGroup>()!.alpha);
        Assert.False(h.Find("Canvas/GamePlay/MessageView").activeSelf);
    }

    [Fact]
    public void A_save_that_falls_between_the_last_piece_of_a_hand_and_the_next_deal_holds_the_new_hand()
    {
        // The save runs a second after each piece; a quick third piece lands its refill inside that
        // second. A crash before the next save left a game with an empty tray, which cannot be resumed.
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        h.SetPieces("Dot", "Dot", "Dot");
        h.DragPieceToCell(0, 0, 0);
        h.Step(0.5f);
        h.DragPieceToCell(1, 0, 2);
        // These waits bring the first drop's save close to the third drop's refill; the loop then
        // reads the stored text after each single frame.
        h.Frames(49);
        h.DragPieceToCell(2, 0, 4);

        for (var frame = 0; frame < 12; frame++)
        {
            h.Frames(1);
            var text = h.preferences.GetString("gameProgress_Classic", "");
            // Until the first save is written there is no text to judge.
            if (text.Length == 0) continue;
            Assert.True(ProgressDataJson.TryRead(text, out var saved, out _));
            Assert.True(GameProgressTracker.IsPlayable(saved!, out var problem), $"frame {frame}: {problem}");
        }
    }

    [Fact]
    public void A_mode_that_saves_no_progress_never_writes_its_key()
    {
        using var h = new GameHarness();
        h.ui.gamePlaySettings!.classicModeSettings.saveProgress = false;
        h.StartMode(GameMode.Classic);
        h.SetPieces("Dot", null, null);
        h.DragPieceToCell(0, 0, 0);
        // Two seconds is well past the save's delay, so a missing key means no save was made, not
        // one still waiting.
        h.Step(2f);
        Assert.False(PlayerPrefs.HasKey("gameProgress_Classic"));
    }

    [Fact]
    public void A_save_still_pending_when_the_game_ends_writes_nothing()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        h.SetPieces("Dot", null, null);
        h.DragPieceToCell(0, 0, 0);
        h.Step(0.5f);
        // The progress is cleared while the save is still waiting. The further second runs past
        // the moment it was due, so a save that survived the clearing would put the key back.
        GameProgressTracker.Instance.ClearProgressData();
        h.Step(1f);
        Assert.False(PlayerPrefs.HasKey("gameProgress_Classic"));
    }

    /// <summary>
    /// The cases are text that is not JSON, JSON whose root is an array, an object with nothing but
    /// a one-cell grid, and an object with the other fields present but a string where the grid's
    /// array belongs.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"gridData\":[\"False-b1\"]}")]
    [InlineData("{\"gridData\":\"oops\",\"currentShapesInfo\":[],\"allBombInfo\":[],\"score\":1,\"totalLinesCompleted\":0,\"rescueDone\":false,\"remainingTimer\":0,\"totalShapesPlaced\":0,\"totalShapesPlacedSinceLastBomb\":0,\"totalShapesPlacedCurrentGame\":0}")]
    public void A_damaged_saved_game_starts_a_fresh_game_and_is_kept_aside(string stored)
    {
        using var h = new GameHarness();
        h.world.services.preferences.SetString("gameProgress_Classic", stored);

        h.StartMode(GameMode.Classic);

        Assert.All(h.board.allRows.SelectMany(r => r), b => Assert.True(b.isAvailable));
        var kept = Directory.GetFiles(Path.Combine(h.dataDirectory, "damaged"), "gameProgress_Classic-*.json");
        Assert.Equal(stored, File.ReadAllText(Assert.Single(kept)));
        Assert.True(h.log.Contains("saved game of Classic is unreadable"));
    }

    [Fact]
    public void Saves_written_on_the_worker_reach_the_disk_and_quitting_waits_for_the_last_one()
    {
        using var h = new GameHarness(writeInBackground: true);
        h.StartMode(GameMode.Classic);
        h.SetPieces("Dot", "Dot", "Line2");
        h.DragPieceToCell(0, 0, 0);
        h.Step(1.2f);
        // The worker runs in real time, which stepping the game's clock does not advance, so the
        // test polls for up to ten seconds.
        Assert.True(SpinWait.SpinUntil(() => !h.preferences.hasUnsavedChanges, TimeSpan.FromSeconds(10)));
        Assert.Contains("False-", File.ReadAllText(h.preferences.filePath));

        // The second move's save is still waiting for its delay: quitting writes it and waits for the disk.
        h.DragPieceToCell(1, 7, 7);
        h.Step(0.2f);
        h.world.SendApplicationQuit();
        Assert.False(h.preferences.hasUnsavedChanges);
        var onDisk = System.Text.Json.JsonDocument.Parse(File.ReadAllText(h.preferences.filePath));
        // The saved game is JSON held as a string inside the JSON file of preferences, so it is
        // parsed in two stages.
        ProgressDataJson.TryRead(onDisk.RootElement.GetProperty("gameProgress_Classic").GetString()!, out var saved, out _);
        Assert.StartsWith("False-", saved!.gridData[7].Split(',')[7]);
        Assert.False(File.Exists(h.preferences.temporaryPath));

        h.Restart();
        h.StartMode(GameMode.Classic);
        Assert.False(h.Cell(0, 0).isAvailable);
        Assert.False(h.Cell(7, 7).isAvailable);
        Assert.Equal(2, h.supply.GetTotalShapesPlacedCurrentGame());
    }
}
