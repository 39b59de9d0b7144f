namespace Morvane.Engine;

/// <summary>RGBA pixels (8 bits a channel, row 0 at the top) that the host uploads on first use.</summary>
public sealed class Texture2D
{
    public readonly string name;
    public readonly int width;
    public readonly int height;
    public readonly byte[] pixels;
    /// <summary>Bumped whenever pixels change, so the host knows to upload again.</summary>
    public int version;
    /// <summary>Host-side handle cache; the engine never reads it.</summary>
    public object? hostHandle;

    public Texture2D(string name, int width, int height)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * width + x) * 4;
        pixels[i] = ToByte(c.r);
        pixels[i + 1] = ToByte(c.g);
        pixels[i + 2] = ToByte(c.b);
        pixels[i + 3] = ToByte(c.a);
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * width + x) * 4;
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    public void Apply() => version++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
