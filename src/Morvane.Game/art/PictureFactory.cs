using Morvane.Engine;

namespace Morvane.Utils;

/// <summary>
/// Paints the game's pictures from a handful of numbers, so nothing binary is shipped and every
/// picture is drawn once at the size it is shown. Colours of blocks, cells, plates and gems come in;
/// panels, buttons, circles and icons default to white so an image colour can tint them.
/// </summary>
public static class PictureFactory
{
    public const int BlockSize = 128;
    /// <summary>Where a bomb's body sits in its picture, as shares of the picture's width and height from the top left.</summary>
    public const float BombCentreX = 0.46f, BombCentreY = 0.56f;

    /// <summary>
    /// The sprite a recipe describes, or null for an unknown kind or icon. The recipe paints it again
    /// on demand, so the window may drop the pixels once they are on the GPU.
    /// </summary>
    public static Sprite? Create(PictureRecipe recipe)
    {
        var sprite = Paint(recipe);
        // a copy: recipes are plain records that the caller may go on to change
        var again = new PictureRecipe(recipe.kind, recipe.color, recipe.size, recipe.icon) { accent = recipe.accent };
        if (sprite != null) sprite.texture.repaint = () => Paint(again)!.texture.pixels;
        return sprite;
    }

    private static Sprite? Paint(PictureRecipe recipe)
    {
        var name = recipe.name;
        var color = recipe.color;
        int Size(int usual) => recipe.size > 0 ? Math.Min(recipe.size, 1024) : usual;
        return recipe.kind switch
        {
            "block" when recipe.icon is null || Array.IndexOf(BlockSymbol.Names, recipe.icon) >= 0 => Plain(Block(name, color, Size(BlockSize), recipe.icon)),
            "cell" => Plain(EmptyCell(name, color, Size(BlockSize))),
            "bomb" => Plain(Bomb(name, color, Size(BlockSize), recipe.accent)),
            "plate" => BoardPlate(name, color, Size(96)),
            "panel" => Panel(name, color, Size(128)),
            "button" => Button(name, color, Size(128)),
            "roundButton" => Plain(RoundButton(name, color, Size(128))),
            "pill" => Pill(name, color, Size(64)),
            "circle" => Plain(Circle(name, color, Size(128))),
            "ring" => Plain(Ring(name, color, Size(128))),
            "star" => Plain(Star(name, color, Size(128))),
            "frame" => Frame(name, color, Size(96)),
            "gem" => Plain(Gem(name, color, Size(128))),
            "backdrop" => Plain(Backdrop(name, color, Size(256))),
            "icon" when recipe.icon is not null && Icon(name, recipe.icon, color, Size(128)) is { } icon => Plain(icon),
            _ => null,
        };
    }

    private static Sprite Plain(Texture2D texture) => new(texture.name, texture);

    /// <param name="symbol">A <see cref="BlockSymbol"/> drawn on the face, for players who cannot rely on colour; null for none.</param>
    public static Texture2D Block(string name, Color color, int size = BlockSize, string? symbol = null)
    {
        var buffer = new PixelBuffer(size, size);
        PaintBlock(buffer, 0f, 0f, size, color, symbol);
        return buffer.ToTexture(name);
    }

    /// <summary>A block in the square of side <paramref name="s"/> whose upper-left corner is (left, top).</summary>
    /// <remarks>A symbol is drawn over the whole buffer, so only a block that fills its buffer takes one.</remarks>
    internal static void PaintBlock(PixelBuffer buffer, float left, float top, float s, Color color, string? symbol = null)
    {
        float c = s / 2f, margin = s * 0.03f, half = c - margin, radius = s * 0.19f;
        float cx = left + c, cy = top + c, faceTop = top + margin;
        float bevel = s * 0.1f, outlineWidth = MathF.Max(1.2f, s * 0.012f);
        PixelBuffer.Shape body = (x, y) => Sdf.RoundBox(x, y, cx, cy, half, half, radius);
        Color light = Shades.Lighten(color, 0.2f), deep = Shades.Darken(color, 0.16f);
        Color rimLight = Shades.Lighten(color, 0.62f), rimDark = Shades.Darken(color, 0.55f), outline = Shades.Darken(color, 0.7f);

        buffer.Fill(body, (x, y, d) =>
        {
            var face = Color.Lerp(light, deep, (y - faceTop) / (2f * half));
            var shaded = Bevel.Shade(body, x, y, d, face, rimLight, rimDark, bevel, 0.9f);
            return Color.Lerp(shaded, outline, 1f - Sdf.SmoothStep(0f, outlineWidth, -d));
        });

        // A soft sheen over the upper half of the face, strongest at its top.
        float glossTop = faceTop + bevel * 0.85f, glossBottom = cy - s * 0.02f, glossHalf = half - bevel * 1.05f;
        buffer.Fill((x, y) => Sdf.RoundBox(x, y, cx, (glossTop + glossBottom) / 2f, glossHalf, (glossBottom - glossTop) / 2f, radius * 0.55f),
            (_, y, _) => new Color(1, 1, 1, 0.2f * (1f - (y - glossTop) / (glossBottom - glossTop))));
        if (symbol is not null) BlockSymbol.Paint(buffer, symbol, color);
        // A glint in the upper-left corner of the bevel.
        float glintY = faceTop + bevel * 0.45f;
        buffer.Fill((x, y) => Sdf.Segment(x, y, left + margin + radius * 0.75f, glintY, left + margin + s * 0.3f, glintY, s * 0.022f),
            new Color(1, 1, 1, 0.55f));
    }

