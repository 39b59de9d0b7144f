/*
 * Checks how UIController shows, stacks, queues and closes screens, and the tips, gem flights and
 * balance button it drives. Most tests begin at the home screen through AtHome, call the
 * controller or tap a button, then step the harness past an animation and compare the result.
 * Screens live in screenStack while shown, whereas dialogs waiting their turn sit by name in
 * orderedPopupStack. The step lengths matter: several are chosen to land just before or just after
 * an animation's end.
 */
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Shell;

[Collection("Game")]
public sealed class ScreenStackTests
{
    private static UIController Ui(GameHarness h) => h.scene.uiController;

    /// <summary>
    /// Half a second brings the game to its home screen, the sole entry on the stack. The caller
    /// owns the harness and must dispose it.
    /// </summary>
    private static GameHarness AtHome()
    {
        var h = new GameHarness();
        h.Step(0.5f);
        return h;
    }

    private static int Events(RecordingPrimaryAnalytics analytics, string name) => analytics.events.Count(e => e.name == name);

    [Fact]
    public void Showing_a_shown_screen_brings_it_to_the_front_without_a_second_stack_entry()
    {
        using var h = AtHome();
        var ui = Ui(h);
        var shop = ui.shopScreen!;
        shop.Activate(true);
        ui.settingScreen!.Activate(true);

        shop.Activate(true);

        // The stack keeps the order of first showing, while the sibling order changes: the last
        // child is drawn in front.
        Assert.Equal(["HomeScreen", "Shop", "Settings"], ui.screenStack);
        var parent = shop.transform.parent;
        Assert.Same(shop.transform, parent.GetChild(parent.childCount - 1));
    }

    [Fact]
    public void A_closing_screen_stays_shown_and_stacked_for_its_animation_then_leaves_both()
    {
        using var h = AtHome();
        var shop = Ui(h).shopScreen!;
        shop.Activate(true);
        h.Step(0.3f);

        shop.Deactivate();
        // A second call during the closing must neither pop another entry nor start the animation
        // over.
        shop.Deactivate();
        // 0.28 s falls just short of the end, with the shop almost faded out; the 0.04 s further
        // on makes 0.32 s, which is past it.
        h.Step(0.28f);
        Assert.True(shop.activeSelf);
        Assert.Equal("Shop", Ui(h).Peek());
        Assert.True(shop.GetComponent<CanvasGroup>()!.alpha < 0.2f);

        h.Step(0.04f);
        Assert.False(shop.activeSelf);
        Assert.Equal(["HomeScreen"], Ui(h).screenStack);
    }

