/*
 * Plays through KeyboardPlay with key presses alone, while the test reads board and pieces
 * directly to choose its moves. A move runs through Lift, which picks up a slot's piece, FirstFit,
 * which searches the board for the cells it covers, and MoveAndDrop, which steers with arrows and
 * presses Enter. The whole-game test repeats this in each mode and looks at the top screen before
 * every move, since a dialog or a decided loss can come in between. The other test checks the
 * landing preview, Escape and a refused drop.
 */
using Morvane.Bot;
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Bot;

/// <summary>Games played with nothing but keys: the test reads the screen to choose, and only presses keys to act.</summary>
[Collection("Game")]
public sealed class KeyboardPlayTests
{
    private static KeyboardPlay Keys(GameHarness h) => h.scene.keyboardPlay;

    /// <summary>
    /// For waits that must succeed; Within is the form for callers that handle a timeout
    /// themselves.
    /// </summary>
    private static void Until(GameHarness h, Func<bool> done, float seconds = 3f)
        => Assert.True(Within(h, done, seconds), "timed out waiting");

    private static bool Within(GameHarness h, Func<bool> done, float seconds)
    {
        // Counts 60 frames to the second and asks before each frame, so a condition that already
        // holds costs no time.
        for (var i = 0; i < seconds * 60 && !done(); i++) h.Frames(1);
        return done();
    }

    /// <summary>
    /// Presses the slot's key until the piece is up; a key pressed while touches are locked (a line
    /// clearing, a tip) does nothing, as a click would not, so a player presses again.
    /// </summary>
    private static bool Lift(GameHarness h, int slot)
    {
        var keys = Keys(h);
        for (var attempt = 0; attempt < 6; attempt++)
        {
            // Another screen on top, such as a game over, is no failure: the caller gets false and
            // looks at the screen again.
            if (h.scene.uiController.Peek() != "GamePlay") return false;
            // A piece already held but still on its way up is only waited for; its key is not
            // pressed again.
            if (keys.heldSlot != slot) h.Keys(KeyCode.Alpha1 + slot);
            if (Within(h, () => keys.heldSlot == slot && keys.lifted, 1.5f)) return true;
        }
        // All six attempts failed, so the message gathers what could block a lift: touch lock,
        // press point, the object hit there and the piece's state.
        var p = h.Piece(slot)!;
        var hit = EventSystem.current!.RaycastTopmost(PieceRoute.ToScreen(h.world, PieceRoute.WorldCentre(p.transform))).gameObject;
        Assert.Fail($"slot {slot} could not be lifted (held {keys.heldSlot}, busy {keys.busy}, touch {EventSystem.current?.enabled}, press {PieceRoute.PressPoint(h.world, p)}, hit {hit?.name} / {hit?.transform.parentOrNull?.name}, rest {PieceRoute.AtRest(p, h.ui.currentModeSettings!)}, drag {p.shouldDrag}, top {h.scene.uiController.Peek()}) {keys}");
        // Assert.Fail throws, so this is never reached; the compiler asks for a return value.
        return false;
    }

    /// <summary>
    /// The cells are offsets from the anchor, with dy counting downwards like the rows. For the
    /// anchor (2, 3), the offset (1, 0) is row 2, column 4. One count bounds rows and columns
    /// alike, so the board must be square.
    /// </summary>
    private static bool Fits(GameHarness h, IReadOnlyList<(int dx, int dy)> cells, int row, int column)
    {
        var n = h.board.allRows.Count;
        foreach (var (dx, dy) in cells)
        {
            int r = row + dy, c = column + dx;
            if (r < 0 || c < 0 || r >= n || c >= n || !h.Cell(r, c).isAvailable) return false;
        }
        return true;
    }

    /// <summary>The first cell, in reading order, where the piece fits; a quick filler ends games sooner than a good player.</summary>
    private static (int row, int column)? FirstFit(GameHarness h, IReadOnlyList<(int dx, int dy)> cells)
    {
        var n = h.board.allRows.Count;
        for (var r = 0; r < n; r++)
        for (var c = 0; c < n; c++)
            if (Fits(h, cells, r, c)) return (r, c);
        return null;
    }

