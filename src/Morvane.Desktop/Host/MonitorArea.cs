namespace Morvane.Desktop;

/// <summary>A monitor's part of the desktop, in desktop pixels.</summary>
public readonly record struct MonitorArea(int x, int y, int width, int height)
{
    /// <summary>Whether enough of a window here shows on this monitor, its top edge included, to be grabbed.</summary>
    public bool Shows(int left, int top, int windowWidth, int windowHeight)
    {
        long overlapX = Math.Min((long)left + windowWidth, (long)x + width) - Math.Max(left, x);
        long overlapY = Math.Min((long)top + windowHeight, (long)y + height) - Math.Max(top, y);
        return top >= y && top < (long)y + height - WindowPlacement.MinimumVisible
            && overlapX >= WindowPlacement.MinimumVisible && overlapY >= WindowPlacement.MinimumVisible;
    }
}
