using System.Runtime.InteropServices;
using Raylib_cs;

namespace Morvane.Desktop;

/// <summary>
/// The glyph atlas on the GPU with one byte a pixel instead of raylib's two. raylib hands us the
/// atlas as gray and alpha, whose gray is always white; kept as coverage alone and read back as
/// white with that coverage as alpha (a texture swizzle), it draws the same and takes half the
/// memory: two megabytes less for our atlas, which software GL keeps in the process.
/// raylib offers no swizzle of its own, so it is set through GL directly; where that
/// cannot be found or does not take, the atlas is uploaded as gray and alpha as before.
/// </summary>
internal static unsafe class CoverageTexture
{
    private const int Texture2D = 0x0DE1, SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45;
    private const int One = 1, Red = 0x1903;

    private static readonly nint TexParameteri = GlFunctions.Resolve("glTexParameteri");
    private static readonly nint GetTexParameteriv = GlFunctions.Resolve("glGetTexParameteriv");

    /// <summary>
    /// Rewrites a gray-and-alpha image as coverage alone, in place. No GL call: the bake thread does it,
    /// so the window's thread only uploads. Any other format is left as it is.
    /// </summary>
    public static void Compact(ref Image image)
    {
        if (image.Format != PixelFormat.UncompressedGrayAlpha || image.Data == null) return;
        var pixels = (byte*)image.Data;
        var count = image.Width * image.Height;
        for (var i = 0; i < count; i++) pixels[i] = pixels[2 * i + 1];
        image.Format = PixelFormat.UncompressedGrayscale;
    }

    /// <summary>
    /// The texture of an image <see cref="Compact"/> made coverage alone, one byte a pixel with white read
    /// back where the driver allows; else its pixels are spread back to gray and alpha, which the buffer
    /// still has room for, and uploaded as before.
    /// </summary>
    public static Texture2D Upload(Image image)
    {
        if (image.Format != PixelFormat.UncompressedGrayscale) return Raylib.LoadTextureFromImage(image);
        var pixels = (byte*)image.Data;
        if (TexParameteri != 0 && GetTexParameteriv != 0)
        {
            var id = Rlgl.LoadTexture(pixels, image.Width, image.Height, PixelFormat.UncompressedGrayscale, 1);
            if (id != 0 && WhiteWithCoverage(id))
                return new Texture2D { Id = id, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            if (id != 0) Rlgl.UnloadTexture(id);
        }
        // from the end so nothing is overwritten before it is read
        var count = image.Width * image.Height;
        for (var i = count - 1; i >= 0; i--)
        {
            pixels[2 * i + 1] = pixels[i];
            pixels[2 * i] = 255;
        }
        image.Format = PixelFormat.UncompressedGrayAlpha;
        return Raylib.LoadTextureFromImage(image);
    }

    private static bool WhiteWithCoverage(uint id)
    {
        var set = (delegate* unmanaged<int, int, int, void>)TexParameteri;
        var get = (delegate* unmanaged<int, int, int*, void>)GetTexParameteriv;
        Rlgl.EnableTexture(id);
        set(Texture2D, SwizzleR, One);
        set(Texture2D, SwizzleG, One);
        set(Texture2D, SwizzleB, One);
        set(Texture2D, SwizzleA, Red);
        int r = 0, a = 0;
        get(Texture2D, SwizzleR, &r);
        get(Texture2D, SwizzleA, &a);
        Rlgl.DisableTexture();
        return r == One && a == Red;
    }
}
