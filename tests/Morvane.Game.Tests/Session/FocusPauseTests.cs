/*
 * Sends the game the messages of a lost and regained window focus and checks the pause screen, the
 * clock and a piece still in the hand. Each test builds its own GameHarness, uses LoseFocus and
 * RegainFocus to send the messages, steps game time so that they take effect, and reads the
 * outcome through Paused. Coming back must not resume play by itself: the pause screen has to be
 * closed with a tap.
 */
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Session;

/// <summary>Turning to another window is the desktop's going to the background: a game in progress waits.</summary>
[Collection("Game")]
public sealed class FocusPauseTests
{
    private static bool Paused => UIController.Instance.pauseGameScreen!.activeInHierarchy;

    /// <summary>
    /// Two messages go out for one loss of focus, pause first. RegainFocus mirrors the order, focus
    /// first and pause last.
    /// </summary>
    private static void LoseFocus(GameHarness h)
    {
        h.world.SendApplicationPause(true);
        h.world.SendApplicationFocus(false);
    }

    private static void RegainFocus(GameHarness h)
    {
        h.world.SendApplicationFocus(true);
        h.world.SendApplicationPause(false);
    }

    [Theory]
    [InlineData(GameMode.Classic)]
    [InlineData(GameMode.Timed)]
    [InlineData(GameMode.Blast)]
    [InlineData(GameMode.Advance)]
    public void A_game_in_progress_pauses_and_stays_paused_until_the_player_resumes(GameMode mode)
    {
        using var h = new GameHarness();
        h.StartMode(mode);
        h.Step(2f);
        // Read after two seconds of play and compared in all four modes, so the six seconds away
        // must not take anything off it.
        var clock = h.ui.timeModeProgresssBar!.remainingTime;

        LoseFocus(h);
        h.Step(6f);
        Assert.True(Paused);
        Assert.Equal(clock, h.ui.timeModeProgresssBar.remainingTime);
        RegainFocus(h);
        h.Step(1f);
        Assert.True(Paused);

        h.Tap(h.Find("Canvas/PauseGame/Panel/ResumeButton"));
        h.Step(2.5f);
        Assert.False(Paused);
        // The other modes are not expected to count down, so a drop is asserted for Timed alone.
        if (mode == GameMode.Timed) Assert.True(h.ui.timeModeProgresssBar.remainingTime < clock, $"{clock} -> {h.ui.timeModeProgresssBar.remainingTime}");
    }

    [Fact]
    public void A_piece_in_the_hand_goes_back_to_its_slot_instead_of_dropping_on_return()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        h.SetPieces("Dot", null, null);
        // The piece is held over the empty cell (4, 4). If it were still in the hand after the
        // return, the Release below would fill that cell.
        h.DragPieceToCell(0, 4, 4, release: false);
        LoseFocus(h);
        h.Step(0.5f);
        RegainFocus(h);
        h.Release();
        h.Step(1f);
        Assert.True(Paused);
        Assert.False(h.Cell(4, 4).isFilled);
        Assert.NotNull(h.Piece(0));
    }

    [Fact]
    public void Away_from_a_game_or_once_it_is_lost_nothing_opens()
    {
        using var h = new GameHarness();
        h.Step(1f);
        LoseFocus(h);
        h.Step(1f);
        Assert.False(Paused);
        RegainFocus(h);

        h.StartMode(GameMode.Classic);
        // Starts the loss before focus goes, so the pause message arrives while the game is
        // already ending.
        h.ui.TryRescueGame(GameOverReason.GRID_FILLED);
        h.Step(0.5f);
        LoseFocus(h);
        h.Step(1f);
        Assert.False(Paused);
    }
}
