/*
 * Checks how screens open, stack up and close: the first screen, starting and pausing a game, the
 * back key, the quit question, the shortcut buttons and the first-game tutorial flag. The tests
 * drive a GameHarness by tapping objects found by scene path, stepping time, and then comparing
 * UIController's screenStack with what is active under the Canvas. Both views are checked because
 * a closing screen stays on the stack for a moment. Steps therefore carry meaning: an assertion
 * placed before one tests what the press does at once, and one placed after it tests the settled
 * result.
 */
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Shell;

/// <summary>
/// The shared collection keeps these tests from running beside others that touch the same statics,
/// such as PlayerPrefs and GamePlayUI.OnGamePausedEvent.
/// </summary>
[Collection("Game")]
public sealed class NavigationTests
{
    private static UIController Ui(GameHarness h) => h.scene.uiController;

    /// <summary>A fresh game that has run long enough for the home screen to be in place.</summary>
    private static GameHarness AtHome()
    {
        // Ownership passes to the caller, which disposes the harness through its own using
        // declaration.
        var h = new GameHarness();
        h.Step(0.5f);
        return h;
    }

    /// <summary>
    /// The cast gives access to the counters and flags that record quit and background requests, so
    /// a test can see them without the process ending.
    /// </summary>
    private static NullApplicationHost Host(GameHarness h) => (NullApplicationHost)h.world.services.application;

