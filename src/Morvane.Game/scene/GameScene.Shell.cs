using Morvane.Engine;

namespace Morvane;

/// <summary>
/// The application shell: the home screen, the pause screen, the common dialog, the screens that
/// are still to be filled, and an overlay canvas above every screen for the gem balance, tips and
/// flying gems. Everything is built hidden; the screen controller shows the home screen when it starts.
/// </summary>
public sealed partial class GameScene
{
    public static readonly Vector2 GemCounterPosition = new(-190, -100);
    public static readonly Vector2 GemCounterSize = new(330, 104);
    /// <summary>Below a notch the top bar moves down by this much.</summary>
    private static readonly Vector2 NotchOffset = new(0, -80);

    public Canvas overlayCanvas { get; private set; } = null!;

    partial void BuildShellScreens()
    {
        root.gameObject.AddComponent<CanvasScaleHandler>();
        BuildRewardAnimationTemplate();
        BuildHomeScreen();
        BuildPauseScreen();
        BuildCommonMessageScreen();
        BuildPromptScreens();
        BuildSelectModeScreen();
        BuildSettingsScreen();
        BuildLanguageScreen();
        BuildConsentScreen();
        BuildOverlay();
    }

    private void BuildHomeScreen()
    {
        var screen = UiFactory.Stretch("HomeScreen", root).gameObject;
        // Built hidden, so nothing on it wakes (and reads the profile) before the game has started.
        screen.SetActive(false);
        var home = screen.AddComponent<HomeScreen>();
        ScreenTransition.AddTo(screen, null);

        var top = TopBar(screen.transform);
        var settings = PlainButton("SettingsButton", top, new Vector2(124, 124), Art.RoundButton, Art.PopUpTitle, new Vector2(100, -100), new Vector2(0, 1));
        UiFactory.Image("Icon", settings.transform, new Vector2(70, 70), Art.Icon("settings"), Art.ButtonText, new Vector2(0, 4));
        settings.gameObject.AddComponent<SettingButton>();
        var counter = GemCounter("GemCounter", top);
        counter.gameObject.AddComponent<ShopButton>();
        counter.gameObject.SetActive(true);

        BuildTitle(screen.transform);
        (home.btnClassicMode, home.txtClassic) = ModeButton("ClassicButton", screen.transform, GameMode.Classic, "txtClassic", Art.PopUpButton, Art.Icon("play"), 120, home.OnClassicModeButtonPressed);
        (home.btnBlastMode, home.txtBlast) = ModeButton("BlastButton", screen.transform, GameMode.Blast, "txtBlast", Art.UnlockThemeButton, Art.Bomb, -90, home.OnBlastModeButtonPressed);
        // Timed and Advanced wait on the mode selection with the others; home keeps the two most played.
        LabelButton("PlayButton", screen.transform, new Vector2(560, 140), Art.ModeAdvance, "txtMoreModes", home.OnPlayButtonPressed, new Vector2(0, -300), Art.Icon("grid"));
        BuildOptionPanel(screen.transform);
        BuildSaveWarning(screen);

        uiController.homeScreen = screen;
    }

    private static RectTransform TopBar(Transform screen)
    {
        var top = UiFactory.Stretch("TopBar", screen);
        var safe = top.gameObject.AddComponent<CanvasSafeAreaHandler>();
        safe.offsetMax = NotchOffset;
        return top;
    }

    /// <summary>The game's name under a little stack of blocks, as if the pieces had just been placed.</summary>
    private void BuildTitle(Transform screen)
    {
        var logo = UiFactory.Rect("Logo", screen, new Vector2(600, 420), new Vector2(0, 520));
        (int x, int y, string tag)[] blocks =
        [
            (-2, 0, "b3"), (-1, 0, "b3"), (-1, 1, "b5"), (0, 0, "b1"), (0, 1, "b1"), (0, 2, "b1"),
            (1, 0, "b4"), (1, 1, "b4"), (2, 0, "b2"),
        ];
        const float cell = 78f;
        foreach (var (x, y, tag) in blocks)
            UiFactory.Image($"Block{x}{y}", logo, new Vector2(cell - 4, cell - 4), ThemeSprite.Tag(tag), Color.white, new Vector2(x * cell, 110 + y * cell));
        var shadow = UiFactory.Text("TitleShadow", logo, new Vector2(900, 170), "", 150, Art.Shadow, new Vector2(6, -46));
        shadow.fontStyle = FontStyle.Bold;
        var title = UiFactory.Text("Title", logo, new Vector2(900, 170), "", 150, Art.HudText, new Vector2(0, -40)).Localized("txtGameTitle");
        title.fontStyle = FontStyle.Bold;
        title.gameObject.AddComponent<TextShadow>().shadow = shadow;
        UiFactory.Text("Tagline", logo, new Vector2(700, 70), "", 48, Art.Gold, new Vector2(0, -150)).Localized("txtTagline");
    }

