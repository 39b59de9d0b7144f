/*
 * Plays the tutorial on its 5 by 5 board: first the middle column is filled, then the middle row,
 * and then a card leads on to the mode the player chose. StartTutorial opens it as a fresh player
 * would, Drop drags a piece by simulated touch and FillLitColumn completes the first step. A
 * cleared line lingers for a second, so tests step the clock before they look at the next step.
 * The key tutorialShown is written only on completion, and it decides whether the tutorial opens
 * again.
 */
using Morvane.Engine;
using Morvane.Game.Tests.Harness;
using Morvane.Tutorial;

namespace Morvane.Game.Tests.Tutorial;

[Collection("Game")]
public class TutorialTests
{
    /// <summary>
    /// The tutorial has its own UI, board and supply of pieces, with class names the normal game
    /// uses too, so the types are written in full. In these tests h.ui and h.board still mean the
    /// normal game.
    /// </summary>
    private static Morvane.Tutorial.GamePlayUI Lesson(GameHarness h) => h.scene.tutorialUI;
    private static Morvane.Tutorial.GamePlay LessonBoard(GameHarness h) => Lesson(h).gamePlay!;
    private static Morvane.Tutorial.BlockShapesController LessonSupply(GameHarness h) => LessonBoard(h).TutorialShapes;
    private static Morvane.Block LessonCell(GameHarness h, int row, int column) => LessonBoard(h).allRows[row][column];

    /// <summary>A fresh player presses a mode: the tutorial starts and its pieces settle in their slots.</summary>
    private static GameHarness StartTutorial(Action? beforeStart = null, GameMode mode = GameMode.Classic)
    {
        var h = new GameHarness(tutorial: true);
        // Runs once the harness exists but before the mode starts, so a test can change the
        // tutorial's settings in time for the board to be built from them.
        beforeStart?.Invoke();
        h.StartMode(mode);
        h.Step(1.2f);
        return h;
    }

    /// <summary>Drags a tutorial piece so its first cell lands on a tutorial cell.</summary>
    private static void Drop(GameHarness h, int slot, int row, int column, bool release = true)
    {
        // The positions are read before the press, while the piece still rests in its slot at its
        // small scale.
        var piece = LessonSupply(h).allShapeContainers[slot].Piece!;
        var cell = LessonCell(h, row, column).transform.position;
        var scale = piece.transform.localScale.x;
        var first = piece.activeBlocks[0].position;
        var centre = piece.transform.position;
        var lift = Lesson(h).currentModeSettings!.shapeDragPositionOffset;
        // A held piece is drawn at full size and lifted above the pointer. Dividing by the scale
        // turns the first cell's offset into its full-size one, and the lift is taken off. At
        // scale 0.5, a first cell 0.4 left of the centre will be 0.8 left of it, so the pointer
        // goes 0.8 right of the target cell.
        var pointer = new Vector3(cell.x - (first.x - centre.x) / scale, cell.y - (first.y - centre.y) / scale - lift, 0);
        h.Press(GameHarness.CanvasCentreOf(piece.gameObject));
        h.DragTo(GameHarness.WorldToCanvas(pointer), 6);
        if (release) h.Release();
        // Gives the piece time to land or to return to its slot; with release false it stays held.
        h.Step(0.7f);
    }

    /// <summary>Step one: the long piece on the top of the lit column, the two single cells below it.</summary>
    private static void FillLitColumn(GameHarness h)
    {
        // The long piece covers rows 0 to 2, which leaves rows 3 and 4 for the single cells.
        Drop(h, 0, 0, 2);
        Drop(h, 1, 3, 2);
        Drop(h, 2, 4, 2);
    }

    [Theory]
    [InlineData(BoardSize.BoardSize_8X8)]
    [InlineData(BoardSize.BoardSize_10X10)]
    public void The_tutorial_is_a_5_by_5_board_whose_middle_column_alone_is_lit(BoardSize stored)
    {
        // The stored size is set to one the tutorial does not use, to show that the board is 5 by
        // 5 whatever the settings say.
        using var h = StartTutorial(() => Resources.Load<GamePlaySettings>("GamePlaySettings")!.tutorialModeSettings.boardSize = stored);

        Assert.True(h.Find("Canvas/GamePlay_Tutorial").activeSelf);
        Assert.False(h.Find("Canvas/GamePlay").activeSelf);
        var rows = LessonBoard(h).allRows;
        Assert.Equal(5, rows.Count);
        Assert.All(rows, r => Assert.Equal(5, r.Count));
        // A cell is lit when its collider is enabled, and only such a cell can take a piece.
        for (var r = 0; r < 5; r++)
        for (var c = 0; c < 5; c++)
            Assert.Equal(c == 2, LessonCell(h, r, c).thisCollider!.enabled);
        Assert.True(Lesson(h).boardHighlightImage!.activeSelf);
        Assert.Equal("Drag the piece onto the board", Lesson(h).txtTutorialText1!.text);
        Assert.False(PlayerPrefs.HasKey("tutorialShown"));
    }

