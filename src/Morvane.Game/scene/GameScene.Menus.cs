/*
 * Each screen here is a dialog filled with rows of buttons, and its component gets references to
 * the parts it may later hide, relabel or redraw. Small generic helpers make one button together
 * with its behaviour and return the pieces, and the caller wires them, since each switch type
 * names its fields differently. Where a button may be left out, a layout group sets the positions
 * so that the rest close up; elsewhere positions are fixed. BuildOptionPanel adds to a home screen
 * it is given, while the other builders store their screen in uiController.
 */
using Morvane.Engine;

namespace Morvane;

/// <summary>
/// The menus: the option row of the home screen, the mode selection, the settings with their
/// switches and links, the scrolled language list and the data-consent question.
/// </summary>
public sealed partial class GameScene
{
    private static readonly Vector2 OptionSize = new(132, 132);
    /// <summary>
    /// Also sets the width of the links column and of the comfort switches, so links and switches
    /// line up on both sides.
    /// </summary>
    private static readonly Vector2 LinkSize = new(720, 112);

    /// <summary>The small round buttons under the mode buttons; the store and theme rules decide which stay.</summary>
    private void BuildOptionPanel(Transform home)
    {
        // Five buttons of 132 with four gaps of 44 take 836 of the 900 units. The centres are then
        // 176 apart, just enough for captions 170 wide.
        var row = UiFactory.Rect("OptionPanel", home, new Vector2(900, 170), new Vector2(0, -640));
        row.gameObject.AddComponent<HorizontalLayoutGroup>().spacing = 44;
        var panel = row.gameObject.AddComponent<OptionPanel>();
        var news = OptionButton("NewsButton", row, Art.Icon("news"), Art.PopUpTitle, "txtNews", panel.OnNewsButtonPressed);
        var badge = UiFactory.Image("Pastille", news.transform, new Vector2(44, 44), Art.Circle, Art.Danger, new Vector2(48, 48));
        panel.mess = UiFactory.Text("Mess", badge.transform, new Vector2(40, 40), "", 28, Art.ButtonText);
        // The count is a child of the badge, so hiding the badge hides both.
        badge.gameObject.SetActive(false);
        panel.pastille = badge.gameObject;
        // News, theme and shop buttons are kept in the panel so that they can be hidden. Language
        // and rate have no field and stay.
        panel.newsButton = news;
        panel.themeSettingButton = OptionButton("ThemeButton", row, Art.Icon("palette"), Art.AccentButton, "txtThemes", panel.OnThemeButtonPressed);
        OptionButton("LanguageButton", row, Art.Icon("globe"), Art.PopUpTitle, "txtLanguage", panel.OnSelectLangaugeButtonPressed);
        OptionButton("RateButton", row, Art.Star, Art.UnlockThemeButton, "txtRateUs", panel.OnRateButtonPressed);
        panel.shopButton = OptionButton("ShopButton", row, Art.Gem, Art.PopUpButton, "txtShop", panel.OnShopButtonPressed);
    }

    /// <summary>
    /// Takes no position because the row's layout group sets it. The caption hangs below the button
    /// but is its child, so it disappears with it.
    /// </summary>
    private static Button OptionButton(string name, RectTransform row, ThemeSprite icon, ThemeColor color, string captionTag, Action onClick)
    {
        var button = UiFactory.Button(name, row, OptionSize, Art.RoundButton, color, onClick);
        UiFactory.Image("Icon", button.transform, new Vector2(78, 78), icon, IconTint(icon), new Vector2(0, 4));
        UiFactory.Text("Caption", button.transform, new Vector2(170, 44), "", 30, Art.HudText, new Vector2(0, -94)).Localized(captionTag);
        return button;
    }

    /// <summary>
    /// The four buttons are spaced 205 apart by hand, from 260 down to -355. A mode added or
    /// removed means working these heights out again, as no layout group closes the gap.
    /// </summary>
    private void BuildSelectModeScreen()
    {
        var (screen, card) = Dialog("SelectMode", new Vector2(900, 1060), "txtModes");
        var select = screen.AddComponent<SelectMode>();
        ModeButton("ClassicButton", card, GameMode.Classic, "txtClassic", Art.PopUpButton, Art.Icon("play"), 260, select.OnClassicModeButtonPressed);
        ModeButton("TimedButton", card, GameMode.Timed, "txtTimed", Art.TimerFill, Art.Icon("clock"), 55, select.OnTimeModeButtonPressed);
        ModeButton("BlastButton", card, GameMode.Blast, "txtBlast", Art.UnlockThemeButton, Art.Bomb, -150, select.OnBlastModeButtonPressed);
        ModeButton("AdvanceButton", card, GameMode.Advance, "txtAdvance", Art.ModeAdvance, Art.Star, -355, select.OnAdvanceModeButtonPressed);
        CloseButton(card, select.OnCloseButtonPressed);
        uiController.selectModeScreen = screen;
    }

