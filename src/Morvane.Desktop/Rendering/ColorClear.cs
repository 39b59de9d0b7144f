using Raylib_cs;

namespace Morvane.Desktop;

/// <summary>
/// Clears only the colour of the current target, inside the scissor when one is set. raylib's clear
/// also clears the depth buffer, which nothing of ours reads (depth testing stays off), and which
/// the software driver takes about as long to clear as the colour, the present and the frame's
/// bookkeeping together. Where GL's own entry cannot be found, raylib's clear does the job.
/// </summary>
public static unsafe class ColorClear
{
    private const int ColorBufferBit = 0x4000;
    private static delegate* unmanaged[Cdecl]<int, void> _glClear;
    private static bool _looked;

    public static void Clear(Color color)
    {
        if (!_looked) Find();
        if (_glClear == null) { Raylib.ClearBackground(color); return; }
        // the batch so far was drawn under the old state; the clear must not overtake it
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        _glClear(ColorBufferBit);
    }

    private static void Find()
    {
        _looked = true;
        _glClear = (delegate* unmanaged[Cdecl]<int, void>)GlFunctions.Resolve("glClear");
    }
}
