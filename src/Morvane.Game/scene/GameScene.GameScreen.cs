/*
 * Builds the screen the game is played on: score bar, timer, board, three shape slots, and the
 * messages that appear over them. BuildGameScreen creates GamePlay and GamePlayUI first, because
 * the later steps fill their fields, and it hides the screen once everything is wired. The steps
 * run in drawing order, and BuildMessages also relies on the score manager made in BuildTopBar.
 * BuildCellsAhead is separate: it attaches to the home and tutorial screens and needs gamePlayUI
 * to exist.
 */
using Morvane.Engine;

namespace Morvane;

public sealed partial class GameScene
{
    /// <summary>
    /// Shared by the plate, the root of the cells and the message view, so all three move together
    /// when it changes.
    /// </summary>
    public static readonly Vector2 BoardCentre = new(0, 150);
    public const float SlotsY = -610f;
    /// <summary>
    /// Slots are 330 wide, so this leaves 15 units between them. The outer slots end at 510 either
    /// way, inside the panel's half width of 540.
    /// </summary>
    public const float SlotSpacing = 345f;

    /// <summary>
    /// Needs root, uiController and templates in place, with children named "Bomb" and "Block"
    /// under templates, since both are fetched by name without a check.
    /// </summary>
    private void BuildGameScreen()
    {
        var screen = UiFactory.Stretch("GamePlay", root).gameObject;
        gameScreen = screen;
        gamePlayUI = screen.AddComponent<GamePlayUI>();
        gamePlay = screen.AddComponent<GamePlay>();
        gamePlayUI.gamePlay = gamePlay;
        uiController.game = gamePlayUI;
        gamePlay.bombTemplate = templates.Find("Bomb")!.gameObject;

        // Keep this order: later siblings draw over earlier ones, so messages must come last, and
        // they also read the score manager that the top bar sets.
        BuildTopBar(screen.transform);
        BuildTimer(screen.transform);
        BuildBoard(screen.transform);
        BuildSlots(screen.transform);
        BuildMessages(screen.transform);

        uiController.gameScreen = screen;
        screen.SetActive(false);
    }

    /// <summary>The home screen and the tutorial make the next game's cells while they wait for the player.</summary>
    private void BuildCellsAhead()
    {
        // Either screen may be absent. Without a home screen only that helper is skipped; without
        // a tutorial screen the method ends there.
        if (uiController.homeScreen != null) uiController.homeScreen.AddComponent<CellsAhead>().game = gamePlayUI;
        if (uiController.gameScreen_Tutorial == null) return;
        var tutorial = uiController.gameScreen_Tutorial.AddComponent<CellsAhead>();
        tutorial.game = gamePlayUI;
        // Marks the helper on the tutorial screen so that it prepares cells for the tutorial
        // rather than for a normal game.
        tutorial.forTutorial = true;
    }

    private void BuildTopBar(Transform screen)
    {
        var bar = UiFactory.Rect("TopBar", screen, new Vector2(1080, 240), new Vector2(0, 800));
        // The handler sits on the bar, so score, best score and pause button shift together when
        // the safe area calls for it.
        bar.gameObject.AddComponent<CanvasSafeAreaHandler>();
        var scoreManager = bar.gameObject.AddComponent<ScoreManager>();
        scoreManager.txtScore = UiFactory.Text("Score", bar, new Vector2(520, 130), "0", 112, Art.HudText, new Vector2(0, -10));
        scoreManager.txtScore.fontStyle = FontStyle.Bold;

        var best = UiFactory.Rect("Best", bar, new Vector2(300, 80), new Vector2(-360, 40));
        UiFactory.Image("Trophy", best, new Vector2(56, 56), Art.Icon("trophy"), Art.Gold, new Vector2(-100, 0));
        scoreManager.txtBestScore = UiFactory.Text("BestScore", best, new Vector2(190, 70), "0", 52, Art.Gold, new Vector2(30, 0), TextAnchor.MiddleLeft);

        var pause = UiFactory.Button("PauseButton", bar, new Vector2(110, 110), Art.RoundButton, Art.AccentButton, () => gamePlayUI.OnPauseButtonPressed(), new Vector2(430, 40));
        UiFactory.Image("Icon", pause.transform, new Vector2(60, 60), Art.Icon("pause"), Art.ButtonText);
        // Published here because BuildMessages later hangs the score animation on this same
        // manager.
        gamePlayUI.scoreManager = scoreManager;
    }

