/*
 * Builds the first-play tutorial's screen: a five-cell board plate, three piece slots, a highlight
 * frame, a pointing hand, two text lines and a closing popup. BuildTutorialScreen creates the
 * screen object, hands pieces of it to the helper methods and stores what they return on the
 * tutorial's UI and board components. It relies on the controllers and the templates holder, so
 * both must be built before it runs. Cell and piece templates go under that inactive holder, while
 * everything visible goes under the screen, which ends up hidden.
 */
using Morvane.Engine;
using Morvane.Tutorial;

namespace Morvane;

public sealed partial class GameScene
{
    /// <summary>The frame is drawn for a 90-unit cell; the tutorial scales it to its own cells.</summary>
    private const float FrameDesignCell = 90f;
    /// <summary>
    /// Added on each side in the board's own units, before the division by scale, so it does not
    /// grow with the cell size.
    /// </summary>
    private const float FramePadding = 10f;

    public Tutorial.GamePlayUI tutorialUI { get; private set; } = null!;

    // Step one fills the lit column with a long piece and two single cells; step two turns its
    // pieces a quarter, so the same upright shapes lie down along the lit row.
    private static readonly (string name, string[] rows, string spriteTag)[] TutorialStep1 =
    [
        ("TutorialLine3", ["X", "X", "X"], "b2"),
        ("TutorialDot", ["X"], "b5"),
        ("TutorialDot", ["X"], "b5"),
    ];

    /// <summary>
    /// Each string is one row, so these pieces are one column wide and two or one cells tall. As in
    /// step one, the lengths add up to the five cells of a line: 2 + 1 + 2.
    /// </summary>
    private static readonly (string name, string[] rows, string spriteTag)[] TutorialStep2 =
    [
        ("TutorialLine2", ["X", "X"], "b1"),
        ("TutorialDot", ["X"], "b5"),
        ("TutorialLine2", ["X", "X"], "b1"),
    ];

    partial void BuildTutorialScreen()
    {
        var screen = UiFactory.Stretch("GamePlay_Tutorial", root).gameObject;
        var ui = screen.AddComponent<Tutorial.GamePlayUI>();
        var board = screen.AddComponent<Tutorial.GamePlay>();
        ui.gamePlay = board;
        tutorialUI = ui;
        var settings = ui.settings.tutorialModeSettings;

        // Five cells, the four gaps between them and a 20-unit rim on either side: cells of 180
        // with gaps of 10 give 900 + 40 + 40 = 980.
        var plateSize = 5 * settings.blockSize + 4 * settings.blockSpace + 40f;
        UiFactory.Image("TutorialBoardBackground", screen.transform, new Vector2(plateSize, plateSize), Art.BoardPlate, Color.white, BoardCentre);
        var blockRoot = UiFactory.Rect("BlockRoot", screen.transform, new Vector2(10, 10), BoardCentre);
        var generator = blockRoot.gameObject.AddComponent<Tutorial.BoardGenerator>();
        generator.blockTemplate = TutorialCellTemplate().gameObject;
        generator.blockRoot = blockRoot;
        board.boardGenerator = generator;

        // Siblings made later are drawn over earlier ones, so the order of these calls puts the
        // frame over the cells, the hand over the slots and the popup over everything.
        ui.boardHighlightImage = BuildHighlightFrame(screen.transform, settings);
        var supply = BuildTutorialSlots(screen.transform, board);
        // The slots must exist by now, because the hand starts its path at the first one.
        ui.shapeDragHandImage = BuildDragHand(screen.transform, supply.allShapeContainers[0].transform, blockRoot);

        ui.txtTutorialText1 = UiFactory.Text("TutorialText1", screen.transform, new Vector2(960, 120), "", 64, Art.HudText, new Vector2(0, 760));
        ui.txtTutorialText1.fontStyle = FontStyle.Bold;
        ui.txtTutorialText2 = UiFactory.Text("TutorialText2", screen.transform, new Vector2(960, 100), "", 52, Art.HudText, new Vector2(0, 640));
        ui.tutorialCompletePopup = BuildTutorialCompletePopup(screen.transform, ui);

        uiController.gameScreen_Tutorial = screen;
        screen.SetActive(false);
    }

    private Tutorial.Block TutorialCellTemplate()
    {
        var cell = BuildCellTemplate<Tutorial.Block>("TutorialBlock", followTheme: true);
        var burst = new GameObject("ClearParticle", typeof(RectTransform));
        burst.transform.SetParent(cell.transform, false);
        var particles = burst.AddComponent<ParticleBurst>();
        // Set up fully before it is switched off: with playOnEnable, activating the object is what
        // starts the burst.
        particles.sprite = Art.Circle.value;
        particles.playOnEnable = true;
        particles.burstCount = 10;
        particles.minSize = 14f;
        particles.maxSize = 28f;
        burst.SetActive(false);
        cell.clearParticle = burst;
        return cell;
    }

