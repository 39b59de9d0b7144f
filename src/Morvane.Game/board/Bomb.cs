using Morvane.Engine;
using Morvane.UITween;

namespace Morvane;

/// <summary>A Blast-mode bomb: counts down once per placed piece and goes off at zero.</summary>
public class Bomb : Behaviour
{
    public Text? txtCounter;
    public GameObject? ringParticle;
    public int remainingCounter = 9;
    /// <summary>The game this bomb can end; the cell that places it hands it over.</summary>
    public IBoardSession? session;

    protected override void OnEnable() => GamePlay.ShapePlaced += OnShapePlaced;

    protected override void OnDisable() => GamePlay.ShapePlaced -= OnShapePlaced;

    public void SetCounter(int remainCounter)
    {
        remainingCounter = remainCounter;
        if (txtCounter != null) txtCounter.text = remainingCounter.ToString();
    }

    private void OnShapePlaced()
    {
        remainingCounter--;
        if (txtCounter == null) { ReportIfSpent(); return; }
        var node = txtCounter.transform;
        node.LocalScale(Vector3.zero, 0.25f).OnComplete(() =>
        {
            txtCounter.text = remainingCounter.ToString();
            ringParticle?.SetActive(true);
            node.LocalScale(Vector3.one, 0.25f).OnComplete(ReportIfSpent);
        });
    }

    private void ReportIfSpent()
    {
        if (remainingCounter <= 0) session?.TryRescueGame(GameOverReason.BOMB_BLAST);
    }
}