    private void BuildTimer(Transform screen)
    {
        // The track leaves room on its right for the seconds; the clock icon stays where it was.
        const float trackWidth = 790f, trackX = -25f, inset = 4f;
        // The track covers x from -420 to 370 on the screen. The seconds box begins at 385, which
        // leaves a gap of 15.
        var timer = UiFactory.Image("TimerBar", screen, new Vector2(trackWidth, 38), Art.Pill, Art.TimerTrack, new Vector2(trackX, 672));
        UiFactory.Image("Clock", timer.transform, new Vector2(54, 54), Art.Icon("clock"), Art.HudText, new Vector2(-440, 0));
        // The look sets the fill's colour as the seconds run out, so the fill follows no colour tag of its own.
        var fill = UiFactory.Image("Fill", timer.transform, new Vector2(trackWidth - 2 * inset, 30), Art.Pill, Art.TimerFill.value, new Vector2(inset, 0), new Vector2(0f, 0.5f));
        // Anchor and pivot are both on the left, so changing the width moves only the right end
        // and the bar empties towards the left. The inset leaves 4 units of track on each side.
        fill.rectTransform.pivot = new Vector2(0f, 0.5f);
        var seconds = UiFactory.Text("Seconds", timer.transform, new Vector2(130, 70), "", 54, Art.HudText.value, new Vector2(trackWidth / 2f + 80f, 0));
        seconds.fontStyle = FontStyle.Bold;
        var bar = timer.gameObject.AddComponent<TimeModeProgresssBar>();
        bar.imgTimerBar = fill;
        var look = timer.gameObject.AddComponent<TimedBarLook>();
        look.bar = bar;
        look.txtSeconds = seconds;
        // Must equal the width the fill was built with, 790 - 8 = 782, because the look takes it
        // as a full bar.
        look.fullWidth = trackWidth - 2 * inset;
        gamePlayUI.timeModeProgresssBar = bar;
        timer.gameObject.SetActive(false);
    }

    private void BuildBoard(Transform screen)
    {
        var plate = UiFactory.Image("BoardBackground", screen, new Vector2(872, 872), Art.BoardPlate, Color.white, BoardCentre);
        // The root is only a small point at the board's centre on which the cells hang. It is a
        // sibling of the plate and comes after it, so cells draw on top and resizing the plate
        // does not disturb them.
        var blockRoot = UiFactory.Rect("BlockRoot", screen, new Vector2(10, 10), BoardCentre);
        var generator = blockRoot.gameObject.AddComponent<BoardGenerator>();
        generator.blockTemplate = templates.Find("Block")!.gameObject;
        generator.blockRoot = blockRoot;
        generator.backgroundBoard = plate.rectTransform;
        gamePlay.boardGenerator = generator;
        // The picture sits with the cells but works on the plate, so it needs references to both
        // the plate and the game.
        var picture = blockRoot.gameObject.AddComponent<BoardPicture>();
        picture.plate = plate;
        picture.gamePlay = gamePlay;
    }

    private void BuildSlots(Transform screen)
    {
        var panel = UiFactory.Rect("ShapesPanel", screen, new Vector2(1080, 380), new Vector2(0, SlotsY));
        panel.gameObject.AddComponent<BlockShapePlacementChecker>();
        var controller = panel.gameObject.AddComponent<BlockShapesController>();
        // Containers are added from left to right, at -345, 0 and 345, so the list order matches
        // the order on screen.
        for (var i = 0; i < 3; i++)
        {
            var slot = UiFactory.Rect("Slot" + i, panel, new Vector2(330, 330), new Vector2((i - 1) * SlotSpacing, 0));
            controller.allShapeContainers.Add(slot.gameObject.AddComponent<ShapeContainer>());
        }
        gamePlay.blockShapeController = controller;
        // Kept in the scene as well as in GamePlay, because BuildEconomyScreens passes it to the
        // theme follower.
        blockShapesController = controller;
        // the board knows its game from the start; each game start hands it over again
        gamePlay.UseSession(gamePlayUI);
    }

