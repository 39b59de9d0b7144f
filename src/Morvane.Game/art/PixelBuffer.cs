using Morvane.Engine;

namespace Morvane.Utils;

/// <summary>
/// A picture being painted: premultiplied float RGBA, row 0 at the top, pixel centres at half
/// coordinates. Shapes are painted over what is there with coverage taken from their distance.
/// </summary>
internal sealed class PixelBuffer
{
    /// <summary>Signed distance in pixels of the point (x, y) to a shape, negative inside.</summary>
    public delegate float Shape(float x, float y);

    /// <summary>The straight (not premultiplied) colour of a shape at (x, y), given its distance there.</summary>
    public delegate Color Shader(float x, float y, float distance);

    public readonly int width;
    public readonly int height;
    /// <summary>The picture row this buffer's first row is: a large picture is painted a band of rows at a time.</summary>
    public readonly int top;
    private float[] _rgba;

    public PixelBuffer(int width, int height, int top = 0)
    {
        this.width = width;
        this.height = height;
        this.top = top;
        _rgba = PaintingBuffers.Rent(width * height * 4);
    }

    public void Fill(Shape shape, Color color) => Fill(shape, (_, _, _) => color);

    /// <summary>Paints over; <paramref name="feather"/> widens the soft edge (glows and shadows) beyond one pixel.</summary>
    public void Fill(Shape shape, Shader shader, float feather = 1f)
    {
        var reach = feather <= 1f ? 0.5f : feather * 0.5f;
        for (var ty = 0; ty < height; ty += Tile)
        for (var tx = 0; tx < width; tx += Tile)
        {
            if (TileIsOutside(shape, tx, ty + top, reach)) continue;
            int endY = Math.Min(ty + Tile, height), endX = Math.Min(tx + Tile, width);
            for (var y = ty; y < endY; y++)
            {
                var py = y + top + 0.5f;
                for (var x = tx; x < endX; x++)
                {
                    var px = x + 0.5f;
                    var d = shape(px, py);
                    var coverage = feather <= 1f ? Math.Clamp(0.5f - d, 0f, 1f) : 1f - Sdf.SmoothStep(-reach, reach, d);
                    if (coverage <= 0f) continue;
                    var c = shader(px, py, d);
                    var a = Math.Clamp(c.a, 0f, 1f) * coverage;
                    if (a <= 0f) continue;
                    var i = (y * width + x) * 4;
                    var keep = 1f - a;
                    _rgba[i] = Math.Clamp(c.r, 0f, 1f) * a + _rgba[i] * keep;
                    _rgba[i + 1] = Math.Clamp(c.g, 0f, 1f) * a + _rgba[i + 1] * keep;
                    _rgba[i + 2] = Math.Clamp(c.b, 0f, 1f) * a + _rgba[i + 2] * keep;
                    _rgba[i + 3] = a + _rgba[i + 3] * keep;
                }
            }
        }
    }

    // Our shapes never overstate how far away they are, so one look at a tile's middle tells
    // whether any pixel of it can be touched; small shapes then cost little on a large picture.
    private const int Tile = 8;
    private static readonly float TileHalfDiagonal = Tile * 0.5f * MathF.Sqrt(2f);

    private static bool TileIsOutside(Shape shape, int tx, int ty, float reach)
        => shape(tx + Tile * 0.5f, ty + Tile * 0.5f) - TileHalfDiagonal > reach;

    /// <summary>The finished picture; the buffer is spent afterwards.</summary>
    public Texture2D ToTexture(string name)
    {
        var texture = new Texture2D(name, width, height);
        WriteInto(texture);
        texture.Apply();
        return texture;
    }

    /// <summary>Writes the buffer's rows into their place in a picture as wide as it; the buffer is spent afterwards.</summary>
    public void WriteInto(Texture2D texture)
    {
        var pixels = texture.pixels.AsSpan(top * width * 4, width * height * 4);
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var a = _rgba[i + 3];
            if (a <= 0f) continue;
            pixels[i] = ToByte(_rgba[i] / a);
            pixels[i + 1] = ToByte(_rgba[i + 1] / a);
            pixels[i + 2] = ToByte(_rgba[i + 2] / a);
            pixels[i + 3] = ToByte(a);
        }
        PaintingBuffers.Return(_rgba);
        _rgba = Array.Empty<float>();
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