    [Fact]
    public void A_screen_shown_again_while_it_closes_opens_again_and_stays()
    {
        using var h = AtHome();
        var shop = Ui(h).shopScreen!;
        shop.Activate(true);
        h.Step(0.3f);

        shop.Deactivate();
        h.Step(0.1f);
        shop.Activate(true);
        // Far longer than a closing takes, so an end left over from the interrupted one would have
        // hidden the shop by now.
        h.Step(1f);

        Assert.True(shop.activeSelf);
        Assert.Equal(1f, shop.GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal(["HomeScreen", "Shop"], Ui(h).screenStack);
    }

    [Fact]
    public void Queued_dialogs_appear_one_after_another_in_the_order_they_were_queued()
    {
        using var h = new GameHarness();
        // The recorder goes in before the first step, which is why AtHome is not used here.
        var analytics = h.RecordAnalytics();
        h.Step(0.5f);
        var ui = Ui(h);

        ui.ShowConsentDialogue();
        ui.ShowDailyRewardsPopup();
        ui.ShowDailyRewardsPopup();
        h.Step(0.3f);

        Assert.True(ui.consentScreen!.activeSelf);
        Assert.False(ui.dailyRewardScreen!.activeSelf);
        // The event is sent when a dialog appears, not when it is queued, so the waiting daily
        // reward has none yet.
        Assert.Equal(1, Events(analytics, "print_policy"));
        Assert.Equal(0, Events(analytics, "print_daily_bonus"));

        ui.consentScreen.Deactivate();
        // Long enough for the consent screen to finish closing and the next dialog in the queue to
        // open.
        h.Step(0.35f);
        Assert.False(ui.consentScreen.activeSelf);
        Assert.True(ui.dailyRewardScreen.activeSelf);
        Assert.Equal(1, Events(analytics, "print_daily_bonus"));

        // The same name queued twice: its dialog shows a second time once the first closes.
        ui.dailyRewardScreen.Deactivate();
        h.Step(0.35f);
        Assert.True(ui.dailyRewardScreen.activeSelf);
        Assert.Equal(2, Events(analytics, "print_daily_bonus"));

        ui.dailyRewardScreen.Deactivate();
        h.Step(0.35f);
        Assert.False(ui.dailyRewardScreen.activeSelf);
        Assert.Empty(ui.orderedPopupStack);
        Assert.Equal(["HomeScreen"], ui.screenStack);
    }

    [Fact]
    public void An_unknown_name_at_the_head_of_the_queue_holds_back_what_follows()
    {
        using var h = AtHome();
        var ui = Ui(h);
        // Put straight into the queue, as a name that matches no dialog. The consent request
        // behind it is not skipped ahead, and both names stay queued.
        ui.orderedPopupStack.Add("SomethingElse");
        ui.ShowConsentDialogue();
        Assert.False(ui.consentScreen!.activeSelf);
        Assert.Equal(["SomethingElse", "ConsentSetting"], ui.orderedPopupStack);
    }

    [Fact]
    public void The_information_message_has_one_button_whose_press_closes_it()
    {
        using var h = AtHome();
        var ui = Ui(h);
        ui.ShowMessage("Saved", "Your game is safe");
        h.Step(0.3f);

        Assert.Equal("Your game is safe", h.Find("Canvas/CommonMessageScreen/Panel/Description").GetComponent<Text>()!.text);
        Assert.False(h.Find("Canvas/CommonMessageScreen/Panel/PositiveButton").activeSelf);
        Assert.False(h.Find("Canvas/CommonMessageScreen/Panel/NegativeButton").activeSelf);
        h.Tap(h.Find("Canvas/CommonMessageScreen/Panel/ConfirmButton"));
        h.Step(0.4f);

        Assert.False(ui.commonMessageScreen!.activeSelf);
        Assert.Equal(["HomeScreen"], ui.screenStack);
    }

    [Fact]
    public void A_button_given_no_action_keeps_the_label_and_action_of_the_dialog_before()
    {
        using var h = AtHome();
        var pressed = new List<string>();
        new CommonDialogueInfo().SetMessageType(CommonDialogueMessageType.Confirmation)
            .SetPositiveButtomText("Keep").SetOnPositiveButtonClickListener(() => pressed.Add("first"))
            .SetNegativeButtonText("Drop").SetOnNegativeButtonClickListener(() => pressed.Add("drop"))
            .Show();
        // This dialog gives the negative button an action but no text, so its label falls back to
        // "No" and not to the earlier "Drop". The positive button gets neither, so it keeps "Keep"
        // and the first action.
        new CommonDialogueInfo().SetMessageType(CommonDialogueMessageType.Confirmation)
            .SetOnNegativeButtonClickListener(() => pressed.Add("second"))
            .Show();
        var screen = Ui(h).commonMessageScreen!.GetComponent<CommonMessageScreen>()!;

        Assert.Equal("Keep", screen.btnPositiveText!.text);
        Assert.Equal("No", screen.btnNegativeText!.text);
        // The handlers are called directly, so whether a button can be tapped at that moment plays
        // no part.
        screen.OnPositiveButtonPressed();
        h.Step(0.3f);
        screen.OnNegativeButtonPressed();
        // "drop" is missing because a new listener replaces the earlier one instead of joining it.
        Assert.Equal(["first", "second"], pressed);
    }

    [Fact]
    public void The_first_timed_game_shows_both_clock_tips_once()
    {
        using var h = AtHome();
        var tip = Ui(h).tipView!;
        var text = tip.txtTip!;

        h.Tap(h.Find("Canvas/HomeScreen/PlayButton"));
        h.Step(0.4f);
        h.Tap(h.Find("Canvas/SelectMode/Panel/TimedButton"));
        Assert.True(tip.gameObject.activeSelf);
        Assert.Equal("Clear lines to win extra seconds", text.text);
        Assert.Equal(new Vector2(0.5f, 1f), tip.tipContent!.anchorMin);
        Assert.Equal(new Vector2(0, -350), tip.tipContent.anchoredPosition);
        // The flag is not stored while the first tip is up, but it is by the time the second one
        // shows.
        Assert.False(PlayerPrefs.HasKey("timeTip"));

        h.Step(5f);
        Assert.Equal("The game ends when the clock runs out", text.text);
        Assert.Equal(1, PlayerPrefs.GetInt("timeTip"));
        // The first tip's own end (6 s) must not cut the second short.
        h.Step(6.5f);
        // That is 11.5 s after the first tip appeared; one second later, at 12.5 s, the second
        // must be gone.
        Assert.True(tip.gameObject.activeSelf);
        h.Step(1f);
        Assert.False(tip.gameObject.activeSelf);

        // With the flag stored, asking again shows nothing.
        Ui(h).ShowTimeModeTip();
        Assert.False(tip.gameObject.activeSelf);
    }

    [Fact]
    public void A_tip_shown_before_the_language_is_chosen_still_has_its_text()
    {
        // A game opened straight from the command line shows its first tip in the first frame,
        // before the delayed language start has run.
        using var h = new GameHarness();
        var started = 0;
        Morvane.Localization.LocalizationManager.OnLocalizationInitializedEvent += (_, _) => started++;
        // No step has run yet, so the text has to be found without the delayed start.
        Ui(h).ShowTimeModeTip();
        Assert.Equal("Clear lines to win extra seconds", Ui(h).tipView!.txtTip!.text);
        h.Step(0.5f);
        // Exactly one: the early lookup must not make the language start a second time.
        Assert.Equal(1, started);
    }

    [Fact]
    public void The_bomb_tip_sits_above_the_bottom_edge_and_leaves_after_its_time()
    {
        using var h = AtHome();
        var tip = Ui(h).tipView!;
        Ui(h).ShowBombPlaceTip();
        // With the pivot on the bubble's lower edge, the 1200 measures to that edge, and a taller
        // bubble grows upwards.
        Assert.Equal(new Vector2(0.5f, 0f), tip.tipContent!.pivot);
        Assert.Equal(new Vector2(0, 1200), tip.tipContent.anchoredPosition);
        // Still up at 4.4 s and gone by 4.9 s.
        h.Step(4.4f);
        Assert.True(tip.gameObject.activeSelf);
        h.Step(0.5f);
        Assert.False(tip.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Gems_fly_one_after_another_and_the_flight_removes_itself(bool adding)
    {
        using var h = AtHome();
        var ui = Ui(h);
        ui.EnableCurrencyBalanceButton();
        // The gems leave from this icon when deducted and arrive at it when added; the far point
        // is the other end.
        var icon = ui.ShopButtonGemsIcon!.position;
        var far = new Vector3(0, -5, 0);

        if (adding) ui.PlayAddGemsAnimationAtPosition(far, 0.2f);
        else ui.PlayDeductGemsAnimation(far, 0.2f);
        // The flight is taken as the first child, which relies on no other effect running under
        // this parent.
        var flight = ui.RuntimeEffectSpawnParent!.GetChild(0).GetComponent<RewardAddAnimation>()!;
        var target = adding ? icon : far;
        Assert.True(Vector3.Distance(target, flight.elementMovePosition) < 0.001f);
        Assert.True(Vector3.Distance(adding ? far : icon, flight.transform.position) < 0.001f);

        h.Step(0.45f);
        var first = flight.allElements[0];
        Assert.True(first.activeSelf);
        // At 0.45 s the first gem has covered more than a tenth of the way, while the tenth gem
        // has not, which shows they leave in turn. By 0.75 s the first has arrived and is hidden.
        Assert.True(Vector3.Distance(first.transform.position, target) < Vector3.Distance(far, icon) * 0.9f);
        Assert.True(Vector3.Distance(flight.allElements[9].transform.position, target) > Vector3.Distance(far, icon) * 0.9f);
        h.Step(0.3f);
        Assert.False(first.activeSelf);
        h.Step(0.8f);
        // The variable still refers to the C# object after the flight is destroyed, so its life
        // has to be asked for.
        Assert.False(flight.IsAlive());
        Assert.Equal(0, ui.RuntimeEffectSpawnParent.childCount);
    }

    [Fact]
    public void The_balance_button_fades_in_and_fades_out_only_while_no_gem_screen_is_open()
    {
        using var h = AtHome();
        var ui = Ui(h);
        var group = ui.currencyBalanceButton!.GetComponent<CanvasGroup>()!;
        ui.DisableCurrencyBalanceButton();
        Assert.False(ui.currencyBalanceButton.activeSelf);

        ui.EnableCurrencyBalanceButton();
        h.Step(0.4f);
        Assert.Equal(1f, group.alpha);

        ui.shopScreen!.Activate(true);
        // The open shop needs the balance, so this call must leave the button fully visible.
        ui.DisableCurrencyBalanceButton();
        h.Step(0.4f);
        Assert.Equal(1f, group.alpha);

        ui.shopScreen!.Deactivate();
        // The shop must finish closing first, or the next call would still find it open.
        h.Step(0.4f);
        ui.DisableCurrencyBalanceButton();
        h.Step(0.4f);
        Assert.Equal(0f, group.alpha);
        // A faded button must not go on catching taps.
        Assert.False(group.blocksRaycasts);
    }

    [Fact]
    public void The_two_mode_labels_settle_on_one_size()
    {
        using var h = AtHome();
        var home = h.Find("Canvas/HomeScreen").GetComponent<HomeScreen>()!;
        home.txtBlast!.text = "Blast with bombs that count down";
        h.Frames(4);
        // Shows that the long text really shrank; equal sizes alone would also hold if neither
        // label had changed.
        Assert.True(home.txtBlast.bestFitSize < 80);
        Assert.Equal(home.txtBlast.bestFitSize, home.txtClassic!.bestFitSize);
    }
}
