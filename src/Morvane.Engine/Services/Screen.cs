namespace Morvane.Engine;

/// <summary>The size of the drawn view in pixels (origin bottom-left), and its safe area.</summary>
public static class Screen
{
    public static int width => (int)World.Require().services.screenSize.x;
    public static int height => (int)World.Require().services.screenSize.y;
    public static Rect safeArea
    {
        get
        {
            var s = World.Require().services;
            return s.safeArea ?? new Rect(0, 0, s.screenSize.x, s.screenSize.y);
        }
    }
}
