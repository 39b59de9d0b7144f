using Morvane.Engine;

namespace Morvane.Tutorial;

/// <summary>A tutorial cell: a board cell that bursts into particles once its cleared block has faded.</summary>
public class Block : Morvane.Block
{
    public GameObject? clearParticle;

    protected override void OnClearFaded()
    {
        if (clearParticle == null) return;
        // Off first, so a cell cleared twice bursts twice.
        clearParticle.SetActive(false);
        clearParticle.SetActive(true);
    }
}
