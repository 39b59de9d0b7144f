using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Morvane.Desktop;

/// <summary>
/// Sends a frame's quads to raylib's batcher; consecutive quads on one texture share a draw call.
/// A run of quads on one texture is opened once, its room in the batch is made once, and its
/// vertices go through imports that skip the runtime's GC transition: those calls only store a few
/// numbers in the batch, and with the transition each cost more than the storing.
/// </summary>
public static class QuadSubmitter
{
    /// <summary>Well under raylib's 8192 quads a batch buffer, so making room for a chunk never overflows it.</summary>
    private const int Chunk = 1024;

    /// <summary>Texture changes sent so far: each one starts a draw of its own in the batch.</summary>
    public static long textureSwitches { get; private set; }

    private static uint _lastTexture;
    private static readonly TextureRuns Runs = new();

    public static void Submit(ReadOnlySpan<Quad> quads)
    {
        quads = Runs.Order(quads);
        var i = 0;
        while (i < quads.Length)
        {
            var texture = quads[i].texture;
            var end = i + 1;
            while (end < quads.Length && end - i < Chunk && quads[end].texture == texture) end++;
            // May draw the batch so far (it keeps the texture and mode of the draw it was filling). The spare
            // quad keeps raylib's own check in rlVertex, which would draw from inside an import, from firing.
            if (texture != _lastTexture) textureSwitches++;
            _lastTexture = texture;
            Rlgl.CheckRenderBatchLimit(4 * (end - i) + 8);
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            for (; i < end; i++)
            {
                ref readonly var q = ref quads[i];
                rlColor4ub((byte)q.color, (byte)(q.color >> 8), (byte)(q.color >> 16), (byte)(q.color >> 24));
                rlTexCoord2f(q.u0, q.v0); rlVertex2f(q.x0, q.y0);
                rlTexCoord2f(q.u1, q.v1); rlVertex2f(q.x1, q.y1);
                rlTexCoord2f(q.u2, q.v2); rlVertex2f(q.x2, q.y2);
                rlTexCoord2f(q.u3, q.v3); rlVertex2f(q.x3, q.y3);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        _lastTexture = 0;
    }

    // Each of these writes into the batch's arrays and returns: no GL call, no lock, no callback.
    [DllImport(Raylib.NativeLibName, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    private static extern void rlColor4ub(byte r, byte g, byte b, byte a);

    [DllImport(Raylib.NativeLibName, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    private static extern void rlTexCoord2f(float x, float y);

    [DllImport(Raylib.NativeLibName, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    private static extern void rlVertex2f(float x, float y);
}