    private void BuildMessages(Transform screen)
    {
        var banner = UiFactory.Image("NewBestScore", screen, new Vector2(720, 120), Art.Pill, Art.Gold, new Vector2(0, 640));
        UiFactory.Image("Star", banner.transform, new Vector2(84, 84), Art.Star, Color.white, new Vector2(-300, 4));
        var label = UiFactory.Text("Label", banner.transform, new Vector2(540, 90), "", 58, Art.OnGold, new Vector2(30, 0)).Localized("txtNewBest");
        label.fontStyle = FontStyle.Bold;
        var hooks = banner.gameObject.AddComponent<NewBestScore>();
        var group = banner.gameObject.AddComponent<CanvasGroup>();
        GameClips.AddNewBestBanner(banner.gameObject.AddComponent<Animator>(), group, hooks);
        // Hidden only after its clips and hooks are attached; gamePlayUI keeps the object to bring
        // the banner up.
        banner.gameObject.SetActive(false);
        gamePlayUI.newBestScore = banner.gameObject;

        // The component goes on the game screen and not on the view, so it keeps working while the
        // view is hidden.
        var message = screen.gameObject.AddComponent<InGameMessage>();
        var view = UiFactory.Image("MessageView", screen, new Vector2(900, 200), Art.Panel, Art.Bubble, BoardCentre);
        message.txtMessageText = UiFactory.Text("Message", view.transform, new Vector2(840, 160), "", 72, Art.ButtonText);
        message.messageView = view.gameObject;
        view.gameObject.SetActive(false);
        gamePlayUI.inGameMessage = message;

        var bonusRoot = UiFactory.Rect("ScoreBonus", screen, new Vector2(400, 120));
        var animator = bonusRoot.gameObject.AddComponent<ScoreAnimator>();
        // Placed halfway between the number at 0 and the word of praise at PraiseAbove, so one
        // glow lies behind both.
        var glow = UiFactory.Image("Glow", bonusRoot, new Vector2(520, 520), Art.Circle, Art.Glow, new Vector2(0, GameClips.PraiseAbove / 2f));
        // Made between the glow and the content, so the stars fly over the glow but behind the
        // text.
        animator.burst = PraiseBurst(bonusRoot);
        animator.content = UiFactory.Rect("Content", bonusRoot, new Vector2(400, 120));
        // Outlined in the theme's darkest ink, the number reads even over blocks of its own colour.
        animator.txtPraise = UiFactory.OutlinedText("Praise", animator.content, new Vector2(820, 130), "", 92, Art.Praise, Art.BonusOutline, 8f, new Vector2(0, GameClips.PraiseAbove));
        animator.txtAnimatingScore = UiFactory.OutlinedText("Text", animator.content, new Vector2(480, 160), "", 124, Color.white, Art.BonusOutline, 10f);
        animator.scoereAnim = bonusRoot.gameObject.AddComponent<Animator>();
        GameClips.AddScoreBonus(animator.scoereAnim, animator, animator.txtAnimatingScore, animator.txtPraise, glow);
        // The manager comes from BuildTopBar; calling this method first would fail here on a null.
        gamePlayUI.scoreManager!.scoreAnimator = animator;
    }

    /// <summary>Stars thrown from the bonus when a big move earns a word of praise.</summary>
    private static ParticleBurst PraiseBurst(Transform bonusRoot)
    {
        var node = UiFactory.Rect("Burst", bonusRoot, new Vector2(10, 10), new Vector2(0, GameClips.PraiseAbove / 2f));
        // It wakes only once told to draw apart from the game's generators, so seeded deals stay as they were.
        node.gameObject.SetActive(false);
        // Added while its node is off, so the component does not wake before its settings are in
        // place.
        var burst = node.gameObject.AddComponent<ParticleBurst>();
        burst.randomApart = true;
        burst.sprite = Art.Star.value;
        burst.maxParticles = 64;
        burst.gravity = -1500f;
        burst.radius = 40f;
        burst.minSize = 26f;
        burst.maxSize = 52f;
        burst.endSizeFactor = 0.3f;
        burst.minLifetime = 0.5f;
        burst.maxLifetime = 0.9f;
        node.gameObject.SetActive(true);
        return burst;
    }
}
