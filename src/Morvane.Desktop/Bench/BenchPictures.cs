using Morvane.Engine;

namespace Morvane.Desktop;

/// <summary>Pictures for the bench scene, painted in code.</summary>
public static class BenchPictures
{
    /// <summary>A white rounded square with a soft edge; its border makes it a nine-slice panel.</summary>
    public static Sprite RoundedSquare(string name, int size, int radius)
    {
        var tex = new Texture2D(name, size, size);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // distance outside the rounded rectangle, antialiased over one pixel
            float px = x + 0.5f, py = y + 0.5f;
            var qx = MathF.Max(MathF.Abs(px - size / 2f) - (size / 2f - radius), 0);
            var qy = MathF.Max(MathF.Abs(py - size / 2f) - (size / 2f - radius), 0);
            var d = MathF.Sqrt(qx * qx + qy * qy) - radius;
            var a = Math.Clamp(0.5f - d, 0f, 1f);
            // a little shade towards the bottom gives the block some depth
            var shade = 1f - 0.18f * (y / (float)size);
            tex.SetPixel(x, y, new Color(shade, shade, shade, a));
        }
        tex.Apply();
        return new Sprite(name, tex, border: new Vector4(radius + 1, radius + 1, radius + 1, radius + 1));
    }
}