    /// <summary>Arrows from where the held piece is to the cell, then Enter.</summary>
    private static void MoveAndDrop(GameHarness h, int row, int column)
    {
        // The anchor is read again before each press, so the loops stop at the target wherever the
        // piece started.
        var keys = Keys(h);
        while (keys.column < column) h.Keys(KeyCode.RightArrow);
        while (keys.column > column) h.Keys(KeyCode.LeftArrow);
        while (keys.row < row) h.Keys(KeyCode.DownArrow);
        while (keys.row > row) h.Keys(KeyCode.UpArrow);
        h.Keys(KeyCode.Return);
    }

    [Theory]
    [InlineData(GameMode.Classic)]
    [InlineData(GameMode.Timed)]
    [InlineData(GameMode.Blast)]
    [InlineData(GameMode.Advance)]
    public void A_whole_game_is_played_from_the_keyboard(GameMode mode)
    {
        using var h = new GameHarness();
        var over = false;
        void Ended(GameMode _) => over = true;
        GamePlayUI.OnGameOverEvent += Ended;
        try
        {
            h.StartMode(mode);
            h.Step(1f);
            var settings = h.ui.currentModeSettings!;
            var keys = Keys(h);
            var moves = 0;
            var turns = 0;
            // The guard counts passes, including those that only wait, and ends a game that has
            // got stuck.
            for (var guard = 0; !over && guard < 2000; guard++)
            {
                var top = h.scene.uiController.Peek();
                // Turning down the rescue lets the game go on to its game over, which this test
                // waits for.
                if (top == "RescueGame") { h.Back(); h.Step(0.5f); continue; }
                if (top == "GameOver") { h.Step(1f); break; }
                if (top != "GamePlay" || h.ui.IsLossDecided) { h.Step(0.1f); continue; }
                var slots = h.supply.allShapeContainers;
                // Pieces still sliding into their slots cannot be lifted reliably, so the pass is
                // repeated a few frames later.
                if (slots.Any(s => s.Piece is { } p && !PieceRoute.AtRest(p, settings))) { h.Frames(3); continue; }

                var played = false;
                for (var slot = 0; slot < slots.Count && !played; slot++)
                {
                    if (slots[slot].Piece is not { } slotPiece) continue;
                    var piece = slotPiece;
                    // Without rotation the fit is known from the slot, and a hopeless piece is
                    // never lifted. With rotation it has to be lifted first, as another turn may
                    // fit.
                    if (!settings.allowRotation && FirstFit(h, PieceRoute.GridCells(piece, PieceRoute.CellStep(settings))) is null) continue;

                    if (!Lift(h, slot)) break;
                    piece = keys.heldPiece!;
                    // where pieces turn, R turns the held piece until it fits somewhere (three turns at most)
                    var fit = FirstFit(h, keys.cells);
                    for (var t = 0; t < 3 && fit is null && settings.allowRotation; t++)
                    {
                        h.Keys(KeyCode.R);
                        // The piece may be out of the hand while it turns. If it is not up again
                        // in time, it is lifted anew, and only then are its cells read for the
                        // next search.
                        Within(h, () => keys.lifted, 2f);
                        if (!keys.lifted && !Lift(h, slot)) break;
                        turns++;
                        fit = FirstFit(h, keys.cells);
                    }
                    // Lost from the hand, for example to a dialog: the outer loop starts over from
                    // the screen as it is.
                    if (!keys.lifted) break;
                    piece = keys.heldPiece!;
                    if (fit is not { } cell)
                    {
                        h.Keys(KeyCode.Backspace);
                        // The next slot is tried only when this piece is home again, so two pieces
                        // are never on the move together.
                        Until(h, () => PieceRoute.AtRest(piece, settings));
                        continue;
                    }
                    // Recorded before the arrows move it, because after the drop the held piece
                    // and its anchor no longer tell where it started.
                    var before = $"held {keys.heldPiece?.name} slot piece {piece.name} anchor {keys.row},{keys.column} first {piece.activeBlocks[0].position} target {h.Cell(cell.row, cell.column).transform.position} cells {string.Join(" ", keys.cells)}";
                    MoveAndDrop(h, cell.row, cell.column);
                    before += $" then z {piece.transform.localEulerAngles.z} scale {piece.transform.localScale.x} anchor {keys.row},{keys.column} first {piece.activeBlocks[0].position} drag {piece.shouldDrag}";
                    // The result is not used: a placed piece is no longer alive, and the assertion
                    // that follows reports a failure with the details recorded above.
                    Within(h, () => !piece.IsAlive(), 1f);
                    Assert.False(piece.IsAlive(), $"move {moves}: the piece was not placed at {cell}: {before}");
                    moves++;
                    played = true;
                }
                // Nothing could be placed; time has to pass for the game to refill the slots or
                // decide the loss.
                if (!played) h.Step(0.2f);
            }
            Assert.True(over, $"no game over after {moves} moves");
            // A game that ends after a few moves would hardly have tested the keys.
            Assert.True(moves >= 8, $"only {moves} moves");
            Assert.True(h.ui.scoreManager!.Score > 0);
            if (settings.allowRotation) Assert.True(turns > 0, "no piece was turned");
        }
        finally
        {
            GamePlayUI.OnGameOverEvent -= Ended;
        }
    }

