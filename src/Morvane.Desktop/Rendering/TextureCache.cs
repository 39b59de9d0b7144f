using Raylib_cs;
using EngineTexture = Morvane.Engine.Texture2D;

namespace Morvane.Desktop;

/// <summary>
/// Uploads engine textures on first use and again whenever their version moves, then lets their
/// managed pixels go where the engine can paint them again. The GPU handle rides on the texture
/// itself, so a lookup costs one field read.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D gpu;
        public int version;
    }

    private readonly List<Entry> _entries = new();

    public int uploads { get; private set; }

    public uint Get(EngineTexture texture)
    {
        if (texture.hostHandle is Entry e)
        {
            if (e.version != texture.version) Refresh(texture, e);
            return e.gpu.Id;
        }
        e = new Entry { gpu = Upload(texture), version = texture.version };
        texture.hostHandle = e;
        _entries.Add(e);
        // the GPU has them now; a picture painted in code is painted again if anything reads them
        texture.ReleasePixels();
        return e.gpu.Id;
    }

    private unsafe Texture2D Upload(EngineTexture texture)
    {
        fixed (byte* pixels = texture.pixels)
        {
            var gpu = Raylib.LoadTextureFromImage(PixelImage.Over(pixels, texture));
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
            uploads++;
            return gpu;
        }
    }

    private unsafe void Refresh(EngineTexture texture, Entry e)
    {
        fixed (byte* pixels = texture.pixels) Raylib.UpdateTexture(e.gpu, pixels);
        e.version = texture.version;
        uploads++;
    }

    public void Dispose()
    {
        foreach (var e in _entries) Raylib.UnloadTexture(e.gpu);
        _entries.Clear();
    }
}
