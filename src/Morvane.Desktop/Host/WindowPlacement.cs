namespace Morvane.Desktop;

/// <summary>
/// Where the window sits: its inner size and, once known, the position of its inner upper-left corner
/// in desktop pixels, and whether it fills its monitor. The windowed size and position are kept while
/// it is fullscreen, so leaving fullscreen goes back to them.
/// </summary>
public sealed record WindowPlacement(int width, int height, (int x, int y)? position, bool fullscreen)
{
    /// <summary>This much of a window must show on a monitor for the player to reach it and drag it back.</summary>
    public const int MinimumVisible = 64;

    public static WindowPlacement Default(int width, int height) => new(width, height, null, false);

    /// <summary>
    /// The placement to open with on these monitors: the remembered one when it still fits, else the
    /// default size when no monitor can hold it, or the remembered size, centred, when only its
    /// position is off every monitor. <paramref name="why"/> says what was given up, for the log.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<MonitorArea> monitors, int defaultWidth, int defaultHeight, out string? why)
    {
        why = null;
        // no monitor reported (a driver fault): nothing to check against, and nothing better to offer
        if (monitors.Count == 0) return this;
        if (!monitors.Any(m => width <= m.width && height <= m.height))
        {
            why = $"the remembered {width}x{height} window is larger than every monitor; it opens at {defaultWidth}x{defaultHeight}";
            return this with { width = defaultWidth, height = defaultHeight, position = null };
        }
        if (position is { } p && !monitors.Any(m => m.Shows(p.x, p.y, width, height)))
        {
            why = $"the remembered position {p.x},{p.y} is off every monitor; the window opens centred";
            return this with { position = null };
        }
        return this;
    }
}
