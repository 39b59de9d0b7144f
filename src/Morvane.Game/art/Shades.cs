using Morvane.Engine;

namespace Morvane.Utils;

/// <summary>Lighter and darker versions of a colour, the way paint mixes with white and with deep shadow.</summary>
internal static class Shades
{
    public static Color Lighten(Color c, float amount) => Color.Lerp(c, new Color(1, 1, 1, c.a), amount);

    /// <summary>Darkens towards a deep, slightly saturated shadow rather than grey, so colours stay rich.</summary>
    public static Color Darken(Color c, float amount)
        => Color.Lerp(c, new Color(c.r * c.r * 0.35f, c.g * c.g * 0.35f, c.b * c.b * 0.35f + 0.04f, c.a), amount);

    public static Color WithAlpha(Color c, float a) => new(c.r, c.g, c.b, a);

    public static string Hex(Color c)
    {
        static int B(float v) => Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return $"{B(c.r):X2}{B(c.g):X2}{B(c.b):X2}{B(c.a):X2}";
    }
}
