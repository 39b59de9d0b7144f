/*
 * Exercises the menus as a player meets them: settings switches and links, the consent question,
 * the home screen's option row, mode selection and the language list. AtHome starts a game on the
 * home screen, Open shows a screen directly, and the tests then tap real buttons and read
 * preferences, pictures, analytics, opened addresses or the screen stack. Saved preferences
 * outlive Restart but scene objects do not, so tests that restart look their objects up again. The
 * bot's way into a game and the press feedback of a button are checked here too.
 */
using Morvane.Bot;
using Morvane.Engine;
using Morvane.Game.Tests.Harness;
using Morvane.Localization;

namespace Morvane.Game.Tests.Shell;

[Collection("Game")]
public sealed class MenuTests
{
    /// <summary>
    /// Seconds given to a screen to open or close before the test taps or reads it.
    /// </summary>
    private const float Settle = 0.4f;

    /// <summary>
    /// The callback runs after the game is built but before its first frame, which is the moment to
    /// change build settings such as the store or the themes.
    /// </summary>
    private static GameHarness AtHome(Action? beforeFirstFrame = null)
    {
        var h = new GameHarness();
        // Nothing may queue in front of the screens under test.
        PlayerPrefs.SetInt("consentVerified", 1);
        beforeFirstFrame?.Invoke();
        h.Step(0.5f);
        return h;
    }

    /// <summary>
    /// Activates the screen without pressing the button that leads to it, so no click or analytics
    /// event of that button mixes into the test.
    /// </summary>
    private static GameObject Open(GameHarness h, string screen)
    {
        var go = h.Find("Canvas/" + screen);
        go.Activate(true);
        h.Step(Settle);
        return go;
    }

    /// <summary>
    /// Looked up on every use, so it belongs to the platform that is current at that time.
    /// </summary>
    private static RecordingUrlOpener Opener => (RecordingUrlOpener)Platform.Current.urlOpener;

    /// <summary>
    /// Throws when no such event was logged, so a missing report fails the test by itself.
    /// </summary>
    private static (string name, AnalyticsParameter[]? parameters) Last(RecordingPrimaryAnalytics analytics, string name)
        => analytics.events.Last(e => e.name == name);

    /// <summary>
    /// These switches store 1 for off. A null item name marks a switch that must not report at all,
    /// as for notifications.
    /// </summary>
    [Theory]
    [InlineData("SoundButton", "isSoundEnabled", "sound_effect", "sound_off")]
    [InlineData("MusicButton", "isMusicEnabled", "music", "music_off")]
    [InlineData("VibrationButton", "isVibrationEnabled", "haptic", "vibration_off")]
    [InlineData("NotificationButton", "isNotificationEnabled", null, "bell_off")]
    public void A_switch_stores_its_state_shows_it_after_a_restart_and_reports_the_new_value(string button, string key, string? itemName, string offIcon)
    {
        using var h = AtHome();
        var analytics = h.RecordAnalytics();
        Open(h, "Settings");
        var path = "Canvas/Settings/Panel/Switches/" + button;
        var icon = h.Find(path + "/Icon").GetComponent<Image>()!;
        // The picture for the on state is remembered from the untouched switch, as only the off
        // picture is named in the data.
        var on = icon.sprite!.name;

        h.Tap(h.Find(path));

        Assert.Equal(1, PlayerPrefs.GetInt(key));
        Assert.Same(Art.Icon(offIcon), icon.sprite);
        var reports = analytics.events.Where(e => e.name == "preferences").ToList();
        if (itemName == null) Assert.Empty(reports);
        else Assert.Equal([new("item_name", itemName), new("value", "False")], Assert.Single(reports).parameters!);

        h.Restart();
        PlayerPrefs.SetInt("consentVerified", 1);
        h.Step(0.5f);
        Open(h, "Settings");
        icon = h.Find(path + "/Icon").GetComponent<Image>()!;
        Assert.Same(Art.Icon(offIcon), icon.sprite);

        h.Tap(h.Find(path));
        // The second tap brings back the stored 0 and the first picture, so the restart kept the
        // off state and the switch still works both ways.
        Assert.Equal(0, PlayerPrefs.GetInt(key));
        Assert.Equal(on, icon.sprite!.name);
    }