    /// <summary>
    /// From the top down the card holds the round switches, two comfort rows, the column of links
    /// and the version line. Heights are measured from the card's centre, so resizing one block
    /// means checking the next.
    /// </summary>
    private void BuildSettingsScreen()
    {
        var (screen, card) = Dialog("Settings", new Vector2(920, 1540), "txtSettings");
        var settings = screen.AddComponent<SettingsScreen>();

        var switches = UiFactory.Rect("Switches", card, new Vector2(800, 220), new Vector2(0, 575));
        // A switch the build leaves out closes up, so the row stays centred.
        switches.gameObject.AddComponent<HorizontalLayoutGroup>().spacing = 50;
        // The tuple gives the new component and its parts. They are assigned here and not in the
        // helper because each switch type has its own field names.
        var sound = SwitchButton<SoundButton>("SoundButton", switches, -300, "txtSound", "sound_on", "sound_off");
        sound.component.btnSound = sound.button; sound.component.btnSoundImage = sound.icon;
        sound.component.soundOnSprite = sound.on; sound.component.soundOffSprite = sound.off;
        var music = SwitchButton<MusicButton>("MusicButton", switches, -100, "txtMusic", "music_on", "music_off");
        music.component.btnMusic = music.button; music.component.btnMusicImage = music.icon;
        music.component.musicOnSprite = music.on; music.component.musicOffSprite = music.off;
        var vibration = SwitchButton<VibrationButton>("VibrationButton", switches, 100, "txtVibration", "vibration", "vibration_off");
        vibration.component.btnVibration = vibration.button; vibration.component.btnVibrationImage = vibration.icon;
        vibration.component.VibrationOnSprite = vibration.on; vibration.component.VibrationOffSprite = vibration.off;
        var notification = SwitchButton<NotificationButton>("NotificationButton", switches, 300, "txtNotifications", "bell", "bell_off");
        notification.component.btnNotification = notification.button; notification.component.btnNotificationImage = notification.icon;
        notification.component.notificationOnSprite = notification.on; notification.component.notificationOffSprite = notification.off;
        // Only the vibration switch is handed to the settings as an object, so the whole button
        // can be taken out of the row.
        settings.vibrationToggleButton = vibration.button.gameObject;

        // The comfort switches have long names, so they get whole rows rather than round buttons.
        var symbols = ComfortSwitch<SymbolsOnBlocksButton>("SymbolsOnBlocksButton", card, 395, "txtSymbolsOnBlocks", "symbols");
        // Handing over the knob as the image means that the on and off pictures replace the switch
        // at the right, while the icon on the left stays as it is.
        symbols.component.btnSymbols = symbols.button; symbols.component.btnSymbolsImage = symbols.knob;
        symbols.component.symbolsOnSprite = symbols.on; symbols.component.symbolsOffSprite = symbols.off;
        var motion = ComfortSwitch<ReduceMotionButton>("ReduceMotionButton", card, 275, "txtReduceMotion", "motion");
        motion.component.btnReduceMotion = motion.button; motion.component.btnReduceMotionImage = motion.knob;
        motion.component.reduceMotionOnSprite = motion.on; motion.component.reduceMotionOffSprite = motion.off;

        // The links stack in a column, so a link the build leaves out closes up instead of leaving a hole.
        var links = UiFactory.Rect("Links", card, new Vector2(LinkSize.x, 0), new Vector2(0, 200));
        // With the pivot at the top and no height, y = 200 is the column's upper edge and links
        // grow down from it. All six take 6 x 112 + 5 x 18 = 762 units and end at -562, above the
        // version line at -690.
        links.pivot = new Vector2(0.5f, 1f);
        var column = links.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 18;
        // Links that may be left out are kept as objects; the results for rating and privacy
        // policy are dropped because nothing here needs to hide them.
        settings.selectLanguageButton = Link("LanguageButton", links, "txtLanguage", Art.Icon("globe"), Art.PopUpTitle, settings.OnSelectLanguageButtonPressed);
        Link("RateButton", links, "txtRateUs", Art.Star, Art.UnlockThemeButton, settings.OnRatePressed);
        settings.supportButton = Link("SupportButton", links, "txtSupport", Art.Icon("help"), Art.NeutralButton, settings.OnSupportButtonPressed);
        Link("PrivacyPolicyButton", links, "txtPrivacyPolicy", Art.Icon("shield"), Art.NeutralButton, settings.OnPrivacyPolicyButtonPressed);
        settings.dataSettingsOption = Link("DataSettingsButton", links, "txtDataSettings", Art.Icon("heart"), Art.NeutralButton, settings.OnDataSettingsButtonPressed);
        settings.otherGames = Link("OtherGamesButton", links, "txtOtherGames", Art.Icon("grid"), Art.AccentButton, settings.OnOtherGamesButtonPressed);

        settings.txtVersion = UiFactory.Text("Version", card, new Vector2(700, 56), "", 34, Art.Muted, new Vector2(0, -690));
        CloseButton(card, settings.OnCloseButtonPressed);
        uiController.settingScreen = screen;
    }

