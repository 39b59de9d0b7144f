using Morvane.Engine;

namespace Morvane;

/// <summary>A screen whose only control of its own is a close button (the screens still waiting for their content).</summary>
public sealed class ClosableScreen : Behaviour
{
    public void OnCloseButtonPressed()
    {
        if (!InputManager.canInput(0.25f, true)) return;
        UIFeedback.Instance.PlayButtonPressEffect();
        gameObject.Deactivate();
    }
}
