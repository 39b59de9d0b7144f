using Raylib_cs;

namespace Morvane.Desktop;

/// <summary>A raylib picture laid over an engine texture's RGBA pixels, which the caller keeps pinned while raylib reads them.</summary>
internal static class PixelImage
{
    public static unsafe Image Over(byte* pixels, Morvane.Engine.Texture2D texture) => new()
    {
        Data = pixels,
        Width = texture.width,
        Height = texture.height,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
