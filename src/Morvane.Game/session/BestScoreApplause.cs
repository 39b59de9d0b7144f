using Morvane.Engine;

namespace Morvane;

/// <summary>Hooks of the game-over applause animation: the applause sound and the return of the screen's content.</summary>
public class BestScoreApplause : Behaviour
{
    public void playSound() => AudioController.Instance.PlayBestScoreApplauseSound();

    public void ActivateContent()
    {
        // The content was switched off when the applause began, so an active-only search would miss it.
        var content = Utils.SceneSearch.FindIncludingInactive("ContentGameOver");
        content?.SetActive(true);
    }
}