    [Fact]
    public void The_drag_hand_shows_after_a_second_and_goes_at_the_first_drag()
    {
        // StartTutorial is not used, since its 1.2 seconds would already be past the moment the
        // hand appears.
        using var h = new GameHarness(tutorial: true);
        h.StartMode(GameMode.Classic);
        h.Step(0.9f);
        var hand = Lesson(h).shapeDragHandImage!;
        Assert.False(hand.activeSelf);
        h.Step(0.3f);
        Assert.True(hand.activeSelf);

        // The piece is still held, so the hand must go at the drag itself and not at the drop.
        Drop(h, 0, 0, 2, release: false);
        Assert.False(hand.activeSelf);
    }

    [Fact]
    public void A_drop_outside_the_lit_cells_goes_back_to_its_slot()
    {
        using var h = StartTutorial();
        var piece = LessonSupply(h).allShapeContainers[0].Piece!;

        // Cell (0, 0) is free but outside the lit column, so the piece is refused for that reason
        // alone.
        Drop(h, 0, 0, 0);

        Assert.Same(piece, LessonSupply(h).allShapeContainers[0].Piece);
        Assert.True(piece.IsAlive());
        Assert.All(LessonBoard(h).allRows, row => Assert.All(row, b => Assert.True(b.isAvailable)));
        Assert.Equal(1, Lesson(h).tutorialStep);
    }

    [Fact]
    public void The_second_instruction_shows_at_the_first_piece_and_is_emptied_when_the_row_step_begins()
    {
        using var h = StartTutorial();
        var analytics = h.RecordAnalytics();
        var second = Lesson(h).txtTutorialText2!;
        Assert.Equal("", second.text);

        Drop(h, 0, 0, 2);
        Assert.Equal("Fill a whole line to clear it", second.text);
        Drop(h, 1, 3, 2);
        Assert.Equal("Fill a whole line to clear it", second.text);

        Drop(h, 2, 4, 2);
        // the cleared line lingers a second before the next step
        Assert.Equal(1, Lesson(h).tutorialStep);
        h.Step(1.0f);

        Assert.Equal(2, Lesson(h).tutorialStep);
        Assert.Equal("", second.text);
        Assert.Contains("Rows", Lesson(h).txtTutorialText1!.text);
        Assert.Single(analytics.events, e => e.name == "tutorial_up");
        // The light has moved from the column to the row: all of row 2 is enabled, and of column 2
        // only the cell where the two cross.
        for (var c = 0; c < 5; c++) Assert.True(LessonCell(h, 2, c).thisCollider!.enabled);
        for (var r = 0; r < 5; r++) Assert.Equal(r == 2, LessonCell(h, r, 2).thisCollider!.enabled);
        Assert.Equal(90f, Lesson(h).boardHighlightImage!.transform.localEulerAngles.z, 3);
    }

    [Fact]
    public void The_row_step_deals_its_pieces_turned_a_quarter()
    {
        using var h = StartTutorial();
        FillLitColumn(h);
        h.Step(1.5f);

        var slots = LessonSupply(h).allShapeContainers;
        Assert.All(slots, s => Assert.Equal(90f, s.Piece!.transform.localEulerAngles.z, 3));
        // The order matters to the tests that fill the row: two cells, one, then two make up its
        // five columns.
        Assert.Equal(["TutorialLine2", "TutorialDot", "TutorialLine2"], slots.Select(s => s.Piece!.name));
    }

