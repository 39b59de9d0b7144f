namespace Morvane.Engine;

/// <summary>RGBA pixels (8 bits a channel, row 0 at the top) that the host uploads on first use.</summary>
public sealed class Texture2D
{
    public readonly string name;
    public readonly int width;
    public readonly int height;
    private byte[]? _pixels;
    /// <summary>Bumped whenever pixels change, so the host knows to upload again.</summary>
    public int version;

    private static int _changes;

    /// <summary>Changes to any texture's pixels so far: a host that drew at the same count has no stale pixels on screen.</summary>
    public static int changes => Volatile.Read(ref _changes);
    /// <summary>Host-side handle cache; the engine never reads it.</summary>
    public object? hostHandle;
    /// <summary>
    /// Paints the same pixels again, for a picture made in code. With it the host may let the pixels
    /// go once the GPU has them (<see cref="ReleasePixels"/>); they come back on the next read.
    /// </summary>
    public Func<byte[]>? repaint;

    public Texture2D(string name, int width, int height)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        _pixels = new byte[width * height * 4];
    }

    /// <summary>The pixels, painted again first when the host has let them go.</summary>
    public byte[] pixels => _pixels ??= Repainted();

    /// <summary>Whether the managed pixels are in memory now (false once released, until read again).</summary>
    public bool holdsPixels => _pixels != null;

    /// <summary>
    /// The host's word that the pixels are on the GPU: the managed copy goes when it can be painted
    /// again. False, and nothing changes, for pictures that cannot (decoded files, hand-set pixels).
    /// </summary>
    public bool ReleasePixels()
    {
        if (repaint == null) return false;
        _pixels = null;
        return true;
    }

    private byte[] Repainted()
    {
        var painted = repaint!();
        if (painted.Length != width * height * 4)
            throw new InvalidOperationException($"the picture {name} was painted again at another size ({painted.Length} bytes for {width}x{height})");
        return painted;
    }

    public void SetPixel(int x, int y, Color c)
    {
        var p = pixels;
        var i = (y * width + x) * 4;
        p[i] = ToByte(c.r);
        p[i + 1] = ToByte(c.g);
        p[i + 2] = ToByte(c.b);
        p[i + 3] = ToByte(c.a);
    }

    public Color GetPixel(int x, int y)
    {
        var p = pixels;
        var i = (y * width + x) * 4;
        return new Color(p[i] / 255f, p[i + 1] / 255f, p[i + 2] / 255f, p[i + 3] / 255f);
    }

    /// <summary>
    /// The pixels were changed by hand: the host uploads them again, and keeps them from then on,
    /// since painting the picture again would no longer make these pixels.
    /// </summary>
    public void Apply()
    {
        version++;
        Interlocked.Increment(ref _changes);
        repaint = null;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
