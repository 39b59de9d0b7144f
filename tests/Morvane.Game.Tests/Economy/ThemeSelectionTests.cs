/*
 * Drives the theme selection screen of a headless game by taps and checks that stored preferences,
 * the theme ThemeManager reports and the buttons on each row agree. The selection tests call Game,
 * then OpenThemes, then Row, because rows are read from a screen that has been shown. The last
 * test skips the screen: it sets a theme through ThemeManager and compares tagged elements, board
 * cells and a piece with what the manager returns. Managers are reached through static instances,
 * so the tests rely on the "Game" collection to keep them from running in parallel.
 */
using Morvane.Engine;
using Morvane.Game.Tests.EndGame;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Economy;

/// <summary>The shipped catalogue through the selection screen: Midnight, Daylight and Contrast free; Ember 150, Glacier 250, Starlight 400.</summary>
[Collection("Game")]
public sealed class ThemeSelectionTests
{
    /// <summary>
    /// Order matters: it is compared with the order of the rows, and the unlock flags 1, 1, 1, 0,
    /// 0, 0 are matched to it by position.
    /// </summary>
    private static readonly string[] Catalogue = ["Midnight", "Daylight", "Contrast", "Ember", "Glacier", "Starlight"];

    /// <summary>
    /// Without a balance the player keeps the 240 gems of a new profile. A given balance is stored
    /// before the first frame runs, and the 0.2 s that follow (12 frames) let the game start up.
    /// </summary>
    private static GameHarness Game(int? balance = null)
    {
        var h = new GameHarness();
        if (balance is { } b) h.preferences.SetInt("currentBalance", b);
        h.Step(0.2f);
        return h;
    }

    private static SelectTheme OpenThemes(GameHarness h)
    {
        UIController.Instance.selectThemeScreen!.Activate(true);
        h.Step(0.4f);
        return UIController.Instance.selectThemeScreen!.GetComponent<SelectTheme>()!;
    }

    /// <summary>
    /// Single makes a missing or duplicated theme fail here, before any assertion about the row.
    /// </summary>
    private static ThemeButton Row(SelectTheme screen, string theme) => screen.rows.Single(r => r.currentSelectedTheme!.themeName == theme);

    /// <summary>
    /// Looks at the button's own active flag, not its parents', and counts a missing button as not
    /// shown.
    /// </summary>
    private static bool Shown(Button? button) => button != null && button.gameObject.activeSelf;

    [Fact]
    public void The_first_start_uses_the_first_free_theme_and_the_screen_lists_the_catalogue_with_the_free_ones_unlocked()
    {
        using var h = Game();
        Assert.Equal("Midnight", ThemeManager.Instance.GetCurrentThemeName());
        Assert.Equal("Midnight", PlayerPrefs.GetString("currentThemeName"));
        // Nothing is stored for the other free themes until the screen is opened; the flags read
        // after OpenThemes show that opening it writes them.
        Assert.False(PlayerPrefs.HasKey("ThemeUnlockStatus_Daylight"));

        var screen = OpenThemes(h);

        Assert.Equal(Catalogue, screen.rows.Select(r => r.name).ToArray());
        Assert.Equal(new[] { 1, 1, 1, 0, 0, 0 }, Catalogue.Select(t => PlayerPrefs.GetInt("ThemeUnlockStatus_" + t, 0)).ToArray());
        var active = Row(screen, "Midnight");
        Assert.True(active.isActiveTheme && Shown(active.btnActive) && active.imgBorder!.gameObject.activeSelf);
        var free = Row(screen, "Daylight");
        Assert.True(Shown(free.btnSelect) && !Shown(free.btnUnlock) && !free.imgBorder!.gameObject.activeSelf);
        var locked = Row(screen, "Glacier");
        Assert.True(Shown(locked.btnUnlock) && !Shown(locked.btnSelect));
        Assert.Equal("250", locked.txtUnlockPrice!.text);
        Assert.Equal(0.1f, locked.imgBlockSample!.color.a, 3);
        Assert.True(Assert.IsType<GameObject>(UIController.Instance.currencyBalanceButton).activeSelf);

        // A free theme applies at once, and the rows follow.
        h.Tap(free.btnSelect!.gameObject);
        Assert.Equal("Daylight", ThemeManager.Instance.GetCurrentThemeName());
        Assert.Equal("Daylight", PlayerPrefs.GetString("currentThemeName"));
        Assert.True(free.isActiveTheme && Shown(free.btnActive) && !Shown(free.btnSelect));
        Assert.True(!active.isActiveTheme && Shown(active.btnSelect) && !active.imgBorder!.gameObject.activeSelf);

        // Restart disposes the world, so screen and the rows taken from it belong to the old run;
        // only the manager, fetched again through Instance, is valid afterwards.
        h.Restart();
        h.Step(0.2f);
        Assert.Equal("Daylight", ThemeManager.Instance.GetCurrentThemeName());
    }