    /// <summary>An empty board cell: a slightly sunken rounded square, quiet next to the blocks.</summary>
    public static Texture2D EmptyCell(string name, Color color, int size = BlockSize)
    {
        var buffer = new PixelBuffer(size, size);
        PaintEmptyCell(buffer, 0f, 0f, size, color);
        return buffer.ToTexture(name);
    }

    /// <summary>An empty cell in the square of side <paramref name="s"/> whose upper-left corner is (left, top).</summary>
    internal static void PaintEmptyCell(PixelBuffer buffer, float left, float top, float s, Color color)
    {
        float c = s / 2f, margin = s * 0.045f, half = c - margin, radius = s * 0.17f;
        float cx = left + c, cy = top + c, faceTop = top + margin;
        PixelBuffer.Shape body = (x, y) => Sdf.RoundBox(x, y, cx, cy, half, half, radius);
        Color upper = Shades.Darken(color, 0.12f), lower = color;
        Color light = Shades.Lighten(color, 0.16f), dark = Shades.Darken(color, 0.35f);
        buffer.Fill(body, (x, y, d) =>
            Bevel.Shade(body, x, y, d, Color.Lerp(upper, lower, (y - faceTop) / (2f * half)), light, dark, s * 0.07f, -0.8f));
    }

    /// <summary>
    /// A round bomb with a metal cap, a fuse and a spark, in a warm glow with a bright rim so its
    /// outline stands out on any cell; its middle stays calm for the counter. Without an accent the
    /// glow and rim are a light shade of the body.
    /// </summary>
    public static Texture2D Bomb(string name, Color color, int size = BlockSize, Color accent = default)
    {
        var buffer = new PixelBuffer(size, size);
        float s = size, cx = BombCentreX * s, cy = BombCentreY * s, r = s * 0.33f;
        Color highlight = Shades.Lighten(color, 0.38f), rim = Shades.Darken(color, 0.6f);
        var glow = accent.a > 0f ? accent : Shades.Lighten(color, 0.7f);

        // The glow: a warm disc round the body that fades out at its edge, so a bomb never looks like an empty cell.
        float glowReach = s * 0.13f;
        buffer.Fill((x, y) => Sdf.Circle(x, y, cx, cy, r + glowReach), (x, y, d) =>
            Shades.WithAlpha(glow, glow.a * 0.55f * Sdf.SmoothStep(0f, glowReach * 0.6f, -d)));
        // The rim: a bright ring hugging the body, so the silhouette reads even where the glow is faint.
        buffer.Fill((x, y) => Sdf.Circle(x, y, cx, cy, r + s * 0.035f), Shades.Lighten(glow, 0.35f));

        // Cap: a short metal collar where the fuse leaves the body, tilted towards the upper right.
        var angle = -52f * Mathf.Deg2Rad;
        float ux = MathF.Cos(angle), uy = MathF.Sin(angle);
        float capX = cx + ux * (r + s * 0.01f), capY = cy + uy * (r + s * 0.01f);
        PixelBuffer.Shape cap = (x, y) =>
        {
            float dx = x - capX, dy = y - capY;
            return Sdf.RoundBox(dx * ux + dy * uy, -dx * uy + dy * ux, 0, 0, s * 0.065f, s * 0.085f, s * 0.02f);
        };
        Color metal = new(0.62f, 0.65f, 0.74f), metalDark = new(0.3f, 0.32f, 0.4f);
        buffer.Fill(cap, (x, y, d) => Color.Lerp(Bevel.Shade(cap, x, y, d, metal, Color.white, metalDark, s * 0.04f, 1f),
            metalDark, 1f - Sdf.SmoothStep(0f, 1.4f, -d)));

        PixelBuffer.Shape body = (x, y) => Sdf.Circle(x, y, cx, cy, r);
        float hx = cx - r * 0.38f, hy = cy - r * 0.42f;
        buffer.Fill(body, (x, y, d) =>
        {
            var t = Sdf.Length(x - hx, y - hy) / (r * 1.6f);
            var col = Color.Lerp(highlight, color, Sdf.SmoothStep(0f, 0.55f, t));
            col = Color.Lerp(col, rim, Sdf.SmoothStep(0.55f, 1.05f, t));
            return Color.Lerp(col, rim, 1f - Sdf.SmoothStep(0f, 1.6f, -d));
        });
        // Specular spot and a faint reflected light along the lower right.
        buffer.Fill((x, y) => Ellipse(x, y, cx - r * 0.42f, cy - r * 0.45f, r * 0.2f, r * 0.13f, -0.7f), (_, _, _) => new Color(1, 1, 1, 0.75f), s * 0.04f);
        buffer.Fill((x, y) => Sdf.Arc(x, y, cx, cy, r * 0.84f, 0.15f, 1.1f, s * 0.012f), (_, _, _) => new Color(1, 1, 1, 0.1f), s * 0.02f);

        // Fuse: a gentle curve from the cap, ending in the spark.
        float fx = capX + ux * s * 0.08f, fy = capY + uy * s * 0.08f;
        float c1x = fx + s * 0.06f, c1y = fy - s * 0.1f, ex = fx + s * 0.15f, ey = fy - s * 0.08f;
        var points = new float[18];
        for (var i = 0; i <= 8; i++)
        {
            var t = i / 8f;
            points[2 * i] = (1 - t) * (1 - t) * fx + 2 * (1 - t) * t * c1x + t * t * ex;
            points[2 * i + 1] = (1 - t) * (1 - t) * fy + 2 * (1 - t) * t * c1y + t * t * ey;
        }
        PixelBuffer.Shape fuse = (x, y) =>
        {
            var d = float.MaxValue;
            for (var i = 0; i < 8; i++)
                d = MathF.Min(d, Sdf.Segment(x, y, points[2 * i], points[2 * i + 1], points[2 * i + 2], points[2 * i + 3], s * 0.022f));
            return d;
        };
        Color rope = new(0.86f, 0.7f, 0.45f), ropeDark = new(0.45f, 0.32f, 0.18f);
        buffer.Fill(fuse, (_, _, d) => Color.Lerp(rope, ropeDark, 1f - Sdf.SmoothStep(0f, 1.6f, -d)));

        buffer.Fill((x, y) => Sdf.Circle(x, y, ex, ey, s * 0.05f), (_, _, _) => new Color(1f, 0.62f, 0.12f, 0.55f), s * 0.1f);
        var burst = Sdf.StarPoints(ex, ey, s * 0.085f, s * 0.03f, 8);
        buffer.Fill((x, y) => Sdf.Polygon(x, y, burst), new Color(1f, 0.86f, 0.3f));
        buffer.Fill((x, y) => Sdf.Circle(x, y, ex, ey, s * 0.028f), new Color(1f, 1f, 0.9f));
        return buffer.ToTexture(name);
    }

