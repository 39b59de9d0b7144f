namespace Morvane.Desktop;

/// <summary>
/// Where the 9:16 view sits in the window: scaled to fit and centred. Window pixels have their
/// origin at the top-left; the engine's view pixels at the bottom-left of the view.
/// </summary>
public readonly struct Letterbox
{
    public const float Aspect = 9f / 16f;

    public readonly int x, y, width, height;

    public Letterbox(int x, int y, int width, int height) { this.x = x; this.y = y; this.width = width; this.height = height; }

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int w, h;
        if (windowWidth >= windowHeight * Aspect)
        {
            h = windowHeight;
            w = Math.Min(windowWidth, Math.Max(1, (int)MathF.Round(windowHeight * Aspect)));
        }
        else
        {
            w = windowWidth;
            h = Math.Min(windowHeight, Math.Max(1, (int)MathF.Round(windowWidth / Aspect)));
        }
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window point (top-left origin) as a view point (bottom-left origin).</summary>
    public Engine.Vector2 WindowToView(float windowX, float windowY) => new(windowX - x, height - (windowY - y));

    public bool Contains(float windowX, float windowY) => windowX >= x && windowX < x + width && windowY >= y && windowY < y + height;
}
