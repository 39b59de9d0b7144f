/*
 * Plays through the Back key and the way out of the application, using the name on top of the
 * screen stack to tell where the game is. One test covers pausing and resuming, with a held piece
 * blocking the pause; the other leaves a game through the pause and home screens, quits, restarts
 * and expects the same score and board.
 */
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Shell;

[Collection("Game")]
public sealed class EscapeAndQuitTests
{
    /// <summary>
    /// The cast holds only while the harness runs on a NullApplicationHost, which records the quit
    /// request for the test to read.
    /// </summary>
    private static NullApplicationHost Host(GameHarness h) => (NullApplicationHost)h.world.services.application;

    [Fact]
    public void Escape_in_a_game_opens_the_pause_screen_but_not_while_a_piece_is_held()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        h.Step(1f);

        // Without the release the piece stays in hand, so the Back press below has to leave
        // GamePlay on top.
        h.DragPieceToCell(0, 0, 0, release: false);
        h.Back();
        h.Step(0.4f);
        Assert.Equal("GamePlay", h.scene.uiController.Peek());
        h.Release();
        h.Step(0.5f);

        h.Back();
        h.Step(0.4f);
        Assert.Equal("PauseGame", h.scene.uiController.Peek());
        Assert.True(h.Find("Canvas/PauseGame").activeSelf);
        h.Back();
        h.Step(0.5f);
        Assert.Equal("GamePlay", h.scene.uiController.Peek());
    }

    [Fact]
    public void Quitting_from_the_home_screen_saves_the_game_ends_the_application_and_a_relaunch_resumes_it()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        h.Step(1f);
        h.DragPieceToCell(0, 0, 0);
        var score = h.ui.scoreManager!.Score;
        Assert.True(score > 0);

        // straight to the pause screen and home, while the save of that move is still a moment away

        h.Back();
        h.Step(0.4f);
        h.Tap(h.Find("Canvas/PauseGame/Panel/HomeButton"));
        h.Step(0.6f);
        Assert.Equal("HomeScreen", h.scene.uiController.Peek());
        h.Back();
        h.Step(0.4f);
        // On this message NegativeButton is the answer that quits, as the next assertion on
        // quitRequested shows.
        h.Tap(h.Find("Canvas/CommonMessageScreen/Panel/NegativeButton"));
        h.Step(0.6f);
        Assert.True(Host(h).quitRequested);

        Assert.True(h.preferences.HasKey("gameProgress_Classic"), "not saved before quit");
        h.Restart();
        Assert.True(h.preferences.HasKey("gameProgress_Classic"), "not saved after restart");
        h.Step(0.5f);
        h.StartMode(GameMode.Classic);
        h.Step(1f);
        Assert.Equal(score, h.ui.scoreManager!.Score);
        // The cell filled before quitting is still taken, so the board came back and not just the
        // score.
        Assert.False(h.Cell(0, 0).isAvailable);
    }
}
