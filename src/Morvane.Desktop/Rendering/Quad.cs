using System.Runtime.InteropServices;

namespace Morvane.Desktop;

/// <summary>
/// One textured quadrilateral in window pixels (top-left, bottom-left, bottom-right, top-right).
/// Plain data only, so a whole frame of them compares with one memory comparison.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct Quad
{
    public uint texture;
    public uint color; // r | g << 8 | b << 16 | a << 24
    public float x0, y0, u0, v0;
    public float x1, y1, u1, v1;
    public float x2, y2, u2, v2;
    public float x3, y3, u3, v3;
}