    /// <summary>
    /// Makes a round switch showing its "on" picture until the component changes it. No click is
    /// wired here, so T has to do that with the button it is given. With all four switches shown,
    /// the x values passed match the row's own layout: 150 + 50 = 200 between centres.
    /// </summary>
    private static (T component, Button button, Image icon, Sprite? on, Sprite? off) SwitchButton<T>(
        string name, RectTransform row, float x, string captionTag, string onIcon, string offIcon) where T : SwitchButton, new()
    {
        var button = PlainButton(name, row, new Vector2(150, 150), Art.RoundButton, Art.PopUpButton, new Vector2(x, 30));
        var icon = UiFactory.Image("Icon", button.transform, new Vector2(92, 92), Art.Icon(onIcon), Art.ButtonText, new Vector2(0, 4));
        UiFactory.Text("Caption", button.transform, new Vector2(196, 50), "", 34, Art.Ink, new Vector2(0, -104)).Localized(captionTag);
        return (button.gameObject.AddComponent<T>(), button, icon, Art.Icon(onIcon), Art.Icon(offIcon));
    }

    /// <summary>A row with the option's icon and name on the left and an on/off switch picture on the right.</summary>
    private static (T component, Button button, Image knob, Sprite? on, Sprite? off) ComfortSwitch<T>(
        string name, RectTransform card, float y, string captionTag, string icon) where T : SwitchButton, new()
    {
        var size = new Vector2(LinkSize.x, 104);
        var button = PlainButton(name, card, size, Art.Button, Art.SoftRow, new Vector2(0, y));
        UiFactory.Image("Icon", button.transform, new Vector2(72, 72), Art.Icon(icon), Art.Ink, new Vector2(-size.x / 2 + 62, 4));
        // The 114 is the caption's left edge from the row's side and 220 is half its width. The
        // text therefore runs from -246 to 194, between the icon ending at -262 and the switch
        // starting at 220.
        UiFactory.Text("Caption", button.transform, new Vector2(440, 70), "", 42, Art.Ink, new Vector2(-size.x / 2 + 114 + 220, 4), TextAnchor.MiddleLeft)
            .Localized(captionTag);
        // Starts in the "off" position, unlike the round switches, until the component sets the
        // real state.
        var knob = UiFactory.Image("Switch", button.transform, new Vector2(120, 120), Art.Icon("toggle_off"), Art.PopUpButton, new Vector2(size.x / 2 - 80, 4));
        return (button.gameObject.AddComponent<T>(), button, knob, Art.Icon("toggle_on"), Art.Icon("toggle_off"));
    }

    /// <summary>
    /// The zero position is only a filler: the column's layout group places the link. The
    /// GameObject is returned, not the button, because callers hide links and never rewire them.
    /// </summary>
    private static GameObject Link(string name, RectTransform column, string labelTag, ThemeSprite icon, ThemeColor color, Action onClick)
        => LabelButton(name, column, LinkSize, color, labelTag, onClick, Vector2.zero, icon).gameObject;

