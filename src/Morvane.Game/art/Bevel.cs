using Morvane.Engine;

namespace Morvane.Utils;

/// <summary>
/// The raised (or sunken) edge of a shape: near its outline the colour turns towards a light from the
/// upper left, lighter where the edge faces it and darker where it faces away.
/// </summary>
internal static class Bevel
{
    private static readonly float LightX = -0.38f / MathF.Sqrt(0.38f * 0.38f + 1f);
    private static readonly float LightY = -1f / MathF.Sqrt(0.38f * 0.38f + 1f);

    /// <param name="depth">How far in from the outline the edge reaches, in pixels.</param>
    /// <param name="strength">1 for a full bevel; negative sinks the shape instead of raising it.</param>
    public static Color Shade(PixelBuffer.Shape shape, float x, float y, float distance, Color face, Color light, Color dark, float depth, float strength)
    {
        var inside = -distance;
        if (inside >= depth) return face;
        var (nx, ny) = Normal(shape, x, y);
        var facing = (nx * LightX + ny * LightY) * strength;
        var band = 1f - Sdf.SmoothStep(depth * 0.55f, depth, inside);
        return facing >= 0 ? Color.Lerp(face, light, facing * band) : Color.Lerp(face, dark, -facing * band);
    }

    /// <summary>The outward direction of the shape's outline nearest (x, y).</summary>
    public static (float x, float y) Normal(PixelBuffer.Shape shape, float x, float y)
    {
        const float e = 0.5f;
        var gx = shape(x + e, y) - shape(x - e, y);
        var gy = shape(x, y + e) - shape(x, y - e);
        var len = MathF.Sqrt(gx * gx + gy * gy);
        return len > 1e-6f ? (gx / len, gy / len) : (0f, -1f);
    }
}
