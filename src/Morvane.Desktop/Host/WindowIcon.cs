using Morvane.Utils;
using Raylib_cs;

namespace Morvane.Desktop;

/// <summary>The game's icon on its window, and the same picture as a PNG file for the packages.</summary>
public static class WindowIcon
{
    /// <summary>Enough for a title bar, a taskbar and a task switcher; it is painted once the first frame is shown, off the start-up's path.</summary>
    public const int WindowSize = 128;

    public static unsafe void Apply(Morvane.Engine.Texture2D icon)
    {
        // the window system copies the pixels, so they may go once this returns
        fixed (byte* pixels = icon.pixels) Raylib.SetWindowIcon(PixelImage.Over(pixels, icon));
    }

    /// <summary>Writes the icon at its full size to <paramref name="path"/>; the exit code of --write-icon.</summary>
    public static int Write(string path, TextWriter output)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllBytes(full, Morvane.Engine.PngCodec.Encode(AppIcon.Paint()));
            output.WriteLine($"write-icon: {full} ({AppIcon.Size}x{AppIcon.Size})");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            output.WriteLine($"write-icon: cannot write {path}: {e.Message}");
            return 1;
        }
    }
}
