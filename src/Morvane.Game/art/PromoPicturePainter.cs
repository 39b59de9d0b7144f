using Morvane.Engine;

namespace Morvane.Utils;

/// <summary>
/// The picture of the app the game promotes by default ("fendrix.png"): a night-blue card on which
/// bevelled blocks in bright colours form a large F, with a few sparkles. It is painted and encoded
/// as a PNG, so it reaches the news dialog by the same road as a downloaded picture.
/// </summary>
public static class PromoPicturePainter
{
    public const int Width = 720;
    public const int Height = 400;

    private static readonly (int column, int row, string color)[] Letter =
    [
        (0, 0, "#FF6B6B"), (1, 0, "#FF9F43"), (2, 0, "#FECA57"), (3, 0, "#FECA57"),
        (0, 1, "#FF6B6B"),
        (0, 2, "#48DBFB"), (1, 2, "#48DBFB"), (2, 2, "#1DD1A1"),
        (0, 3, "#A55EEA"),
        (0, 4, "#A55EEA"),
    ];

    private static readonly (int column, int row, string color)[] Scattered =
    [
        (7, 1, "#1DD1A1"), (8, 1, "#1DD1A1"), (8, 2, "#1DD1A1"),
        (6, 3, "#FF9F43"), (7, 3, "#FF9F43"), (7, 4, "#FF6B6B"), (8, 4, "#FF6B6B"),
        (5, 4, "#48DBFB"),
    ];

    /// <summary>The picture as PNG bytes; pure pixel work, safe on any thread.</summary>
    public static byte[] PaintPng() => PngCodec.Encode(Paint("fendrix"));

    public static Texture2D Paint(string name)
    {
        var buffer = new PixelBuffer(Width, Height);
        float w = Width, h = Height;
        Color top = Html("#241A5C"), bottom = Html("#0B3B78");
        PixelBuffer.Shape card = (x, y) => Sdf.RoundBox(x, y, w / 2, h / 2, w / 2 - 1, h / 2 - 1, 36);
        buffer.Fill(card, (_, y, _) => Color.Lerp(top, bottom, y / h));
        // A soft glow behind the letter, so the blocks stand off the card.
        buffer.Fill((x, y) => Sdf.Circle(x, y, 200, 200, 150), (x, y, d) => new Color(0.55f, 0.45f, 1f, 0.22f * Math.Clamp(-d / 150f, 0f, 1f)), 60f);

        const float cell = 62f;
        foreach (var (column, row, color) in Letter) Block(buffer, 92 + column * cell, 52 + row * cell, cell - 6, Html(color));
        foreach (var (column, row, color) in Scattered) Block(buffer, 96 + column * cell, 52 + row * cell, cell - 6, Html(color));

        foreach (var (x, y, r) in new[] { (560f, 70f, 16f), (640f, 130f, 9f), (470f, 60f, 8f), (660f, 330f, 12f), (360f, 340f, 7f) })
        {
            var points = Sdf.StarPoints(x, y, r, r * 0.28f, 4);
            buffer.Fill((px, py) => Sdf.Polygon(px, py, points), new Color(1f, 0.97f, 0.8f, 0.95f));
        }
        return buffer.ToTexture(name);
    }

    private static void Block(PixelBuffer buffer, float left, float topEdge, float size, Color color)
    {
        float half = size / 2, cx = left + half, cy = topEdge + half, radius = size * 0.2f;
        PixelBuffer.Shape body = (x, y) => Sdf.RoundBox(x, y, cx, cy, half, half, radius);
        Color light = Shades.Lighten(color, 0.55f), dark = Shades.Darken(color, 0.5f);
        Color faceTop = Shades.Lighten(color, 0.18f), faceBottom = Shades.Darken(color, 0.14f);
        // Each block drops a shadow to the lower right before it is painted.
        buffer.Fill((x, y) => Sdf.RoundBox(x, y, cx + 5, cy + 7, half, half, radius), (_, _, _) => new Color(0, 0, 0.1f, 0.35f), 8f);
        buffer.Fill(body, (x, y, d) => Bevel.Shade(body, x, y, d, Color.Lerp(faceTop, faceBottom, (y - topEdge) / size), light, dark, size * 0.12f, 0.9f));
    }

    private static Color Html(string html) => Color.TryParseHtml(html, out var c) ? c : Color.white;
}