    /// <summary>The plate under the board; nine-sliced so one small picture covers any board size.</summary>
    public static Sprite BoardPlate(string name, Color color, int size = 96)
    {
        var buffer = new PixelBuffer(size, size);
        PaintPlate(buffer, size, size, size, 1f, color);
        return Sliced(buffer.ToTexture(name), PlateRadius(size) + 4f);
    }

    private static float PlateRadius(float size) => size * 0.28f;

    /// <summary>
    /// A plate filling a buffer of width x height pixels, its corners and edge as the nine-sliced plate
    /// of <paramref name="size"/> pixels shows them at <paramref name="scale"/> buffer pixels to one of its own.
    /// </summary>
    private static void PaintPlate(PixelBuffer buffer, float width, float height, float size, float scale, Color color)
    {
        float hx = width / 2f, hy = height / 2f, radius = PlateRadius(size) * scale;
        PixelBuffer.Shape body = (x, y) => Sdf.RoundBox(x, y, hx, hy, hx, hy, radius);
        Color edge = Shades.Lighten(color, 0.12f), dark = Shades.Darken(color, 0.3f);
        buffer.Fill(body, (x, y, d) => Bevel.Shade(body, x, y, d, color, edge, dark, size * 0.05f * scale, -1f));
    }

    /// <summary>
    /// The board painted once: the plate with every empty cell on it, as the plate's sliced picture and
    /// one cell picture each would show them. Sizes are in the plate's own units (one pixel of the plate
    /// recipe's picture to a unit, as the plate is drawn); <paramref name="cells"/> holds each cell's
    /// left, top and side in those units from the plate's upper-left corner; the picture has
    /// <paramref name="pixelsPerUnit"/> pixels to a unit.
    /// </summary>
    public static Texture2D Board(string name, PictureRecipe plate, PictureRecipe cell, Vector2 plateSize, ReadOnlySpan<float> cells, float pixelsPerUnit)
    {
        int width = Math.Max(1, (int)MathF.Ceiling(plateSize.x * pixelsPerUnit)), height = Math.Max(1, (int)MathF.Ceiling(plateSize.y * pixelsPerUnit));
        float kx = width / plateSize.x, ky = height / plateSize.y;
        var plateSide = plate.size > 0 ? Math.Min(plate.size, 1024) : 96;
        var texture = new Texture2D(name, width, height);
        // Painted in bands that fit the kept working buffers of the block pictures: one buffer for
        // the whole board would be megabytes on the large-object heap for one picture.
        var band = Math.Max(Tile, PaintingBuffers.KeptLength / 4 / width / Tile * Tile);
        for (var top = 0; top < height; top += band)
        {
            var rows = Math.Min(band, height - top);
            var buffer = new PixelBuffer(width, rows, top);
            PaintPlate(buffer, width, height, plateSide, kx, plate.color);
            for (var i = 0; i + 2 < cells.Length; i += 3)
            {
                float y = cells[i + 1] * ky, side = cells[i + 2] * kx;
                if (y + side + 1f < top || y - 1f > top + rows) continue;
                PaintEmptyCell(buffer, cells[i] * kx, y, side, cell.color);
            }
            buffer.WriteInto(texture);
        }
        texture.Apply();
        // the window may let the pixels go once they are on the GPU: they can be painted again
        var places = cells.ToArray();
        texture.repaint = () => Board(name, plate, cell, plateSize, places, pixelsPerUnit).pixels;
        return texture;
    }