    [Fact]
    public void Unlocking_with_exactly_the_price_leaves_nothing_and_a_second_press_applies_the_theme()
    {
        using var h = Game(balance: 150);
        var analytics = h.RecordAnalytics();
        var row = Row(OpenThemes(h), "Ember");

        h.Tap(row.btnUnlock!.gameObject);

        Assert.Equal(0, CurrencyManager.Instance.GetCurrentGemsBalance());
        Assert.Equal(1, PlayerPrefs.GetInt("ThemeUnlockStatus_Ember"));
        // Buying unlocks the theme without applying it, so Midnight stays current until the row's
        // select button is tapped.
        Assert.Equal("Midnight", ThemeManager.Instance.GetCurrentThemeName());
        Assert.NotNull(h.TryFind("OverlayCanvas/RuntimeEffects/RewardAnimation(Clone)"));
        // Gems and the stored flag change at once, but the row follows later: it still offers the
        // unlock 69 frames after the tap (1.15 s) and has switched by frame 75.
        h.Step(1.15f);
        Assert.True(Shown(row.btnUnlock));
        h.Step(0.1f);
        Assert.True(Shown(row.btnSelect) && !Shown(row.btnUnlock));
        Assert.Equal(1f, row.imgBlockSample!.color.a);

        h.Step(0.3f);
        h.Tap(row.btnSelect!.gameObject);
        Assert.Equal("Ember", ThemeManager.Instance.GetCurrentThemeName());
        Assert.Equal(0, CurrencyManager.Instance.GetCurrentGemsBalance());
        Assert.Equal(0, analytics.Count("print_daily_bonus"));
    }

    [Fact]
    public void Too_few_gems_open_the_shop_and_change_nothing()
    {
        // The default 240 gems fall short of Starlight's 400.
        using var h = Game();
        var row = Row(OpenThemes(h), "Starlight");

        h.Tap(row.btnUnlock!.gameObject);
        h.Step(0.3f);

        Assert.True(UIController.Instance.shopScreen!.activeSelf);
        Assert.Equal("Shop", UIController.Instance.Peek());
        Assert.Equal(240, CurrencyManager.Instance.GetCurrentGemsBalance());
        Assert.False(PlayerPrefs.HasKey("ThemeUnlockStatus_Starlight"));
        Assert.True(Shown(row.btnUnlock));
    }

