/*
 * Builds the shop, the daily reward and the theme choice in code and hands each finished dialog to
 * uiController, which keeps the reference. BuildEconomyScreens is the way in; it reads gameScreen,
 * gamePlay and blockShapesController, so BuildGameScreen must have filled those fields first. Each
 * dialog method gets its frame from Dialog, adds the component that runs the screen, then fills
 * that component's fields with the texts, buttons and images it makes. The looks made here are
 * only starting states, which the components change through those fields.
 */
using Morvane.Engine;

namespace Morvane;

/// <summary>The screens where gems come and go, and the board's way of following a change of theme.</summary>
public sealed partial class GameScene
{
    /// <summary>
    /// The loop that makes the panels and the sum that centres them both use this count, so
    /// changing it keeps the row centred; the card must still be wide enough.
    /// </summary>
    private const int DailyPanels = 5;
    /// <summary>
    /// Sets the width of the theme list, the row height given to SelectTheme and the size the row
    /// is drawn at. Positions inside the row are measured from its left and right edges.
    /// </summary>
    private static readonly Vector2 ThemeRowSize = new(840, 200);

    /// <summary>
    /// The follower goes on the game screen itself and gets the board and the shapes by reference,
    /// so both must exist before this runs.
    /// </summary>
    partial void BuildEconomyScreens()
    {
        var follower = gameScreen.AddComponent<BoardThemeFollower>();
        follower.gamePlay = gamePlay;
        follower.shapes = blockShapesController;
        // The manager gets an object of its own beside uiController, under the same parent, so
        // hiding a dialog does not switch it off.
        var manager = new GameObject(nameof(DailyRewardManager));
        manager.transform.SetParent(uiController.transform.parent, false);
        manager.AddComponent<DailyRewardManager>();

        uiController.shopScreen = BuildShopScreen();
        uiController.dailyRewardScreen = BuildDailyRewardScreen();
        uiController.selectThemeScreen = BuildSelectThemeScreen();
    }

    /// <summary>Opens a screen by its name once the first screen is up, as if its button had been pressed (for looking at one screen).</summary>
    public void OpenScreenAtStart(string screenName)
    {
        // The lookup uses the object name given when the screen was built, such as "RescueGame" or
        // "GamePlay". An unknown name logs a warning and opens nothing.
        var screen = root.Find(screenName);
        if (screen == null)
        {
            Debug.LogWarning($"no screen named \"{screenName}\" to open");
            return;
        }
        // Opening is left to a component on a fresh object. Its screen field is set only after
        // AddComponent returns, so ScreenOpener cannot count on it while it is being attached.
        var opener = new GameObject("ScreenOpener").AddComponent<ScreenOpener>();
        opener.screen = screen.gameObject;
    }

    private GameObject BuildShopScreen()
    {
        var (screen, card) = Dialog("Shop", new Vector2(900, 1180), "txtShop");
        var shop = screen.AddComponent<ShopScreen>();

        var halo = UiFactory.Image("Halo", card, new Vector2(300, 300), Art.Circle, Art.SoftRow, new Vector2(0, 330));
        // The side gems come first so that the large middle one lies over them: it reaches 95
        // units from the centre, while theirs begin at 28.
        UiFactory.Image("GemLeft", halo.transform, new Vector2(120, 120), Art.Gem, Color.white, new Vector2(-88, -34));
        UiFactory.Image("GemRight", halo.transform, new Vector2(120, 120), Art.Gem, Color.white, new Vector2(88, -34));
        UiFactory.Image("Gem", halo.transform, new Vector2(190, 190), Art.Gem, Color.white, new Vector2(0, 10));

        var offer = UiFactory.Image("FreeGemsOffer", card, new Vector2(780, 400), Art.Panel, Art.SoftRow, new Vector2(0, -70)).transform;
        var heading = UiFactory.Text("Heading", offer, new Vector2(700, 70), "", 56, Art.Ink, new Vector2(0, 140)).Localized("txtFreeGems");
        heading.fontStyle = FontStyle.Bold;
        UiFactory.Image("Gem", offer, new Vector2(110, 110), Art.Gem, Color.white, new Vector2(-95, 45));
        var amount = UiFactory.Text("Amount", offer, new Vector2(220, 110), "+35", 90, Art.Ink, new Vector2(75, 45), TextAnchor.MiddleLeft);
        amount.fontStyle = FontStyle.Bold;
        shop.txtFreeGemsAmount = amount;
        // Coloured by the shop itself: it greys out while no video is ready.
        shop.txtFreeGems = UiFactory.Text("Status", offer, new Vector2(700, 60), "", 40, Art.Muted, new Vector2(0, -40));
        // The status starts with the "not ready" wording, and the shop keeps the text in
        // txtFreeGems to change it.
        Localization.LocalizedTextFormatted.AddTo(shop.txtFreeGems, "txtVideoNotReady");
        shop.btnFreeGems = LabelButton("FreeGemsButton", offer, new Vector2(620, 136), Color.white, "txtWatchVideo", shop.OnGetFreeGemsButtonPressed, new Vector2(0, -130), Art.Icon("play"));

        var themes = LabelButton("ThemesButton", card, new Vector2(620, 136), Art.PopUpTitle, "txtThemes", shop.OnThemesButtonPressed, new Vector2(0, -400), ThemeSprite.Tag("b6"));
        themes.name = "ThemesButton";

        var received = UiFactory.Image("RewardReceived", card, new Vector2(300, 120), Art.Pill, Art.Gold, new Vector2(0, 150));
        UiFactory.Image("Gem", received.transform, new Vector2(84, 84), Art.Gem, Color.white, new Vector2(-70, 2));
        var got = UiFactory.Text("Amount", received.transform, new Vector2(150, 90), "+35", 64, Art.OnGold, new Vector2(50, 0));
        got.fontStyle = FontStyle.Bold;
        received.gameObject.AddComponent<GemsRewardAnimationPlacer>().animationDelay = 0.1f;
        // The pill is built complete and then hidden; the shop holds it in rewardReceived to show
        // it when gems arrive.
        received.gameObject.SetActive(false);
        shop.rewardReceived = received.gameObject;

        CloseButton(card, shop.OnCloseButtonPressed);
        return screen;
    }

