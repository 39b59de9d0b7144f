using Morvane.Engine;

namespace Morvane.Tutorial;

/// <summary>
/// The tutorial's piece supply: hands out each step's pieces in their set order (turned a quarter in
/// the second step, to fill a row), never refills a slot on its own, and never ends the tutorial:
/// a piece that fits nowhere is only dimmed.
/// </summary>
public class BlockShapesController : Morvane.BlockShapesController
{
    private const float DragTipDelay = 1.0f;

    public List<BlockShape> tutorialBlockShapes_1 = new();
    public List<BlockShape> tutorialBlockShapes_2 = new();
    public List<GameObject> blockShapesPool = new();
    public int currentTutorialStep = 1;

    protected override void OnEnable() => GamePlayUI.OnShapePlacedEvent += OnTutorialShapePlaced;

    protected override void OnDisable() => GamePlayUI.OnShapePlacedEvent -= OnTutorialShapePlaced;

    private GameModeSettings Mode => (session ?? throw new InvalidOperationException("the tutorial supply has no game")).modeSettings;

    public void PrepareShapeContainer(int tutorialStep)
    {
        currentTutorialStep = tutorialStep;
        var s = Mode.shapeInactiveSize;
        shapeInactiveScale = new Vector3(s, s, s);
        PrepareShapePool();
        PrepareUpcomingShapes();
        FillAllShapeContainers();
    }

    public override void PrepareShapePool()
    {
        switch (currentTutorialStep)
        {
            case 1:
                blockShapesPool = Templates(tutorialBlockShapes_1);
                Invoke(ShowDragTip, DragTipDelay);
                break;
            case 2:
                blockShapesPool.Clear();
                upcomingBlockShapes.Clear();
                ClearAllShapeContainers();
                blockShapesPool = Templates(tutorialBlockShapes_2);
                break;
        }
    }

    private static List<GameObject> Templates(List<BlockShape> shapes) => shapes.Select(s => s.gameObject).ToList();

    public void PrepareUpcomingShapes() => upcomingBlockShapes.AddRange(blockShapesPool);

    public void ClearAllShapeContainers()
    {
        foreach (var slot in allShapeContainers) slot.Reset();
    }

    public void ShowDragTip() => GamePlayUI.Instance.shapeDragHandImage?.SetActive(true);

    public override Morvane.BlockShape? GetBlockShape()
    {
        if (upcomingBlockShapes.Count == 0) PrepareUpcomingShapes();
        if (upcomingBlockShapes.Count == 0) return null;
        var piece = MakePiece(upcomingBlockShapes[0], currentTutorialStep > 1 ? 90f : 0f);
        upcomingBlockShapes.RemoveAt(0);
        return piece;
    }

    private void OnTutorialShapePlaced()
    {
        Invoke(UpdateShapeContainers, RefillDelay);
        totalShapesPlaced++;
    }

    public override void UpdateShapeContainers()
    {
        if (!IsAllShapeContainerEmpty() && Mode.alwaysKeepFilled) ReorderShapeContainer();
        Invoke(CheckAllShapesCanbePlaced, FitCheckDelay);
    }

    /// <summary>Only dims what fits nowhere; the tutorial waits for the move that fills its line.</summary>
    public new void CheckAllShapesCanbePlaced() => CheckBlockShapeCanPlaced();
}