    [Fact]
    public void A_switch_changed_elsewhere_while_the_settings_are_shown_updates_its_picture()
    {
        using var h = AtHome();
        Open(h, "Settings");
        var icon = h.Find("Canvas/Settings/Panel/Switches/MusicButton/Icon").GetComponent<Image>()!;
        ProfileManager.Instance.ToggleMusicStatus();
        // No Step comes before this, so the open screen has to react to the change itself rather
        // than to a later frame.
        Assert.Same(Art.Icon("music_off"), icon.sprite);
    }

    [Theory]
    [InlineData(0, "https://morvane.example/games")]
    [InlineData(1, "https://morvane.example/games/amazon")]
    [InlineData(2, "")]
    public void Other_games_opens_the_page_of_the_build_s_store_a_moment_after_the_press(int store, string url)
    {
        // The store has to be chosen before the first frame, so it goes through the AtHome
        // callback.
        using var h = AtHome(() => ProfileManager.Instance.GetAppSettings().currentAndroidStore = store);
        var analytics = h.RecordAnalytics();
        Open(h, "Settings");

        h.Tap(h.Find("Canvas/Settings/Panel/Links/OtherGamesButton"));
        Assert.Equal([new("url", url)], Last(analytics, "settings_click_other_games").parameters!);
        // The event is logged with the press, but the page opens later: nothing yet here, and the
        // address after another quarter of a second.
        Assert.Empty(Opener.opened);
        h.Step(0.25f);

        // For store 2 the press is still reported, yet nothing may be opened and the log has to
        // carry a warning instead.
        if (url == "")
        {
            Assert.Empty(Opener.opened);
            Assert.True(h.log.Contains(LogLevel.Warning, "only http and https"));
        }
        else Assert.Equal([url], Opener.opened);
    }

    [Theory]
    [InlineData("SupportButton", "settings_click_contact", "https://morvane.example/support")]
    [InlineData("PrivacyPolicyButton", "settings_click_privacy_policy", "https://morvane.example/privacy")]
    public void The_help_links_log_their_event_and_open_their_address(string button, string analyticsEvent, string url)
    {
        using var h = AtHome();
        var analytics = h.RecordAnalytics();
        Open(h, "Settings");
        h.Tap(h.Find("Canvas/Settings/Panel/Links/" + button));
        h.Step(0.25f);
        Assert.Contains(analytics.events, e => e.name == analyticsEvent);
        Assert.Equal([url], Opener.opened);
    }

