using Morvane.Engine;

namespace Morvane;

/// <summary>
/// The mode-selection screen. It is left by starting a game as well as by its close button: a
/// screen kept open under the game would stay on the stack and catch presses through the home
/// screen when the player comes back.
/// </summary>
public sealed class SelectMode : Behaviour
{
    public void OnClassicModeButtonPressed() => Play(GameMode.Classic);
    public void OnTimeModeButtonPressed() => Play(GameMode.Timed);
    public void OnBlastModeButtonPressed() => Play(GameMode.Blast);
    public void OnAdvanceModeButtonPressed() => Play(GameMode.Advance);

    public void OnCloseButtonPressed()
    {
        if (!MenuPress.GrantedAndLocked()) return;
        gameObject.Deactivate();
    }

    private void Play(GameMode mode)
    {
        if (!InputManager.canInput(MenuPress.LockSeconds, true)) return;
        var feedback = UIFeedback.Instance;
        feedback.PlayButtonPressEffect();
        feedback.PlayButtonPressEffect();
        UIController.Instance.LoadGamePlay(mode);
        gameObject.Deactivate();
    }
}