    private GameObject BuildDailyRewardScreen()
    {
        var (screen, card) = Dialog("DailyRewardScreen", new Vector2(980, 860), "txtDailyReward");
        var rewards = screen.AddComponent<DailyRewards>();
        UiFactory.Text("Message", card, new Vector2(820, 110), "", 50, Art.Muted, new Vector2(0, 250)).Localized("txtDailyRewardInfo");

        // The step is the panel width plus a gap of 12. With five panels the centres run from -360
        // to 360 and the outer edges reach 444 either way, inside the 980 wide card.
        const float width = 168f, step = 180f;
        // Panels join allDayRewards in day order, so the list index is the day number less one.
        for (var i = 0; i < DailyPanels; i++)
            rewards.allDayRewards.Add(DailyPanel(card, i, new Vector2((i - (DailyPanels - 1) / 2f) * step, 0), width));

        rewards.btnContinue = LabelButton("ContinueButton", card, new Vector2(520, 140), Art.PopUpButton, "txtContinue", rewards.OnContinueButtonPressed, new Vector2(0, -280));
        CloseButton(card, rewards.OnCloseButtonPressed);
        return screen;
    }

    private static DailyRewardPanel DailyPanel(RectTransform card, int index, Vector2 position, float width)
    {
        var root = UiFactory.Rect("Day" + (index + 1), card, new Vector2(width, 300), position);
        var panel = root.gameObject.AddComponent<DailyRewardPanel>();
        panel.group = root.gameObject.AddComponent<CanvasGroup>();
        // Coloured by the panel from the theme's collected colours when the day is reached.
        panel.imgCollectedBorder = UiFactory.Image("CollectedBorder", root, new Vector2(width + 14, 314), Art.Panel, Color.white);
        // The face goes on after the border and covers it except for a rim of 7 units on each
        // side, since the border is 14 larger both ways.
        UiFactory.Image("Face", root, new Vector2(width, 300), Art.Panel, Art.SoftRow);
        panel.txtDay = UiFactory.Text("Day", root, new Vector2(width - 44, 56), "", 38, Art.Muted, new Vector2(-6, 104));
        var gem = UiFactory.Image("Gem", root, new Vector2(100, 100), Art.Gem, Color.white, new Vector2(0, 14));
        // The gem picture doubles as the place on this day's panel where the reward animation
        // belongs.
        panel.GemsRewardPlacement = gem.transform;
        var reward = UiFactory.Text("Reward", root, new Vector2(width - 20, 70), "", 56, Art.Ink, new Vector2(0, -92));
        reward.fontStyle = FontStyle.Bold;
        panel.txtReward = reward;
        // The tick straddles the top right corner: with a width of 168 its centre is at (78, 146)
        // and the face's corner at (84, 150). The day text is narrowed and moved left to make
        // room.
        panel.imgCheckmark = UiFactory.Image("Checkmark", root, new Vector2(66, 66), Art.Circle, Color.white, new Vector2(width / 2 - 6, 146));
        UiFactory.Image("Icon", panel.imgCheckmark.transform, new Vector2(46, 46), Art.Icon("check"), Color.white);
        return panel;
    }

    private GameObject BuildSelectThemeScreen()
    {
        var (screen, card) = Dialog("SelectTheme", new Vector2(940, 1480), "txtThemes");
        var select = screen.AddComponent<SelectTheme>();
        var content = UiFactory.Rect("ThemeList", card, new Vector2(ThemeRowSize.x, 1300), new Vector2(0, -40));
        select.themeListContent = content;
        select.rowHeight = ThemeRowSize.y;
        // The template lives inside the list that will hold the rows, which works because it is
        // hidden before it is returned.
        select.themeButtonTemplate = BuildThemeRowTemplate(content);
        CloseButton(card, select.OnCloseButtonPressed);
        return screen;
    }

