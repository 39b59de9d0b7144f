using Morvane.Engine;

namespace Morvane.Utils;

/// <summary>
/// The game's own icon for the window, the taskbar and the packages: a small board of blocks in the
/// colours of the default theme, so the icon looks like the game a player opens.
/// </summary>
public static class AppIcon
{
    /// <summary>Large enough for every desktop's biggest icon view; the systems scale it down.</summary>
    public const int Size = 256;

    // The default theme's plate, backdrop, empty cell and block colours.
    private static readonly Color Backdrop = Html("#2A3468");
    private static readonly Color Plate = Html("#141A36");
    private static readonly Color EmptyCell = Html("#262D55");
    private static readonly Color[] Blocks = [Html("#33BFEA"), Html("#3F6FE8"), Html("#F23C50"), Html("#5BCF32"), Html("#F5BE2E")];

    // A corner of a game: an L, a pair, and one cell left to fill. Digits name Blocks, '.' is empty.
    private static readonly string[] Motif = ["4.2", "112", "013"];

    public static Texture2D Paint(int size = Size)
    {
        var buffer = new PixelBuffer(size, size);
        float s = size, c = s / 2f;
        PixelBuffer.Shape outer = (x, y) => Sdf.RoundBox(x, y, c, c, c - s * 0.02f, c - s * 0.02f, s * 0.22f);
        Color top = Shades.Lighten(Backdrop, 0.1f), bottom = Shades.Darken(Backdrop, 0.25f);
        buffer.Fill(outer, (x, y, d) => Bevel.Shade(outer, x, y, d, Color.Lerp(top, bottom, y / s), Shades.Lighten(Backdrop, 0.3f), bottom, s * 0.03f, 1f));

        float inset = s * 0.1f, board = s - 2f * inset;
        PixelBuffer.Shape plate = (x, y) => Sdf.RoundBox(x, y, c, c, board / 2f, board / 2f, s * 0.12f);
        buffer.Fill(plate, (x, y, d) => Bevel.Shade(plate, x, y, d, Plate, Shades.Lighten(Plate, 0.15f), Shades.Darken(Plate, 0.4f), s * 0.025f, -1f));

        var rows = Motif.Length;
        float gap = s * 0.035f, cell = (board - gap * (rows + 1)) / rows;
        for (var row = 0; row < rows; row++)
        for (var column = 0; column < rows; column++)
        {
            float left = inset + gap + column * (cell + gap), upper = inset + gap + row * (cell + gap);
            var mark = Motif[row][column];
            if (mark == '.') PaintEmpty(buffer, left, upper, cell);
            else PictureFactory.PaintBlock(buffer, left, upper, cell, Blocks[mark - '0']);
        }
        return buffer.ToTexture("AppIcon");
    }

    private static void PaintEmpty(PixelBuffer buffer, float left, float top, float s)
    {
        float half = s / 2f - s * 0.045f, cx = left + s / 2f, cy = top + s / 2f;
        PixelBuffer.Shape body = (x, y) => Sdf.RoundBox(x, y, cx, cy, half, half, s * 0.17f);
        buffer.Fill(body, (x, y, d) => Bevel.Shade(body, x, y, d, EmptyCell, Shades.Lighten(EmptyCell, 0.16f), Shades.Darken(EmptyCell, 0.35f), s * 0.07f, -0.8f));
    }

    private static Color Html(string text) => Color.TryParseHtml(text, out var color) ? color : Color.white;
}
