using Raylib_cs;
using EngineTexture = Morvane.Engine.Texture2D;

namespace Morvane.Desktop;

/// <summary>
/// Uploads engine textures on first use and again whenever their version moves, then lets their
/// managed pixels go where the engine can paint them again. The GPU handle rides on the texture
/// itself, so a lookup costs one field read. A texture the game no longer holds (a news picture
/// replaced by another) gives its GPU texture back at the next upload: under software GL that
/// memory is the process's own.
/// </summary>
public sealed class TextureCache : IDisposable
{
    /// <summary>What the cache asks of the GPU: raylib's in the window, a recording fake in tests.</summary>
    internal interface IGpu
    {
        Texture2D Upload(EngineTexture texture);
        void Update(Texture2D gpu, EngineTexture texture);
        void Unload(Texture2D gpu);
    }

    private sealed class Entry
    {
        public WeakReference<EngineTexture> owner = null!;
        public Texture2D gpu;
        public int version;
    }

    private readonly IGpu _gpu;
    private readonly List<Entry> _entries = new();
    private readonly Dictionary<uint, (OpaqueCover.TexelRect rect, int width, int height)> _opaque = new();

    public TextureCache() : this(new RaylibGpu()) { }

    internal TextureCache(IGpu gpu) => _gpu = gpu;

    public int uploads { get; private set; }

    // GL names whose pixels changed since the host last showed a frame: a name the driver hands out
    // again after an unload counts too, so a quad that reads the same as before still gets repainted
    private readonly List<uint> _changed = new();

    /// <summary>Textures uploaded or updated since <see cref="Presented"/>: quads on them show new pixels under the same numbers.</summary>
    public ReadOnlySpan<uint> changedSincePresent => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_changed);

    /// <summary>The host showed a frame drawn with every texture as it is now.</summary>
    public void Presented() => _changed.Clear();

    /// <summary>GPU textures held now.</summary>
    public int count => _entries.Count;

    public uint Get(EngineTexture texture)
    {
        if (texture.hostHandle is Entry e)
        {
            if (e.version != texture.version)
            {
                _gpu.Update(e.gpu, texture);
                NoteOpaque(e.gpu.Id, texture);
                e.version = texture.version;
                uploads++;
                _changed.Add(e.gpu.Id);
            }
            return e.gpu.Id;
        }
        SweepGone();
        e = new Entry { owner = new WeakReference<EngineTexture>(texture), gpu = _gpu.Upload(texture), version = texture.version };
        uploads++;
        _changed.Add(e.gpu.Id);
        texture.hostHandle = e;
        _entries.Add(e);
        NoteOpaque(e.gpu.Id, texture);
        // the GPU has them now; a picture painted in code is painted again if anything reads them
        texture.ReleasePixels();
        return e.gpu.Id;
    }

    /// <summary>The opaque rectangle of an uploaded picture and the picture's size, or false when it has none.</summary>
    public bool TryOpaque(uint id, out OpaqueCover.TexelRect rect, out int width, out int height)
    {
        var found = _opaque.TryGetValue(id, out var o);
        (rect, width, height) = o;
        return found;
    }

    // read while the pixels are still here: a picture painted in code lets them go after its first upload
    private void NoteOpaque(uint id, EngineTexture texture)
    {
        var rect = texture.width < OpaqueCover.MinPictureSide || texture.height < OpaqueCover.MinPictureSide
            ? default : OpaqueCover.Find(texture.pixels, texture.width, texture.height);
        if (rect.isEmpty) _opaque.Remove(id);
        else _opaque[id] = (rect, texture.width, texture.height);
    }

    // uploads are rare (a new picture), so a look over every entry then costs nothing a frame
    private void SweepGone()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].owner.TryGetTarget(out _)) continue;
            _gpu.Unload(_entries[i].gpu);
            _opaque.Remove(_entries[i].gpu.Id);
            _entries.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries) _gpu.Unload(e.gpu);
        _entries.Clear();
        _opaque.Clear();
    }

    private sealed class RaylibGpu : IGpu
    {
        public unsafe Texture2D Upload(EngineTexture texture)
        {
            fixed (byte* pixels = texture.pixels)
            {
                var gpu = Raylib.LoadTextureFromImage(PixelImage.Over(pixels, texture));
                Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
                return gpu;
            }
        }

        public unsafe void Update(Texture2D gpu, EngineTexture texture)
        {
            fixed (byte* pixels = texture.pixels) Raylib.UpdateTexture(gpu, pixels);
        }

        public void Unload(Texture2D gpu) => Raylib.UnloadTexture(gpu);
    }
}
