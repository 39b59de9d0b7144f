using Morvane.Engine;

namespace Morvane;

/// <summary>The pause screen: the game stands still exactly while it is shown, however it is closed.</summary>
public sealed class PauseGame : Behaviour
{
    private const float LockSeconds = 0.25f;

    protected override void OnEnable() => GamePlayUI.Instance.PauseGame();

    protected override void OnDisable()
    {
        // At the end of the world the game controller may already be gone; nothing is left to resume.
        if (GamePlayUI.HasInstance) GamePlayUI.Instance.ResumeGame();
    }

    public void OnResumeButtonPressed()
    {
        if (!Pressed()) return;
        gameObject.Deactivate();
    }

    public void OnCloseButtonPressed()
    {
        if (!Pressed()) return;
        gameObject.Deactivate();
    }

    public void OnRestartButtonPressed()
    {
        if (!Pressed()) return;
        GamePlayUI.Instance.RestartGame();
        gameObject.Deactivate();
    }

    public void OnHomeButtonPressed()
    {
        if (!Pressed()) return;
        UIController.Instance.OpenHomeScreenFromPauseGame();
    }

    private static bool Pressed()
    {
        if (!InputManager.canInput(LockSeconds, true)) return false;
        UIFeedback.Instance.PlayButtonPressEffect();
        return true;
    }
}