    private static readonly Vector2 ModeButtonSize = new(760, 176);

    private static (Button, Text) ModeButton(string name, Transform parent, GameMode mode, string labelTag, ThemeColor color, ThemeSprite icon, float y, Action onClick)
    {
        var button = UiFactory.Button(name, parent, ModeButtonSize, Art.Button, color, onClick, new Vector2(0, y));
        var disc = UiFactory.Image("IconDisc", button.transform, new Vector2(118, 118), Art.Circle, Art.Sheen, new Vector2(-282, 6));
        UiFactory.Image("Icon", disc.transform, new Vector2(80, 80), icon, IconTint(icon));
        var label = ShadowedLabel(button.transform, new Vector2(470, 110), labelTag, 80, new Vector2(50, 8));
        AddModeBadge(button, mode, label);
        return (button, label);
    }

    /// <summary>The mode's best under its name and, at the top-right corner, a "resume" mark for a saved game.</summary>
    private static void AddModeBadge(Button button, GameMode mode, Text label)
    {
        var badge = button.gameObject.AddComponent<ModeBadge>();
        badge.mode = mode;
        badge.label = label.rectTransform;
        badge.labelShadow = label.GetComponent<TextShadow>()?.shadow?.rectTransform;
        var shadow = UiFactory.Text("BestShadow", button.transform, new Vector2(360, 50), "", 44, Art.Shadow, new Vector2(52, -53));
        var best = UiFactory.Text("Best", button.transform, new Vector2(360, 50), "", 44, Art.ButtonText, new Vector2(50, -50));
        best.gameObject.AddComponent<TextShadow>().shadow = shadow;
        badge.txtBest = best;
        badge.bestShadow = shadow;
        badge.bestIcon = UiFactory.Image("Trophy", best.transform, new Vector2(40, 40), Art.Icon("trophy"), Art.ButtonText).rectTransform;
        best.gameObject.SetActive(false);

        var half = ModeButtonSize / 2f;
        var mark = UiFactory.Image("ResumeMark", button.transform, new Vector2(210, 50), Art.Pill, Art.Gold, new Vector2(half.x - 120, half.y - 8));
        var text = UiFactory.Text("Label", mark.transform, new Vector2(186, 40), "", 32, Art.OnGold).Localized("txtResume");
        text.fontStyle = FontStyle.Bold;
        mark.gameObject.SetActive(false);
        badge.resumeMark = mark.gameObject;
    }

    /// <summary>A wide button with a white label (the text of <paramref name="labelTag"/>) and, when given, an icon on its left.</summary>
    private static Button LabelButton(string name, Transform parent, Vector2 size, ThemeColor color, string labelTag, Action? onClick, Vector2 position, ThemeSprite? icon = null)
    {
        var button = PlainButton(name, parent, size, Art.Button, color, position);
        if (onClick != null) button.onClick.AddListener(onClick);
        var textOffset = 0f;
        var labelWidth = size.x - size.y * 0.9f;
        if (icon is { } picture)
        {
            var iconSize = size.y * 0.56f;
            UiFactory.Image("Icon", button.transform, new Vector2(iconSize, iconSize), picture, IconTint(picture), new Vector2(-size.x / 2 + size.y * 0.62f, size.y * 0.04f));
            // The label starts where the icon ends, so a long word shrinks instead of running under the icon.
            textOffset = size.y * 0.3f;
            labelWidth = size.x - size.y * 1.2f;
        }
        ShadowedLabel(button.transform, new Vector2(labelWidth, size.y * 0.62f), labelTag, (int)(size.y * 0.42f), new Vector2(textOffset, size.y * 0.04f));
        return button;
    }

    /// <summary>Line icons are white and take the label colour; theme pictures (a bomb, a star) keep their own colours.</summary>
    private static ThemeColor IconTint(ThemeSprite icon) => icon.tag is null ? Art.ButtonText : Color.white;

    /// <summary>A button whose click a component on it wires itself.</summary>
    private static Button PlainButton(string name, Transform parent, Vector2 size, ThemeSprite sprite, ThemeColor color, Vector2 position, Vector2? anchor = null)
    {
        var image = UiFactory.Image(name, parent, size, sprite, color, position, anchor);
        image.raycastTarget = true;
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        return button;
    }

