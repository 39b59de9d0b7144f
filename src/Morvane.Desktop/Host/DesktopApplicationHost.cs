using Morvane.Engine;
using Raylib_cs;

namespace Morvane.Desktop;

/// <summary>What the game may ask of the window: a frame rate, minimising, quitting.</summary>
public sealed class DesktopApplicationHost : IApplicationHost
{
    private readonly bool _hasWindow;

    public DesktopApplicationHost(bool hasWindow) => _hasWindow = hasWindow;

    public int targetFrameRate { get; set; } = 60;
    public bool quitRequested { get; private set; }

    /// <summary>The frame rate to pace to: the game's request, or 60 when it asks for the default.</summary>
    public int effectiveFrameRate => targetFrameRate is > 0 and <= 1000 ? targetFrameRate : 60;

    public void MoveToBackground()
    {
        if (_hasWindow) Raylib.MinimizeWindow();
    }

    public void Quit() => quitRequested = true;
}