    [Fact]
    public void Filling_the_row_completes_the_tutorial_and_continue_starts_the_chosen_mode()
    {
        using var h = StartTutorial(mode: GameMode.Blast);
        var analytics = h.RecordAnalytics();
        FillLitColumn(h);
        h.Step(1.5f);
        Drop(h, 0, 2, 0);
        Drop(h, 1, 2, 2);
        // One piece is still missing from the row, so the tutorial must not count as shown yet.
        Assert.False(PlayerPrefs.HasKey("tutorialShown"));
        Drop(h, 2, 2, 3);
        h.Step(1.2f);

        Assert.Equal(3, Lesson(h).tutorialStep);
        Assert.Equal(1, PlayerPrefs.GetInt("tutorialShown"));
        Assert.Single(analytics.events, e => e.name == "tutorial_complete");
        Assert.True(Lesson(h).tutorialCompletePopup!.activeInHierarchy);
        Assert.False(LessonBoard(h).TutorialBoard.gameObject.activeSelf);

        // the next board's cells were made while the tutorial waited, out of sight
        var root = h.board.boardGenerator!.blockRoot!;
        var made = Enumerable.Range(0, root.childCount).Select(i => root.GetChild(i).gameObject).ToList();
        // Blast is played on an 8 by 8 board, hence 64 cells.
        Assert.Equal(64, made.Count);
        Assert.All(made, cell => Assert.False(cell.activeInHierarchy));

        h.Tap(h.Find("Canvas/GamePlay_Tutorial/TutorialComplete/Panel/ContinueButton"));
        h.Step(0.5f);

        Assert.True(h.Find("Canvas/GamePlay").activeSelf);
        Assert.False(h.Find("Canvas/GamePlay_Tutorial").activeSelf);
        Assert.Equal(GameMode.Blast, h.ui.currentGameMode);
        Assert.Equal(8, h.board.allRows.Count);
        // Equality here means the same objects in the same order, so the game must take over the
        // cells made earlier instead of building new ones.
        Assert.Equal(made, h.board.allRows.SelectMany(r => r).Select(b => b.gameObject));
    }

    [Fact]
    public void The_last_card_is_pressed_from_the_keys_as_well()
    {
        using var h = StartTutorial();
        FillLitColumn(h);
        h.Step(1.5f);
        Drop(h, 0, 2, 0);
        Drop(h, 1, 2, 2);
        Drop(h, 2, 2, 3);
        h.Step(1.2f);
        Assert.True(Lesson(h).tutorialCompletePopup!.activeInHierarchy);

        // Tab puts the focus on the button and Return presses it, with no touch involved.
        h.Keys(KeyCode.Tab);
        Assert.Equal("ContinueButton", h.scene.focusRing.focused?.name);
        h.Keys(KeyCode.Return);
        h.Step(0.5f);
        Assert.Equal("GamePlay", h.scene.uiController.Peek());
        Assert.Equal(GameMode.Classic, h.ui.currentGameMode);
    }

    [Fact]
    public void A_placement_that_fills_two_lines_completes_two_steps()
    {
        using var h = StartTutorial();
        // the middle row full but for the crossing cell, so the last piece of the column ends both lines
        foreach (var c in new[] { 0, 1, 3, 4 }) LessonCell(h, 2, c).PlaceBlock("b1");
        // The two single cells go first, so the long piece comes last and its lowest cell, at (2,
        // 2), completes the column and the row in one drop.
        Drop(h, 1, 3, 2);
        Drop(h, 2, 4, 2);
        Drop(h, 0, 0, 2);
        h.Step(1.2f);

        // Each completed line moves the tutorial on by one, so two lines take it from step 1 to 3
        // without the row step being played.
        Assert.Equal(3, Lesson(h).tutorialStep);
        Assert.True(Lesson(h).tutorialCompletePopup!.activeInHierarchy);
        Assert.Equal(1, PlayerPrefs.GetInt("tutorialShown"));
    }

    [Fact]
    public void A_player_who_leaves_during_the_row_step_gets_the_tutorial_again()
    {
        using var h = StartTutorial();
        FillLitColumn(h);
        h.Step(1.5f);
        Assert.Equal(2, Lesson(h).tutorialStep);

        // The first step is done but the tutorial is not complete, so nothing marks it as shown
        // and the restarted game begins again at step 1.
        h.Restart();
        h.StartMode(GameMode.Classic);
        h.Step(0.5f);

        Assert.False(PlayerPrefs.HasKey("tutorialShown"));
        Assert.True(h.Find("Canvas/GamePlay_Tutorial").activeSelf);
        Assert.Equal(1, Lesson(h).tutorialStep);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_on_a_tutorial_piece_plays_the_pick_effect_whether_or_not_the_mode_turns_pieces(bool allowRotation)
    {
        using var h = StartTutorial(() => Resources.Load<GamePlaySettings>("GamePlaySettings")!.tutorialModeSettings.allowRotation = allowRotation);
        var vibrator = (RecordingVibrator)Platform.Current.vibrator;
        // Effects may have been played while the tutorial opened, so the test compares with the
        // count just before the press.
        var before = vibrator.played.Count;

        h.Press(GameHarness.CanvasCentreOf(LessonSupply(h).allShapeContainers[0].Piece!.gameObject));

        // Checked while the piece is still held, so the one new effect comes from the press and
        // not from the release.
        Assert.Equal(before + 1, vibrator.played.Count);
        h.Release();
    }
}