    private void BuildLanguageScreen()
    {
        var (screen, card) = Dialog("SelectLangauge", new Vector2(880, 1440), "txtLanguage");
        var selection = screen.AddComponent<LangaugeSelection>();

        var viewport = UiFactory.Image("Viewport", card, new Vector2(780, 1180), Art.Panel, Art.SoftRow, new Vector2(0, -60));
        // The viewport takes the drags that start between rows as well as on them.
        viewport.raycastTarget = true;
        // Cuts off rows that scroll past the viewport's edges.
        viewport.gameObject.AddComponent<RectMask2D>();
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        var content = UiFactory.Rect("Content", viewport.transform, Vector2.zero);
        // The content spans the viewport's top edge and hangs from it, so the list starts with its
        // first row in view and extends downwards as rows are added.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        var rows = content.gameObject.AddComponent<VerticalLayoutGroup>();
        rows.paddingTop = rows.paddingBottom = 14;
        // 780 less 14 on both sides leaves 752, the width the row template is built with; change
        // one and the other must follow.
        rows.paddingLeft = rows.paddingRight = 14;
        rows.spacing = 6;
        scroll.content = content;

        selection.languageListContent = content;
        // The template is kept under templates and not in the content, so it never counts as a row
        // in the layout.
        selection.languageButtonTemplate = LanguageRowTemplate();
        CloseButton(card, selection.OnCloseButtonPressed);
        uiController.lanagueSelectionScreen = screen;
    }

    /// <summary>One row of the language list, kept with the other templates and copied once per language.</summary>
    private GameObject LanguageRowTemplate()
    {
        var row = UiFactory.Button("LanguageRow", templates, new Vector2(752, 118), Art.Button, Art.PanelFace, () => { });
        var language = row.gameObject.AddComponent<LanguageButton>();
        // The name ends at x = 220 and the tick starts at 260, so a name that fills its box still
        // does not touch it.
        language.txtLangaugeName = UiFactory.Text("Name", row.transform, new Vector2(560, 80), "", 52, Art.Ink, new Vector2(-60, 0), TextAnchor.MiddleLeft);
        // One image, so switching it off leaves nothing of the tick behind.
        language.imgCheckMark = UiFactory.Image("CheckMark", row.transform, new Vector2(80, 80), Art.Icon("check"), Art.PopUpButton, new Vector2(300, 0));
        // Lies along the row's lower edge, at -58 of a half height of 59, and separates it from
        // the next row. It has its own field so that a row can do without it.
        language.imgLine = UiFactory.Image("Line", row.transform, new Vector2(700, 3), null, Art.SoftRow, new Vector2(0, -58));
        // Copies must wire only their own click; the template's throwaway listener goes with it.
        row.onClick = new ButtonClickedEvent();
        // A copy of a hidden object starts hidden, so each new row must be switched on after it is
        // filled.
        row.gameObject.SetActive(false);
        return row.gameObject;
    }

    private void BuildConsentScreen()
    {
        var (screen, card) = Dialog("ConsentSetting", new Vector2(900, 1180), "txtDataConsent");
        var consent = screen.AddComponent<ConsentSetting>();
        var disc = UiFactory.Image("IconDisc", card, new Vector2(230, 230), Art.Circle, Art.SoftRow, new Vector2(0, 300));
        UiFactory.Image("Icon", disc.transform, new Vector2(150, 150), Art.Icon("shield"), Art.PopUpTitle);
        UiFactory.Text("Message", card, new Vector2(760, 330), "", 50, Art.Ink, new Vector2(0, 0)).Localized("txtConsentMessage");
        // An invisible button: no sprite and a fully transparent colour. It gives the text link a
        // touch area of 520 by 80, larger than the label, while the label and the underline are
        // all that is seen.
        var policy = UiFactory.Button("PrivacyPolicyButton", card, new Vector2(520, 80), null, new Color(0, 0, 0, 0), consent.OnPrivacyPolicyButtonPressed, new Vector2(0, -215));
        UiFactory.Text("Label", policy.transform, new Vector2(500, 70), "", 42, Art.PopUpTitle).Localized("txtPrivacyPolicy");
        UiFactory.Image("Underline", policy.transform, new Vector2(300, 4), null, Art.PopUpTitle, new Vector2(0, -30));
        // Both answers have the same size and lie evenly about the centre, 40 units apart; only
        // the colour differs.
        LabelButton("NotNowButton", card, new Vector2(360, 140), Art.NeutralButton, "txtConsentNotNow", consent.OnNotNowButtonPressed, new Vector2(-200, -400));
        LabelButton("ContinueButton", card, new Vector2(360, 140), Art.PopUpButton, "txtConsentContinue", consent.OnContinueButtonPressed, new Vector2(200, -400));
        uiController.consentScreen = screen;
    }
}
