namespace Morvane.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib's window library crashes the process when it has
/// no display to talk to, so the host asks first and ends with a line the player can act on.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "no display: run under xvfb-run, or use --headless";
    public const int NoDisplayExitCode = 2;

    /// <summary>
    /// True when a window may open. Only X11 and Wayland desktops need a display named in the
    /// environment; Windows and macOS always have their own.
    /// </summary>
    public static bool HasDisplay(bool needsDisplayVariable, Func<string, string?> environment)
        => !needsDisplayVariable
           || !string.IsNullOrWhiteSpace(environment("DISPLAY"))
           || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));

    public static bool HasDisplay()
        => HasDisplay(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), Environment.GetEnvironmentVariable);
}