    /// <summary>A bold white label over its shadow; a null tag leaves it empty for code to fill.</summary>
    private static Text ShadowedLabel(Transform parent, Vector2 size, string? tag, int fontSize, Vector2 position)
    {
        var shadow = UiFactory.Text("LabelShadow", parent, size, "", fontSize, Art.Shadow, new Vector2(position.x + 3, position.y - 4));
        shadow.fontStyle = FontStyle.Bold;
        var label = UiFactory.Text("Label", parent, size, "", fontSize, Art.ButtonText, position);
        if (tag != null) label.Localized(tag);
        shadow.text = label.text;
        label.fontStyle = FontStyle.Bold;
        // The shadow follows the label's text and fitted size, so the two never drift apart.
        label.gameObject.AddComponent<TextShadow>().shadow = shadow;
        return label;
    }

    /// <summary>The gem balance: a gem, the count and a plus that promises more, on a dark capsule.</summary>
    private static Button GemCounter(string name, Transform parent)
    {
        var counter = PlainButton(name, parent, GemCounterSize, Art.Pill, Art.Capsule, GemCounterPosition, new Vector2(1, 1));
        UiFactory.Image("GemIcon", counter.transform, new Vector2(92, 92), Art.Gem, Color.white, new Vector2(-GemCounterSize.x / 2 + 40, 2));
        var text = UiFactory.Text("Balance", counter.transform, new Vector2(170, 70), "0", 56, Art.ButtonText, new Vector2(4, 0));
        text.fontStyle = FontStyle.Bold;
        var plus = UiFactory.Image("Plus", counter.transform, new Vector2(64, 64), Art.Circle, Art.PopUpButton, new Vector2(GemCounterSize.x / 2 - 44, 0));
        UiFactory.Image("Icon", plus.transform, new Vector2(40, 40), Art.Icon("plus"), Art.ButtonText);
        // Left switched off: a counter reads the balance when it wakes, which must wait for the game to start.
        counter.gameObject.SetActive(false);
        counter.gameObject.AddComponent<CurrencyDisplay>().txtGemsBalance = text;
        return counter;
    }

    private void BuildRewardAnimationTemplate()
    {
        var animation = UiFactory.Rect(UIController.RewardAnimationTemplate, templates, new Vector2(10, 10));
        var component = animation.gameObject.AddComponent<RewardAddAnimation>();
        for (var i = 0; i < 10; i++)
        {
            // A loose cluster: a golden-angle spiral spreads the ten gems evenly without a grid look.
            var angle = i * 2.39996f;
            var radius = 26f + 9f * i;
            var gem = UiFactory.Image("Gem" + i, animation, new Vector2(70, 70), Art.Gem, Color.white,
                new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius));
            component.allElements.Add(gem.gameObject);
        }
        Resources.RegisterTemplate(UIController.RewardAnimationTemplate, animation.gameObject);
    }

    /// <summary>A second canvas drawn after the first, so what it holds stays above whichever screen came last.</summary>
    private void BuildOverlay()
    {
        overlayCanvas = Canvas.CreateRoot("OverlayCanvas");
        var overlay = overlayCanvas.rectTransform;

        var top = TopBar(overlay);
        var balance = GemCounter("CurrencyBalanceButton", top);
        balance.gameObject.AddComponent<ShopButton>();
        var group = balance.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        uiController.currencyBalanceButton = balance.gameObject;
        uiController.ShopButtonGemsIcon = balance.transform.Find("GemIcon");

        BuildTipView(overlay);
        uiController.RuntimeEffectSpawnParent = UiFactory.Stretch("RuntimeEffects", overlay);
        uiController.UICanvas = canvas;
    }

    private static readonly string[] TipKeepsClear = ["BoardBackground", "ShapesPanel", "TimerBar", "TopBar"];

    private void BuildTipView(Transform overlay)
    {
        var tip = UiFactory.Stretch("TipView", overlay).gameObject;
        tip.SetActive(false);
        var view = tip.AddComponent<TipView>();
        var frame = UiFactory.Stretch("TipFrame", tip.transform);
        // Low enough to sit in the band between the board and the pieces.
        var bubble = UiFactory.Image("TipContent", frame, new Vector2(940, 116), Art.Panel, Art.Bubble);
        view.txtTip = UiFactory.Text("TipText", bubble.transform, new Vector2(880, 104), "", 46, Art.ButtonText);
        view.tipContent = bubble.rectTransform;
        view.tipFrame = frame;
        foreach (var path in TipKeepsClear)
            if (gameScreen.transform.Find(path) is RectTransform kept) view.keepClear.Add(kept);
        ScreenTransition.AddTo(tip, bubble.rectTransform, 0.8f);
        uiController.tipView = view;
    }
}