    private const int Tile = 8;

    /// <summary>A card for dialogs and screens: a rounded face on a darker lip, nine-sliced.</summary>
    public static Sprite Panel(string name, Color color, int size = 128)
    {
        var buffer = new PixelBuffer(size, size);
        float s = size, c = s / 2f, radius = s * 0.22f, lip = s * 0.035f;
        buffer.Fill((x, y) => Sdf.RoundBox(x, y, c, c, c, c, radius), Shades.Darken(color, 0.18f));
        buffer.Fill((x, y) => Sdf.RoundBox(x, y, c, c - lip / 2f, c, c - lip / 2f, radius), color);
        return Sliced(buffer.ToTexture(name), radius + lip + 4f);
    }

    /// <summary>A raised button face with a darker lip and a light top edge, nine-sliced to any width.</summary>
    public static Sprite Button(string name, Color color, int size = 128)
    {
        var buffer = new PixelBuffer(size, size);
        float s = size, c = s / 2f, radius = s * 0.3f, lip = s * 0.07f, margin = s * 0.02f, half = c - margin;
        buffer.Fill((x, y) => Sdf.RoundBox(x, y, c, c, half, half, radius), Shades.Darken(color, 0.32f));
        float faceCy = c - lip / 2f, faceHalf = half - lip / 2f;
        PixelBuffer.Shape face = (x, y) => Sdf.RoundBox(x, y, c, faceCy, half, faceHalf, radius);
        Color top = color, bottom = Shades.Darken(color, 0.08f), light = Color.white;
        buffer.Fill(face, (x, y, d) =>
            Bevel.Shade(face, x, y, d, Color.Lerp(top, bottom, (y - margin) / (2f * faceHalf)), light, bottom, s * 0.05f, 0.7f));
        return Sliced(buffer.ToTexture(name), radius + lip + margin + 3f);
    }