    [Fact]
    public void A_lifted_piece_previews_its_landing_goes_back_on_Escape_and_a_drop_on_a_taken_cell_sends_it_home()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        h.SetPieces("Dot", "Dot", "Dot");
        // Row 0 is full except for column 0, so a dot over (0, 0) would complete it, and (0, 1)
        // serves as the taken cell later.
        h.FillRow(0, "b1", 0);
        var keys = Keys(h);
        var piece = h.Piece(0)!;

        h.Keys(KeyCode.Alpha1);
        Until(h, () => keys.lifted);
        Assert.Equal(0, keys.heldSlot);
        Assert.True(h.HighlightedCells() > 0, "no landing preview over the board's middle");

        // onto the gap of the nearly full top row: the row lights up as it would under a drag
        MoveTo(h, 0, 0);
        Assert.True(h.board.cachedHighlightingRows.Contains(0), $"anchor {keys.row},{keys.column} first {piece.activeBlocks[0].position} cell {h.Cell(0, 0).transform.position} z {piece.transform.localEulerAngles.z} drag {piece.shouldDrag} lit {h.HighlightedCells()}");

        h.Back();
        h.Step(0.6f);
        Assert.Equal("GamePlay", h.scene.uiController.Peek());
        // The value -1 means that no slot is held.
        Assert.Equal(-1, keys.heldSlot);
        Assert.True(PieceRoute.AtRest(piece, h.ui.currentModeSettings!));
        Assert.Equal(0, h.HighlightedCells());

        // onto a taken cell: back to the slot, board untouched
        h.Keys(KeyCode.Alpha1);
        Until(h, () => keys.lifted);
        MoveTo(h, 0, 1);
        h.Keys(KeyCode.Return);
        h.Step(0.6f);
        Assert.True(piece.IsAlive());
        Assert.True(PieceRoute.AtRest(piece, h.ui.currentModeSettings!));
        Assert.True(h.Cell(0, 0).isAvailable);

        // and Escape with nothing in hand pauses
        h.Back();
        // With an empty hand the same key reaches the screen below, where it opens the pause
        // dialog.
        h.Step(0.4f);
        Assert.Equal("PauseGame", h.scene.uiController.Peek());
    }

    /// <summary>
    /// Steers as MoveAndDrop does but keeps the piece in hand; the extra frame lets the preview
    /// follow before it is checked.
    /// </summary>
    private static void MoveTo(GameHarness h, int row, int column)
    {
        var keys = Keys(h);
        while (keys.column > column) h.Keys(KeyCode.LeftArrow);
        while (keys.column < column) h.Keys(KeyCode.RightArrow);
        while (keys.row > row) h.Keys(KeyCode.UpArrow);
        while (keys.row < row) h.Keys(KeyCode.DownArrow);
        h.Frames(1);
    }
}