    [Fact]
    public void An_edited_unlock_status_does_not_hand_out_a_theme_and_a_negative_price_pays_nothing()
    {
        using var h = Game();
        // An explicit 0 must read as locked, just like a missing key. The tap below then finds 240
        // gems against a price of 250, so nothing is paid or applied.
        PlayerPrefs.SetInt("ThemeUnlockStatus_Glacier", 0);
        var row = Row(OpenThemes(h), "Glacier");
        Assert.True(Shown(row.btnUnlock));

        h.Tap(row.btnUnlock!.gameObject);
        Assert.Equal(240, CurrencyManager.Instance.GetCurrentGemsBalance());
        Assert.Equal("Midnight", ThemeManager.Instance.GetCurrentThemeName());

        h.Step(0.5f);
        // The refused purchase opened the shop. Taps land by position on the canvas, so it has to
        // be gone before the row can be pressed again.
        UIController.Instance.shopScreen!.Deactivate();
        h.Step(0.5f);
        // Subtracting a price of -40 would raise 240 to 280; the balance has to stay at 240 even
        // though the unlock itself goes through.
        row.currentSelectedTheme!.unlockCost = -40;
        h.Tap(row.btnUnlock!.gameObject);
        Assert.Equal(240, CurrencyManager.Instance.GetCurrentGemsBalance());
        Assert.Equal(1, PlayerPrefs.GetInt("ThemeUnlockStatus_Glacier"));
        // Puts the shipped price back on the theme object this test altered.
        row.currentSelectedTheme.unlockCost = 250;
    }

    [Fact]
    public void A_theme_change_reaches_every_tagged_element_shown_or_hidden_and_the_board()
    {
        using var h = Game();
        h.StartMode(GameMode.Classic);
        h.Step(1f);
        var themes = ThemeManager.Instance;
        var daylight = themes.GetListedThemes().Single(t => t.themeName == "Daylight");

        // No frame runs between this call and the checks below, so the repaint has to be finished
        // when SetTheme returns.
        themes.SetTheme(daylight);

        AssertAllTagsFollow(h, themes, activeOnly: true);
        // The board's cells carry no tags of their own: the board's follower repaints every one.
        foreach (var cell in h.board.allRows.SelectMany(row => row))
            Assert.Same(themes.GetBlockSpriteWithTag("bg"), cell.backgroundImage!.sprite);
        // Slot 0 must hold a dealt piece; its first block stands for the rest.
        var piece = h.Piece(0)!;
        Assert.Same(themes.GetBlockSpriteWithTag(piece.spriteTag), piece.transform.GetChild(0).GetComponent<Image>()!.sprite);

        // Hidden screens catch up as they are shown.
        foreach (var screen in new[] { UIController.Instance.pauseGameScreen!, UIController.Instance.gameOverScreen!, UIController.Instance.shopScreen! })
            screen.SetActive(true);
        // Again no frame has run, so the newly shown screens must have taken their colours and
        // sprites during activation itself.
        AssertAllTagsFollow(h, themes, activeOnly: true);
    }

    /// <summary>
    /// Walks every root and compares each tag with the manager's present answer, so it holds for
    /// whichever theme is set. GetComponentsInChildren takes "include inactive", hence the negated
    /// flag: with activeOnly true, hidden elements are skipped until their screen is shown.
    /// </summary>
    private static void AssertAllTagsFollow(GameHarness h, ThemeManager themes, bool activeOnly)
    {
        var checkedTags = 0;
        foreach (var root in h.world.roots)
        {
            foreach (var tag in root.GetComponentsInChildren<ImageColorTag>(!activeOnly))
            {
                Assert.Equal(themes.GetThemeColorWithTag(tag.colorTag), tag.thisImage!.color);
                checkedTags++;
            }
            foreach (var tag in root.GetComponentsInChildren<TextColorTag>(!activeOnly))
            {
                Assert.Equal(themes.GetThemeColorWithTag(tag.colorTag), tag.thisText!.color);
                checkedTags++;
            }
            foreach (var tag in root.GetComponentsInChildren<ImageSpriteTag>(!activeOnly))
            {
                // Sprites are compared by reference: an equal-looking copy would fail.
                Assert.Same(themes.GetThemeSpriteWithTag(tag.spriteTag), tag.thisImage!.sprite);
                checkedTags++;
            }
        }
        // The loops pass silently when they find nothing, so at least 6 tags must have been
        // compared for the result to count.
        Assert.True(checkedTags > 5, $"only {checkedTags} tagged elements were checked");
    }
}
