using Raylib_cs;

namespace Morvane.Desktop;

/// <summary>Sends a frame's quads to raylib's batcher; consecutive quads on one texture share a draw call.</summary>
public static class QuadSubmitter
{
    public static void Submit(ReadOnlySpan<Quad> quads)
    {
        for (var i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(q.texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub((byte)q.color, (byte)(q.color >> 8), (byte)(q.color >> 16), (byte)(q.color >> 24));
            Rlgl.TexCoord2f(q.u0, q.v0); Rlgl.Vertex2f(q.x0, q.y0);
            Rlgl.TexCoord2f(q.u1, q.v1); Rlgl.Vertex2f(q.x1, q.y1);
            Rlgl.TexCoord2f(q.u2, q.v2); Rlgl.Vertex2f(q.x2, q.y2);
            Rlgl.TexCoord2f(q.u3, q.v3); Rlgl.Vertex2f(q.x3, q.y3);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }
}