    private static GameObject BuildHighlightFrame(Transform screen, GameModeSettings settings)
    {
        // Sized in the frame's own 90-unit cells; the tutorial scales it to the board's cells when it starts.
        var scale = settings.blockSize / FrameDesignCell;
        // Dividing by scale cancels the later enlargement: a 180-unit cell gives scale 2 and width
        // (180 + 20) / 2 = 100, which shows as 200 once scaled.
        var width = (settings.blockSize + 2 * FramePadding) / scale;
        var height = (5 * settings.blockSize + 4 * settings.blockSpace + 2 * FramePadding) / scale;
        var frame = UiFactory.Image("BoardHighlight", screen, new Vector2(width, height), Art.Panel, Art.Glow, BoardCentre);
        var c = frame.color;
        frame.color = new Color(c.r, c.g, c.b, 0.35f);
        frame.gameObject.SetActive(false);
        return frame.gameObject;
    }

    private Tutorial.BlockShapesController BuildTutorialSlots(Transform screen, Tutorial.GamePlay board)
    {
        var panel = UiFactory.Rect("TutorialShapesPanel", screen, new Vector2(1080, 380), new Vector2(0, SlotsY));
        panel.gameObject.AddComponent<Tutorial.BlockShapePlacementChecker>();
        var supply = panel.gameObject.AddComponent<Tutorial.BlockShapesController>();
        for (var i = 0; i < 3; i++)
        {
            // Gives offsets of minus one, zero and plus one spacing, which centres the row on the
            // panel.
            var slot = UiFactory.Rect("Slot" + i, panel, new Vector2(330, 330), new Vector2((i - 1) * SlotSpacing, 0));
            supply.allShapeContainers.Add(slot.gameObject.AddComponent<Tutorial.ShapeContainer>());
        }
        var built = new Dictionary<string, Tutorial.BlockShape>();
        Tutorial.BlockShape Piece((string name, string[] rows, string spriteTag) entry)
        {
            // Templates are shared by name, so the six entries of both steps make three templates.
            // The first entry with a name decides its rows and sprite tag; entries that share a
            // name must therefore agree on both.
            if (built.TryGetValue(entry.name, out var known)) return known;
            var piece = BuildPieceTemplate<Tutorial.BlockShape>(new ShapeDefinition { name = entry.name, rows = entry.rows });
            piece.spriteTag = entry.spriteTag;
            return built[entry.name] = piece;
        }
        foreach (var entry in TutorialStep1) supply.tutorialBlockShapes_1.Add(Piece(entry));
        foreach (var entry in TutorialStep2) supply.tutorialBlockShapes_2.Add(Piece(entry));
        board.blockShapeController = supply;
        return supply;
    }

    private static GameObject BuildDragHand(Transform screen, Transform firstSlot, Transform litColumn)
    {
        var hand = UiFactory.Rect("DragHand", screen, new Vector2(10, 10));
        // the fingertip of the picture sits on the hand's origin, so the touch lands where it points
        UiFactory.Image("Hand", hand, new Vector2(170, 170), Art.Icon("hand"), Art.ButtonText, new Vector2(14, -66));
        var motion = hand.gameObject.AddComponent<DragHand>();
        motion.from = firstSlot;
        motion.to = litColumn;
        hand.gameObject.SetActive(false);
        return hand.gameObject;
    }

    private GameObject BuildTutorialCompletePopup(Transform screen, Tutorial.GamePlayUI ui)
    {
        var (popup, card) = Dialog("TutorialComplete", new Vector2(860, 620), "txtTutorialDone");
        // Moved under the tutorial screen so that it is hidden along with it; false keeps its
        // local placement.
        popup.transform.SetParent(screen, false);
        UiFactory.Image("Star", card, new Vector2(150, 150), Art.Star, Color.white, new Vector2(0, 120));
        UiFactory.Text("Message", card, new Vector2(760, 120), "", 54, Art.Ink, new Vector2(0, -20)).Localized("txtTutorialDoneInfo");
        LabelButton("ContinueButton", card, new Vector2(480, 150), Art.PopUpButton, "txtContinue", ui.ContinueGamePlay, new Vector2(0, -190), Art.Icon("play"));
        return popup;
    }
}
