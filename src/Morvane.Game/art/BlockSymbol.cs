using Morvane.Engine;

namespace Morvane.Utils;

/// <summary>
/// The simple shapes that tell block colours apart without colour: each colour tag keeps the same
/// shape in every theme, so a player who learns "the star" in one theme finds it in all of them.
/// </summary>
public static class BlockSymbol
{
    /// <summary>The symbols in the order of the block tags "b1", "b2", ...</summary>
    public static readonly string[] Names = { "circle", "square", "triangle", "diamond", "cross", "star" };

    /// <summary>The symbol of a block tag ("b1" .. "b6"), or null for a tag that names no block colour.</summary>
    public static string? For(string tag)
    {
        if (tag.Length < 2 || tag[0] != 'b' || !int.TryParse(tag.AsSpan(1), out var number) || number < 1) return null;
        return Names[(number - 1) % Names.Length];
    }

    /// <summary>Paints <paramref name="symbol"/> in the middle of a block of <paramref name="color"/>; false for an unknown name.</summary>
    internal static bool Paint(PixelBuffer buffer, string symbol, Color color)
    {
        float s = Math.Min(buffer.width, buffer.height), c = s / 2f, r = s * 0.2f;
        if (Shape(symbol, c, r, s) is not { } shape) return false;
        // Dark marks on light colours, light marks on dark ones, each with a thin rim of the other so
        // the shape holds against any face, including the bevel's highlights.
        var light = Luminance(color) > 0.5f;
        Color ink = light ? Shades.Darken(color, 0.82f) : Shades.Lighten(color, 0.9f);
        Color rim = light ? Shades.Lighten(color, 0.5f) : Shades.Darken(color, 0.6f);
        var rimWidth = MathF.Max(1.5f, s * 0.022f);
        buffer.Fill((x, y) => shape(x, y) - rimWidth, Shades.WithAlpha(rim, 0.7f));
        buffer.Fill(shape, Shades.WithAlpha(ink, 0.94f));
        return true;
    }

    private static PixelBuffer.Shape? Shape(string symbol, float c, float r, float s)
    {
        var round = s * 0.012f;
        switch (symbol)
        {
            case "circle":
                return (x, y) => Sdf.Circle(x, y, c, c, r * 0.95f);
            case "square":
                return (x, y) => Sdf.RoundBox(x, y, c, c, r * 0.82f, r * 0.82f, r * 0.16f);
            case "triangle":
            {
                var p = new[] { c, c - r * 1.05f, c + r * 1.1f, c + r * 0.8f, c - r * 1.1f, c + r * 0.8f };
                return (x, y) => Sdf.Polygon(x, y, p) - round;
            }
            case "diamond":
            {
                var p = new[] { c, c - r * 1.15f, c + r * 0.85f, c, c, c + r * 1.15f, c - r * 0.85f, c };
                return (x, y) => Sdf.Polygon(x, y, p) - round;
            }
            case "cross":
            {
                float a = r * 0.8f, w = r * 0.26f;
                return (x, y) => Sdf.Union(Sdf.Segment(x, y, c - a, c - a, c + a, c + a, w), Sdf.Segment(x, y, c - a, c + a, c + a, c - a, w));
            }
            case "star":
            {
                var p = Sdf.StarPoints(c, c + r * 0.1f, r * 1.2f, r * 0.5f, 5);
                return (x, y) => Sdf.Polygon(x, y, p) - round;
            }
            default:
                return null;
        }
    }

    private static float Luminance(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;
}