    [Fact]
    public void The_game_opens_on_the_home_screen_as_the_first_stack_entry()
    {
        using var h = AtHome();
        Assert.Equal(["HomeScreen"], Ui(h).screenStack);
        Assert.True(h.Find("Canvas/HomeScreen").activeSelf);
        Assert.False(h.Find("Canvas/GamePlay").activeSelf);
        Assert.Equal("240", h.Find("Canvas/HomeScreen/TopBar/GemCounter/Balance").GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_mode_named_before_the_first_frame_is_played_without_the_home_screen_covering_it()
    {
        using var h = new GameHarness();
        // This has to come before the first step, because stepping without a chosen mode brings up
        // the home screen instead.
        h.scene.StartFirstScreen(GameMode.Blast);
        h.Step(0.5f);
        Assert.Equal(["GamePlay"], Ui(h).screenStack);
        Assert.False(h.Find("Canvas/HomeScreen").activeSelf);
        Assert.Equal(GameMode.Blast, h.ui.currentGameMode);
    }

    [Fact]
    public void Home_to_a_game_to_pause_and_back_home_with_the_pointer()
    {
        using var h = AtHome();
        var paused = new List<bool>();
        void Heard(GameMode _, bool isPaused) => paused.Add(isPaused);
        // The event is static and would keep the handler beyond this harness, so it is removed
        // again once the last expected call has been heard. Removing it by the same name works
        // because delegates with equal target and method compare equal.
        GamePlayUI.OnGamePausedEvent += Heard;

        h.Tap(h.Find("Canvas/HomeScreen/PlayButton"));
        h.Step(0.4f);
        h.Tap(h.Find("Canvas/SelectMode/Panel/TimedButton"));
        // No step follows the tap, so the mode must change within the press itself, while the
        // stack still lists all three screens until the closing ones are gone 0.4 seconds later.
        Assert.Equal(GameMode.Timed, h.ui.currentGameMode);
        // Home and the mode selection both close behind the game.
        Assert.Equal(["HomeScreen", "SelectMode", "GamePlay"], Ui(h).screenStack);
        h.Step(0.4f);
        Assert.Equal(["GamePlay"], Ui(h).screenStack);
        Assert.False(h.Find("Canvas/HomeScreen").activeSelf);

        h.Tap(h.Find("Canvas/GamePlay/TopBar/PauseButton"));
        Assert.Equal("PauseGame", Ui(h).Peek());
        Assert.Equal([true], paused);

        h.Step(0.4f);
        h.Tap(h.Find("Canvas/PauseGame/Panel/HomeButton"));
        h.Step(0.5f);
        GamePlayUI.OnGamePausedEvent -= Heard;

        Assert.Equal(["HomeScreen"], Ui(h).screenStack);
        Assert.True(h.Find("Canvas/HomeScreen").activeSelf);
        Assert.False(h.Find("Canvas/GamePlay").activeSelf);
        Assert.False(h.Find("Canvas/PauseGame").activeSelf);
        // Going home raises the event with false as well, so listeners hear the pause end even
        // though the game is left and not resumed.
        Assert.Equal([true, false], paused);
    }

    [Theory]
    [InlineData("ResumeButton", false)]
    [InlineData("CloseButton", false)]
    [InlineData("RestartButton", true)]
    public void The_pause_buttons_close_it_and_only_restart_starts_over(string button, bool startsOver)
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        h.SetPieces("Dot", null, null);
        // The filled cell is the evidence for the last assertion: it survives resume and close,
        // and is empty again after a restart.
        h.DragPieceToCell(0, 0, 0);
        h.Step(0.5f);
        h.Tap(h.Find("Canvas/GamePlay/TopBar/PauseButton"));
        h.Step(0.4f);

        h.Tap(h.Find("Canvas/PauseGame/Panel/" + button));
        h.Step(0.4f);

        Assert.Equal(["GamePlay"], Ui(h).screenStack);
        Assert.False(h.Find("Canvas/PauseGame").activeSelf);
        Assert.Equal(!startsOver, h.Cell(0, 0).isFilled);
    }

    [Fact]
    public void Two_presses_within_a_quarter_second_run_only_the_first_handler()
    {
        using var h = AtHome();
        var home = h.Find("Canvas/HomeScreen").GetComponent<HomeScreen>()!;

        // The handlers are called directly so that the timing is exact. Blast runs at 0 seconds,
        // Classic follows at once and Time comes at 0.2 seconds, both inside the quarter second
        // and so ignored. The later step brings the total to 0.3 seconds, when the pause button
        // works again.
        home.OnBlastModeButtonPressed();
        home.OnClassicModeButtonPressed();
        h.Step(0.2f);
        home.OnTimeModeButtonPressed();

        Assert.Equal(GameMode.Blast, h.ui.currentGameMode);
        Assert.Equal(1, Ui(h).screenStack.Count(s => s == "GamePlay"));

        // Once the lock has run out, the next press is heard again.
        h.Step(0.1f);
        h.Tap(h.Find("Canvas/GamePlay/TopBar/PauseButton"));
        Assert.Equal("PauseGame", Ui(h).Peek());
    }

    [Fact]
    public void Back_on_home_asks_to_quit_and_back_again_only_hides_the_question()
    {
        using var h = AtHome();

        h.Back();
        Assert.Equal(["HomeScreen", "CommonMessageScreen"], Ui(h).screenStack);
        var dialog = h.Find("Canvas/CommonMessageScreen");
        Assert.True(dialog.activeSelf);
        Assert.Equal("Leave Morvane?", h.Find("Canvas/CommonMessageScreen/Panel/TitleBar/Title").GetComponent<Text>()!.text);
        Assert.True(h.Find("Canvas/CommonMessageScreen/Panel/PositiveButton").activeSelf);
        // The quit question uses the two-button layout, so the single ConfirmButton has to stay
        // hidden.
        Assert.False(h.Find("Canvas/CommonMessageScreen/Panel/ConfirmButton").activeSelf);

        h.Step(0.3f);
        h.Back();
        h.Step(0.4f);

        Assert.Equal(["HomeScreen"], Ui(h).screenStack);
        Assert.False(dialog.activeSelf);
        // Answering the question with the back key must not send the application to the background
        // either.
        Assert.Equal(0, Host(h).backgroundRequests);
    }

    [Theory]
    [InlineData("PositiveButton", "No", false)]
    [InlineData("NegativeButton", "Yes", true)]
    public void The_quit_question_keeps_the_game_on_no_and_quits_the_application_on_yes(string button, string label, bool quits)
    {
        using var h = AtHome();
        h.Back();
        h.Step(0.4f);
        var path = "Canvas/CommonMessageScreen/Panel/" + button;
        Assert.Equal(label, h.Find(path + "/Label").GetComponent<Text>()!.text);

        h.Tap(h.Find(path));
        h.Step(0.4f);
        // The quit is delayed: it has not been requested 0.4 seconds after the tap, but has been
        // by 0.6 seconds. The dialog thus has time to close first.
        Assert.False(Host(h).quitRequested);
        h.Step(0.2f);

        Assert.Equal(quits, Host(h).quitRequested);
        Assert.Equal(0, Host(h).backgroundRequests);
        Assert.Equal(["HomeScreen"], Ui(h).screenStack);
        Assert.False(h.Find("Canvas/CommonMessageScreen").activeSelf);
    }

    [Fact]
    public void Back_on_the_pause_screen_closes_it_and_resumes_the_game()
    {
        using var h = new GameHarness();
        h.StartMode(GameMode.Timed);
        h.Step(0.5f);
        h.Tap(h.Find("Canvas/GamePlay/TopBar/PauseButton"));
        h.Step(1f);
        var timer = h.ui.timeModeProgresssBar!;
        // The value is read a full second after the tap on pause, when the timer must already
        // stand still, and a further second may not change it at all.
        var pausedAt = timer.remainingTime;
        h.Step(1f);
        Assert.Equal(pausedAt, timer.remainingTime);

        h.Back();
        h.Step(0.4f);
        h.Step(1f);

        Assert.Equal(["GamePlay"], Ui(h).screenStack);
        Assert.False(h.Find("Canvas/PauseGame").activeSelf);
        // 1.4 seconds pass after the back key, and at least 0.9 of them must come off the timer.
        // The remaining half second allows for the pause screen closing before the clock runs
        // again.
        Assert.True(timer.remainingTime < pausedAt - 0.9f, $"{timer.remainingTime} vs {pausedAt}");
    }

    [Theory]
    [InlineData("Shop")]
    [InlineData("Settings")]
    [InlineData("SelectMode")]
    [InlineData("SelectLangauge")]
    [InlineData("NewsScreen")]
    [InlineData("ReviewAppScreen")]
    [InlineData("FiveStarsRedirectScreen")]
    public void Back_hides_the_screen_on_top_and_screens_it_does_not_know_stay(string screenName)
    {
        using var h = AtHome();
        // The test data holds scene object names that are appended to the path, so their spelling,
        // SelectLangauge included, has to match the scene exactly.
        var screen = h.Find("Canvas/" + screenName);
        screen.Activate(true);
        h.Step(0.3f);

        h.Back();
        h.Step(0.4f);

        Assert.False(screen.activeSelf);
        Assert.Equal(["HomeScreen"], Ui(h).screenStack);
    }

    [Theory]
    [InlineData("DailyRewardScreen", "CloseButton")]
    [InlineData("ConsentSetting", "NotNowButton")]
    [InlineData("SelectTheme", "CloseButton")]
    public void Back_leaves_screens_that_close_only_through_their_own_buttons(string screenName, string closeButton)
    {
        using var h = AtHome();
        var screen = h.Find("Canvas/" + screenName);
        screen.Activate(true);
        h.Step(0.3f);

        h.Back();
        h.Step(0.4f);
        // The back key must leave the screen open here. The tap that follows shows that it was
        // still working and that its own button takes it off the stack.
        Assert.True(screen.activeSelf);

        h.Tap(h.Find($"Canvas/{screenName}/Panel/{closeButton}"));
        h.Step(0.4f);
        Assert.False(screen.activeSelf);
        Assert.Equal(["HomeScreen"], Ui(h).screenStack);
    }

    [Fact]
    public void The_shortcut_buttons_open_the_settings_and_the_shop()
    {
        using var h = AtHome();
        h.Tap(h.Find("Canvas/HomeScreen/TopBar/SettingsButton"));
        // The stack is read without a step, so the press has to push the screen immediately and
        // not after an animation.
        Assert.Equal("Settings", Ui(h).Peek());
        h.Step(0.3f);
        h.Tap(h.Find("Canvas/Settings/Panel/CloseButton"));
        h.Step(0.4f);

        h.Tap(h.Find("Canvas/HomeScreen/TopBar/GemCounter"));
        Assert.Equal("Shop", Ui(h).Peek());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_first_game_stores_tutorialShown_and_starts_when_no_tutorial_can_run(bool tutorialEnabled, bool alreadyShown)
    {
        // The three cases are those in which no tutorial can run: switched off, already shown, or
        // both. Enabled and not yet shown is left out, since the tutorial would then run.
        using var h = new GameHarness(tutorial: true);
        var analytics = h.RecordAnalytics();
        Resources.Load<GamePlaySettings>("GamePlaySettings")!.tutorialModeSettings.modeEnabled = tutorialEnabled;
        if (alreadyShown) PlayerPrefs.SetInt("tutorialShown", 1);
        h.Step(0.5f);

        h.Tap(h.Find("Canvas/HomeScreen/ClassicButton"));

        Assert.Equal(1, PlayerPrefs.GetInt("tutorialShown"));
        Assert.True(h.Find("Canvas/GamePlay").activeSelf);
        Assert.Equal("GamePlay", Ui(h).Peek());
        // With the tutorial switched off and never shown, tutorial_begin is still logged once and
        // the flag is stored. Once the flag is set, the event does not come again.
        Assert.Equal(alreadyShown ? 0 : 1, analytics.events.Count(e => e.name == "tutorial_begin"));
        Assert.Contains(analytics.events, e => e.name == "select_content");
    }

    /// <summary>
    /// Height divided by width is about 2.17 and 1.78 in the first two cases, which give 0.5, and
    /// about 1.33 and 0.75 in the last two, which give 1. The switch lies somewhere between 1.33
    /// and 1.78, and these cases do not pin it down further.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0.5f)]
    [InlineData(1080, 1920, 0.5f)]
    [InlineData(1536, 2048, 1f)]
    [InlineData(2048, 1536, 1f)]
    public void The_canvas_follows_the_height_only_on_squat_screens(int width, int height, float match)
        => Assert.Equal(match, CanvasScaleHandler.MatchFor(width, height));
}