    /// <summary>A round button: a disc face over a darker lip.</summary>
    public static Texture2D RoundButton(string name, Color color, int size = 128)
    {
        var buffer = new PixelBuffer(size, size);
        float s = size, c = s / 2f, lip = s * 0.06f, r = c - s * 0.02f - lip / 2f;
        buffer.Fill((x, y) => Sdf.Circle(x, y, c, c + lip / 2f, r), Shades.Darken(color, 0.32f));
        PixelBuffer.Shape face = (x, y) => Sdf.Circle(x, y, c, c - lip / 2f, r);
        Color bottom = Shades.Darken(color, 0.08f);
        buffer.Fill(face, (x, y, d) => Bevel.Shade(face, x, y, d, Color.Lerp(color, bottom, y / s), Color.white, bottom, s * 0.05f, 0.7f));
        return buffer.ToTexture(name);
    }

    /// <summary>A capsule for bars and badges, nine-sliced so it stretches along its length.</summary>
    public static Sprite Pill(string name, Color color, int size = 64)
    {
        var buffer = new PixelBuffer(size * 2, size);
        float s = size, r = s / 2f;
        buffer.Fill((x, y) => Sdf.RoundBox(x, y, s, r, s, r, r), color);
        return new Sprite(name, buffer.ToTexture(name), border: new Vector4(r, 0, r, 0));
    }

    /// <summary>
    /// The keyboard's focus ring: a rounded band in the colour, edged in dark on both sides so it
    /// reads on a light card as well as on a dark backdrop. Nine-sliced to fit any button.
    /// </summary>
    public static Sprite Frame(string name, Color color, int size = 96)
    {
        var buffer = new PixelBuffer(size, size);
        float s = size, c = s / 2f, radius = s * 0.38f, band = s * 0.1f, edge = MathF.Max(2f, s * 0.03f);
        var dark = new Color(0f, 0f, 0f, 0.6f);
        PixelBuffer.Shape outer = (x, y) => MathF.Abs(Sdf.RoundBox(x, y, c, c, c - 1f - band - edge, c - 1f - band - edge, radius - band - edge)) - band - edge;
        PixelBuffer.Shape inner = (x, y) => MathF.Abs(Sdf.RoundBox(x, y, c, c, c - 1f - band - edge, c - 1f - band - edge, radius - band - edge)) - band;
        buffer.Fill(outer, dark);
        buffer.Fill(inner, color);
        return Sliced(buffer.ToTexture(name), radius + 2f);
    }

    public static Texture2D Circle(string name, Color color, int size = 128)
    {
        var buffer = new PixelBuffer(size, size);
        buffer.Fill((x, y) => Sdf.Circle(x, y, size / 2f, size / 2f, size / 2f - 1f), color);
        return buffer.ToTexture(name);
    }

    public static Texture2D Ring(string name, Color color, int size = 128)
    {
        var buffer = new PixelBuffer(size, size);
        float c = size / 2f, width = size * 0.08f;
        buffer.Fill((x, y) => MathF.Abs(Sdf.Circle(x, y, c, c, c - width / 2f - 1f)) - width / 2f, color);
        return buffer.ToTexture(name);
    }

    /// <summary>A five-pointed star cut in facets: each arm has a lit half and a shaded half.</summary>
    public static Texture2D Star(string name, Color color, int size = 128)
    {
        var buffer = new PixelBuffer(size, size);
        float s = size, cx = s / 2f, cy = s * 0.53f, round = s * 0.03f;
        var points = Sdf.StarPoints(cx, cy, s * 0.46f - round, s * 0.2f - round * 0.4f, 5);
        PixelBuffer.Shape star = (x, y) => Sdf.Polygon(x, y, points) - round;
        Color lit = Shades.Lighten(color, 0.35f), shaded = Shades.Darken(color, 0.18f), outline = Shades.Darken(color, 0.55f);
        const float arm = MathF.Tau / 5f;
        buffer.Fill(star, (x, y, d) =>
        {
            float dx = x - cx, dy = y - cy;
            var a = MathF.Atan2(dy, dx) + MathF.PI / 2f;
            var rel = a + arm / 2f;
            rel = rel - MathF.Floor(rel / arm) * arm - arm / 2f;
            var across = rel * Sdf.Length(dx, dy);
            var col = Color.Lerp(lit, shaded, Sdf.SmoothStep(-0.8f, 0.8f, across));
            col = Color.Lerp(col, Shades.Lighten(col, 0.25f), 1f - Sdf.SmoothStep(0f, s * 0.5f, y));
            return Color.Lerp(col, outline, 1f - Sdf.SmoothStep(0f, MathF.Max(1.3f, s * 0.014f), -d));
        });
        return buffer.ToTexture(name);
    }