    /// <summary>
    /// A row is drawn in its own theme's colours, which the row sets itself; nothing on it follows the
    /// current theme. Its three buttons start hidden: a row shows only the one it needs.
    /// </summary>
    private static GameObject BuildThemeRowTemplate(RectTransform content)
    {
        var size = ThemeRowSize;
        var row = UiFactory.Rect("ThemeRow", content, size);
        var button = row.gameObject.AddComponent<ThemeButton>();
        // The border is 22 larger than the row both ways, so 11 units show around the background
        // drawn over it. Passing .value hands over the sprite itself rather than its theme tag.
        button.imgBorder = UiFactory.Image("Border", row, size + new Vector2(22, 22), Art.Panel.value, Art.Gold);
        button.imgBg = UiFactory.Image("Background", row, size, Art.Panel.value, Color.white);

        var sample = UiFactory.Image("BlockSample", row, new Vector2(128, 128), (Sprite?)null, Color.white, new Vector2(-size.x / 2 + 100, 0));
        button.imgBlockSample = sample;
        var lockIcon = UiFactory.Image("Lock", sample.transform, new Vector2(80, 80), Art.Icon("lock"), Color.white);
        button.lockIcon = lockIcon.gameObject;

        // The name and the palette below it share a left edge at x = -230: the name is 300 wide
        // around -80, the palette 272 wide around -94.
        var name = UiFactory.Text("ThemeName", row, new Vector2(300, 70), "", 54, Color.white, new Vector2(-size.x / 2 + 340, 40), TextAnchor.MiddleLeft);
        name.fontStyle = FontStyle.Bold;
        button.txtThemeName = name;
        button.imgWell = UiFactory.Image("Palette", row, new Vector2(272, 74), (Sprite?)null, Color.white, new Vector2(-size.x / 2 + 326, -44));
        // The well has no sprite yet. Sliced drawing is chosen now, so a bordered sprite set later
        // keeps its corners when stretched.
        button.imgWell.type = Image.Type.Sliced;
        // Four blocks sit at -93, -31, 31 and 93, which leaves 8 units between them and keeps them
        // inside the 272 wide well.
        for (var i = 0; i < 4; i++)
            button.imgPalette.Add(UiFactory.Image("Block" + (i + 1), button.imgWell.transform, new Vector2(54, 54), (Sprite?)null, Color.white, new Vector2((i - 1.5f) * 62, 0)));

        var buttonSize = new Vector2(280, 120);
        // The three buttons share this spot because only one shows at a time. It covers x from 112
        // to 392, clear of the name, which ends at 70.
        var at = new Vector2(size.x / 2 - 168, 0);
        button.btnSelect = RowButton("SelectButton", row, buttonSize, at, "txtSelect", null, button);
        button.btnActive = RowButton("ActiveButton", row, buttonSize, at, "txtSelected", Art.Icon("check"), button);
        // Find depends on the child names "Icon" and "Label" that RowButton gives, and "Icon"
        // exists only when a sprite was passed. Rename them there and these lookups must follow.
        button.buttonIcons.Add(button.btnActive.transform.Find("Icon")!.GetComponent<Image>()!);
        button.btnUnlock = RowButton("UnlockButton", row, buttonSize, at, null, Art.Gem.value, button);
        button.txtUnlockPrice = button.btnUnlock.transform.Find("Label")!.GetComponent<Text>();
        button.gemsIcon = button.btnUnlock.transform.Find("Icon");
        // This button only reports that the theme is in use, so it takes no presses.
        button.btnActive.interactable = false;
        row.gameObject.SetActive(false);
        return row.gameObject;
    }

    /// <summary>
    /// Makes one of the row's buttons, hidden, and adds its label to the owner's buttonLabels, so
    /// the order of the calls is the order of that list. A null labelTag leaves the text
    /// unlocalized, as the unlock price needs.
    /// </summary>
    private static Button RowButton(string name, RectTransform row, Vector2 size, Vector2 position, string? labelTag, Sprite? icon, ThemeButton owner)
    {
        var button = PlainButton(name, row, size, Art.Button.value, Color.white, position);
        var textX = 0f;
        if (icon != null)
        {
            UiFactory.Image("Icon", button.transform, new Vector2(60, 60), icon, Color.white, new Vector2(-size.x / 2 + 44, 4));
            textX = 30f;
        }
        // With an icon the label is 184 wide and centred at 30, so it starts at -62, just past the
        // icon's edge at -66. Without one it is 240 wide and centred.
        var text = UiFactory.Text("Label", button.transform, new Vector2(size.x - (icon != null ? 96 : 40), 76), "", 46, Color.white, new Vector2(textX, 4));
        if (labelTag != null) text.Localized(labelTag);
        text.fontStyle = FontStyle.Bold;
        owner.buttonLabels.Add(text);
        button.gameObject.SetActive(false);
        return button;
    }
}
