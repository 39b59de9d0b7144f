using Morvane.Engine;

namespace Morvane;

/// <summary>Shows one screen on the first frame, after the screen controller has put up the home screen, then goes.</summary>
public sealed class ScreenOpener : Behaviour
{
    public GameObject? screen;

    protected override void Start()
    {
        screen?.Activate(true);
        Destroy(gameObject);
    }
}