    [Fact]
    public void The_settings_offer_data_settings_only_once_the_consent_screen_has_been_shown_and_from_the_next_start()
    {
        using var h = AtHome();
        var settings = Open(h, "Settings");
        // The consent screen has not been shown in this game, so its entry is hidden.
        Assert.False(h.Find("Canvas/Settings/Panel/Links/DataSettingsButton").activeSelf);
        h.Tap(h.Find("Canvas/Settings/Panel/CloseButton"));
        h.Step(Settle);

        Open(h, "ConsentSetting");
        // Showing the screen is enough to store this mark; no answer has been given yet.
        Assert.Equal(1, PlayerPrefs.GetInt("ConsentRequired"));
        h.Tap(h.Find("Canvas/ConsentSetting/Panel/NotNowButton"));
        h.Step(Settle);
        settings.Activate(true);
        h.Step(Settle);
        // The mark is already stored, but the same session keeps the entry hidden even when the
        // settings are opened again. Only the start after it, below, shows the entry.
        Assert.False(h.Find("Canvas/Settings/Panel/Links/DataSettingsButton").activeSelf);

        h.Restart();
        h.Step(0.5f);
        Open(h, "Settings");
        Assert.True(h.Find("Canvas/Settings/Panel/Links/DataSettingsButton").activeSelf);
        Assert.StartsWith("Version 1.", h.Find("Canvas/Settings/Panel/Version").GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_build_without_support_or_vibration_leaves_those_out_of_the_settings()
    {
        using var h = AtHome(() =>
        {
            var settings = ProfileManager.Instance.GetAppSettings();
            settings.enableSupportURL = false;
            settings.enableVibrations = false;
        });
        Open(h, "Settings");
        Assert.False(h.Find("Canvas/Settings/Panel/Links/SupportButton").activeSelf);
        Assert.False(h.Find("Canvas/Settings/Panel/Switches/VibrationButton").activeSelf);
        // A link that neither setting concerns stays, which shows that only the two entries were
        // removed and not their whole groups.
        Assert.True(h.Find("Canvas/Settings/Panel/Links/PrivacyPolicyButton").activeSelf);
    }

    [Theory]
    [InlineData(true, "data_policy_accept", 1)]
    [InlineData(false, "data_policy_deny", 0)]
    public void The_consent_answer_is_stored_reported_and_closes_the_question(bool accept, string analyticsEvent, int allowed)
    {
        using var h = AtHome();
        var analytics = h.RecordAnalytics();
        // AtHome marked the consent as answered, so the question does not come up by itself and is
        // asked for here.
        h.scene.uiController.ShowConsentDialogue();
        h.Step(Settle);
        Assert.Equal("ConsentSetting", h.scene.uiController.Peek());

        h.Tap(h.Find("Canvas/ConsentSetting/Panel/" + (accept ? "ContinueButton" : "NotNowButton")));
        h.Step(Settle);

        // Either answer settles the question; which one it was is kept separately in
        // consentAllowed.
        Assert.Equal(1, PlayerPrefs.GetInt("consentVerified"));
        Assert.Equal(allowed, PlayerPrefs.GetInt("consentAllowed"));
        Assert.Contains(analytics.events, e => e.name == analyticsEvent);
        Assert.False(h.Find("Canvas/ConsentSetting").activeSelf);
    }

    /// <summary>
    /// Columns are the store, whether themes are on, and then whether news, shop and theme buttons
    /// are expected. Store 1 loses news and shop, store 2 loses only news, and the last row shows
    /// that turning themes off hides just the theme button.
    /// </summary>
    [Theory]
    [InlineData(0, true, true, true, true)]
    [InlineData(1, true, false, false, true)]
    [InlineData(2, true, false, true, true)]
    [InlineData(0, false, true, true, false)]
    public void The_option_row_shows_news_only_in_the_main_store_no_shop_in_the_amazon_one_and_themes_only_when_on(
        int store, bool themes, bool news, bool shop, bool theme)
    {
        using var h = AtHome(() =>
        {
            ProfileManager.Instance.GetAppSettings().currentAndroidStore = store;
            ThemeManager.Instance.UIThemeEnabled = themes;
        });
        const string row = "Canvas/HomeScreen/OptionPanel/";
        Assert.Equal(news, h.Find(row + "NewsButton").activeSelf);
        Assert.Equal(shop, h.Find(row + "ShopButton").activeSelf);
        Assert.Equal(theme, h.Find(row + "ThemeButton").activeSelf);
        Assert.True(h.Find(row + "LanguageButton").activeSelf);
    }

    /// <summary>
    /// A null event means that nothing is checked about analytics for that option.
    /// </summary>
    [Theory]
    [InlineData("ShopButton", "Shop", "home_click_shop")]
    [InlineData("RateButton", "ReviewAppScreen", "home_click_rate")]
    [InlineData("LanguageButton", "SelectLangauge", null)]
    [InlineData("ThemeButton", "SelectTheme", null)]
    public void Each_option_opens_its_screen_on_the_stack(string button, string screen, string? analyticsEvent)
    {
        using var h = AtHome();
        var analytics = h.RecordAnalytics();
        h.Tap(h.Find("Canvas/HomeScreen/OptionPanel/" + button));
        // Read right after the tap: the screen joins the stack with the press, before any opening
        // time has passed.
        Assert.Equal(screen, h.scene.uiController.Peek());
        if (analyticsEvent != null) Assert.Contains(analytics.events, e => e.name == analyticsEvent);
    }

    [Theory]
    [InlineData("ClassicButton", GameMode.Classic)]
    [InlineData("TimedButton", GameMode.Timed)]
    [InlineData("BlastButton", GameMode.Blast)]
    [InlineData("AdvanceButton", GameMode.Advance)]
    public void The_mode_selection_starts_each_mode_and_leaves_with_it(string button, GameMode mode)
    {
        using var h = AtHome();
        PlayerPrefs.SetInt("tutorialShown", 1);
        h.Tap(h.Find("Canvas/HomeScreen/PlayButton"));
        h.Step(Settle);
        Assert.Equal("SelectMode", h.scene.uiController.Peek());
        h.audio.played.Clear();

        h.Tap(h.Find("Canvas/SelectMode/Panel/" + button));
        h.Step(Settle);

        Assert.Equal(mode, h.ui.currentGameMode);
        // The game is alone on the stack, so both the selection and the home screen below it have
        // been taken off.
        Assert.Equal(["GamePlay"], h.scene.uiController.screenStack);
        Assert.False(h.Find("Canvas/SelectMode").activeSelf);
        // The list was cleared after the tap on PlayButton, so both clicks come from the one tap
        // on the mode button.
        Assert.Equal(2, h.audio.played.Count(p => p.clip == "button"));
    }

    [Theory]
    [InlineData(GameMode.Classic)]
    [InlineData(GameMode.Advance)]
    public void The_bot_finds_its_mode_from_the_home_screen(GameMode mode)
    {
        using var h = new GameHarness();
        new GameObject("AutoPlayer").AddComponent<AutoPlayer>().modeToPlay = mode;
        // Gives the bot at most 480 frames, eight seconds at 60 frames a second, and stops as soon
        // as the game screen is active. A bot that never gets there fails the assertion below
        // instead of hanging the test.
        for (var i = 0; i < 60 * 8 && !h.Find("Canvas/GamePlay").activeSelf; i++) h.Frames(1);
        Assert.True(h.Find("Canvas/GamePlay").activeSelf);
        Assert.Equal(mode, h.ui.currentGameMode);
    }

    /// <summary>Twelve languages, all reading the English file, so the list is longer than its window.</summary>
    private static void ShipLanguages(params string[] disabled)
    {
        // Has to run before SelectLangauge is opened, because the rows are expected to match this
        // list.
        var manager = LocalizationManager.Instance;
        // Thirteen codes in all, so disabling one, as the first list test does with IT, leaves
        // twelve rows.
        var codes = new[] { "EN", "FR", "DE", "ES", "IT", "PT", "NL", "PL", "TR", "SV", "DA", "NO", "FI" };
        manager.allLocalizedLanaguages = codes.Select(code => new LocalizedLanguage
        {
            languageName = "Lang" + code,
            langaugeDisplayName = "Name " + code,
            languageCode = code,
            localizedTextFile = "Localization/en.xml",
            isLanguageEnabled = !disabled.Contains(code),
        }).ToList();
    }

    /// <summary>
    /// Rows are found by languageName, which ShipLanguages builds as "Lang" plus the code, so FR is
    /// the object LangFR.
    /// </summary>
    private static LanguageButton Row(GameHarness h, string code)
        => h.Find("Canvas/SelectLangauge/Panel/Viewport/Content/Lang" + code).GetComponent<LanguageButton>()!;

    [Fact]
    public void The_language_list_names_each_enabled_language_and_ticks_the_current_one()
    {
        using var h = AtHome();
        ShipLanguages("IT");
        Open(h, "SelectLangauge");

        var content = h.Find("Canvas/SelectLangauge/Panel/Viewport/Content").transform;
        var rows = Enumerable.Range(0, content.childCount).Select(i => content.GetChild(i).gameObject).ToList();
        Assert.Equal(12, rows.Count);
        Assert.DoesNotContain(rows, r => r.name == "LangIT");
        Assert.Equal("Name FR", Row(h, "FR").txtLangaugeName!.text);
        Assert.True(Row(h, "EN").imgCheckMark!.enabled);
        // Looks through all rows, so a second ticked language would fail as surely as none.
        Assert.Single(rows, r => r.GetComponent<LanguageButton>()!.isActiveLangauge);
    }

    [Fact]
    public void Choosing_another_language_stores_it_and_moves_the_tick_and_the_current_row_changes_nothing()
    {
        using var h = AtHome();
        ShipLanguages();
        Open(h, "SelectLangauge");
        var changes = 0;
        void Heard(LocalizedLanguage _) => changes++;
        // The event is static and outlives the harness, so the handler is taken off again below;
        // otherwise later tests would still call it.
        LocalizationManager.OnLanguageChangedEvent += Heard;

        h.Tap(Row(h, "EN").gameObject);
        h.Step(Settle);
        // The language already in use was tapped, so no change may be announced.
        Assert.Equal(0, changes);

        h.Tap(Row(h, "DE").gameObject);
        h.Step(Settle);
        LocalizationManager.OnLanguageChangedEvent -= Heard;

        Assert.Equal(1, changes);
        // The choice is stored by its code, not by the name shown in the row.
        Assert.Equal("DE", PlayerPrefs.GetString("currentLang"));
        Assert.True(Row(h, "DE").isActiveLangauge);
        Assert.True(Row(h, "DE").imgCheckMark!.enabled);
        Assert.False(Row(h, "EN").isActiveLangauge);
        Assert.False(Row(h, "EN").imgCheckMark!.enabled);
    }

    [Fact]
    public void Dragging_the_language_list_scrolls_it_without_choosing_and_brings_the_last_rows_into_reach()
    {
        using var h = AtHome();
        ShipLanguages();
        Open(h, "SelectLangauge");
        // Fetched once and kept, since scrolling moves the row without replacing it.
        var last = Row(h, "FI").gameObject;
        var viewport = h.Find("Canvas/SelectLangauge/Panel/Viewport");
        var centre = GameHarness.CanvasCentreOf(viewport);
        // Below the window the last row is masked: a press there finds the panel, not the row.
        Assert.NotEqual(last, h.world.FindObjectOfType<EventSystem>()!.RaycastTopmost(h.CanvasToScreen(GameHarness.CanvasCentreOf(last))).gameObject);

        // The pointer goes from 400 below the centre to 500 above it, 900 units upwards, which
        // pulls the lower rows into the window. Twelve steps make it a drag across several
        // positions rather than one jump.
        h.Press(centre + new Vector2(0, -400));
        h.DragTo(centre + new Vector2(0, 500), steps: 12);
        h.Release();
        // Leaves time for the list to come to rest, so that the tap below aims at where the row
        // finally is.
        h.Step(2f);

        // The press began inside the list and still chose nothing, because it turned into a drag.
        Assert.Equal("EN", PlayerPrefs.GetString("currentLang"));
        // The tap goes to the row's present place, so it succeeds only if the drag brought the row
        // out from under the mask.
        h.Tap(last);
        Assert.Equal("FI", PlayerPrefs.GetString("currentLang"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pressed_button_bounces_where_it_has_an_animator_and_always_gives_the_press_feedback(bool withAnimator)
    {
        using var h = AtHome();
        var home = h.Find("Canvas/HomeScreen").transform;
        // A button made for this test, with an empty action, so anything heard after the tap comes
        // from the press feedback alone.
        var go = UiFactory.Button("Bouncy", home, new Vector2(200, 200), null, Color.white, () => { }, new Vector2(0, -450)).gameObject;
        Animator? animator = null;
        if (withAnimator)
        {
            // Added before ButtonAnimation, whose doAnimate is expected to be true exactly when
            // the object has an Animator.
            animator = go.AddComponent<Animator>();
            // The clip moves nothing; its 0.2 seconds only keep the state active long enough to be
            // seen after the tap.
            animator.AddState("Pressed", new AnimationClip("Pressed", 0.2f, false, static (_, _) => { }));
            animator.AddTrigger(ButtonAnimation.PressTrigger, "Pressed");
        }
        var bounce = go.AddComponent<ButtonAnimation>();
        h.Step(0.1f);
        h.audio.played.Clear();

        h.Tap(go);

        Assert.Equal(withAnimator, bounce.doAnimate);
        // Without an animator there is no state to ask for, which counts as not bouncing.
        Assert.Equal(withAnimator, animator?.IsInState("Pressed") ?? false);
        Assert.Single(h.audio.played, p => p.clip == "button");
        // It takes no touch lock: the next press right away is still heard.
        Assert.True(InputManager.canInput(0.25f, false));
    }
}