    /// <summary>A cut gem seen from the side: table, crown and pavilion facets in three shades.</summary>
    public static Texture2D Gem(string name, Color color, int size = 128)
    {
        var buffer = new PixelBuffer(size, size);
        float s = size;
        float[] P(params float[] unit)
        {
            var p = new float[unit.Length];
            for (var i = 0; i < unit.Length; i++) p[i] = unit[i] * s;
            return p;
        }
        var outline = P(0.30f, 0.17f, 0.70f, 0.17f, 0.93f, 0.40f, 0.50f, 0.90f, 0.07f, 0.40f);
        PixelBuffer.Shape gem = (x, y) => Sdf.Polygon(x, y, outline);
        buffer.Fill(gem, color);
        (float[] points, Color shade)[] facets =
        {
            (P(0.07f, 0.40f, 0.30f, 0.17f, 0.37f, 0.40f), Shades.Lighten(color, 0.35f)),
            (P(0.30f, 0.17f, 0.70f, 0.17f, 0.63f, 0.40f, 0.37f, 0.40f), Shades.Lighten(color, 0.55f)),
            (P(0.70f, 0.17f, 0.93f, 0.40f, 0.63f, 0.40f), Shades.Lighten(color, 0.15f)),
            (P(0.07f, 0.40f, 0.37f, 0.40f, 0.50f, 0.90f), Shades.Darken(color, 0.05f)),
            (P(0.37f, 0.40f, 0.63f, 0.40f, 0.50f, 0.90f), color),
            (P(0.63f, 0.40f, 0.93f, 0.40f, 0.50f, 0.90f), Shades.Darken(color, 0.3f)),
        };
        foreach (var (points, shade) in facets)
            buffer.Fill((x, y) => MathF.Max(Sdf.Polygon(x, y, points) - 0.5f, gem(x, y)), shade);
        var edge = Shades.Darken(color, 0.6f);
        buffer.Fill(gem, (_, _, d) => Shades.WithAlpha(edge, 1f - Sdf.SmoothStep(0f, MathF.Max(1.3f, s * 0.014f), -d)));
        var glint = Sdf.StarPoints(s * 0.38f, s * 0.27f, s * 0.09f, s * 0.018f, 4);
        buffer.Fill((x, y) => Sdf.Polygon(x, y, glint), new Color(1, 1, 1, 0.9f));
        return buffer.ToTexture(name);
    }

    /// <summary>A tall vertical wash for screen backgrounds; smooth enough to be stretched by the view.</summary>
    public static Texture2D Backdrop(string name, Color color, int size = 256)
    {
        var buffer = new PixelBuffer(Math.Max(4, size / 8), size);
        Color top = Shades.Lighten(color, 0.1f), bottom = Shades.Darken(color, 0.35f);
        buffer.Fill((_, _) => -1f, (_, y, _) => Color.Lerp(top, bottom, y / size));
        return buffer.ToTexture(name);
    }

    /// <summary>A line icon (white unless told otherwise), or null for a name we do not draw.</summary>
    public static Texture2D? Icon(string name, string icon, Color color, int size = 128)
    {
        var buffer = new PixelBuffer(size, size);
        return IconPainter.Paint(buffer, icon, color) ? buffer.ToTexture(name) : null;
    }

    private static Sprite Sliced(Texture2D texture, float border)
    {
        var b = MathF.Min(MathF.Ceiling(border), texture.width / 2f - 1f);
        return new Sprite(texture.name, texture, border: new Vector4(b, b, b, b));
    }

    /// <summary>A rotated ellipse, close enough to a true distance for soft highlights.</summary>
    private static float Ellipse(float x, float y, float cx, float cy, float rx, float ry, float rotation)
    {
        float dx = x - cx, dy = y - cy, cos = MathF.Cos(rotation), sin = MathF.Sin(rotation);
        float u = (dx * cos + dy * sin) / rx, v = (-dx * sin + dy * cos) / ry;
        return (Sdf.Length(u, v) - 1f) * MathF.Min(rx, ry);
    }
}
