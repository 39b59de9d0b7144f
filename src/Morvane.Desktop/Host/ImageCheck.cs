/*
 * Loads a picture with raylib and compares its pixels with the first one, giving the verdict as a
 * line on the writer and as an exit code: 0 when at least one pixel differs, 1 when the file is
 * absent, unreadable or a single colour.
 */
using Raylib_cs;

namespace Morvane.Desktop;

/// <summary>Tells whether a picture file holds an actual picture: it loads and has more than one colour.</summary>
public static class ImageCheck
{
    public static unsafe int Run(string path, TextWriter output)
    {
        if (!File.Exists(path)) { output.WriteLine($"check-image: {path} does not exist"); return 1; }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            output.WriteLine($"check-image: {path} is not a picture raylib can read");
            return 1;
        }
        var colors = Raylib.LoadImageColors(image);
        // The colours are a native array separate from the image, which the garbage collector does
        // not manage, so the finally frees both on either return.
        try
        {
            var count = image.Width * image.Height;
            var first = colors[0];
            var differing = 0;
            for (var i = 1; i < count; i++)
            {
                var c = colors[i];
                // Alpha counts too; in a 2x2 picture, one pixel unlike the first gives 1 of 4,
                // printed as 25%.
                if (c.R != first.R || c.G != first.G || c.B != first.B || c.A != first.A) differing++;
            }
            if (differing == 0)
            {
                output.WriteLine($"check-image: {path} ({image.Width}x{image.Height}) is a single colour");
                return 1;
            }
            output.WriteLine($"check-image: {path} ({image.Width}x{image.Height}) ok, {100.0 * differing / count:0.#}% of pixels differ from the first");
            return 0;
        }
        finally
        {
            Raylib.UnloadImageColors(colors);
            Raylib.UnloadImage(image);
        }
    }
}
