using Morvane.Engine;

namespace Morvane.Tutorial;

/// <summary>
/// The tutorial board's line rules. A cleared line lingers a moment longer than in a game, so the
/// player sees what they did before the next step lights up.
/// </summary>
public class GamePlay : BoardLines<GamePlay>
{
    private const float StepPauseSeconds = 1.0f;
    private static readonly WaitForSeconds StepPause = new(StepPauseSeconds);

    public BoardGenerator TutorialBoard => (BoardGenerator)(boardGenerator ?? throw new InvalidOperationException("the tutorial board has no generator"));

    public BlockShapesController TutorialShapes => (BlockShapesController)(blockShapeController ?? throw new InvalidOperationException("the tutorial board has no supply"));

    protected override object? LineClearedWait() => StepPause;

    protected override void OnLineCleared() => GamePlayUI.Instance.TutorialStepCompleted();
}
