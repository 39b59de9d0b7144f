using System.Runtime.InteropServices;
using Morvane.Engine;

namespace Morvane.Desktop;

/// <summary>
/// Whether the window's back buffer still holds the presented frame after a swap. Mesa's software
/// driver presents by copying its back buffer out and leaves it as it was, so a small change can be
/// repainted straight into it: no kept texture to fill, and no full-window copy, which costs that
/// driver as much as shading every pixel of the view once. Other drivers may flip buffers and leave
/// the back one undefined, so only the software driver is asked, and only a frame read back
/// unchanged after its own swap counts as proof. That frame must differ from the one before it, or a
/// driver that swaps two buffers would hand back the previous frame and look the same.
/// </summary>
public sealed class KeptBackBuffer
{
    /// <summary>Frames to try before giving up: a frame of one colour proves nothing.</summary>
    public const int MaxTries = 8;

    private readonly bool _candidate;
    private byte[] _before = [];
    private byte[] _after = [];
    private int _tries;
    private bool _sampled;
    private int _width, _height;

    /// <summary>The back buffer was seen to survive a swap: repaint small changes into the window itself.</summary>
    public bool confirmed { get; private set; }

    /// <summary>Still worth checking: the software driver, not yet proven and not given up on.</summary>
    public bool pending => _candidate && !confirmed && _tries < MaxTries;

    public KeptBackBuffer(string? renderer) => _candidate = IsSoftwareRenderer(renderer);

    public static bool IsSoftwareRenderer(string? renderer)
        => renderer != null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase));

    /// <summary>The GL renderer's name once the context exists, or null where it cannot be asked.</summary>
    public static unsafe string? Renderer()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try { return Marshal.PtrToStringUTF8(glGetString(GlRenderer)); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>Before the swap of a frame that changed since the last one: reads the finished back buffer.</summary>
    public void BeforeSwap(int renderWidth, int renderHeight)
    {
        _sampled = false;
        if (!pending || renderWidth <= 0 || renderHeight <= 0) return;
        (_width, _height) = (renderWidth, renderHeight);
        if (_before.Length != renderWidth * renderHeight * 4) { _before = new byte[renderWidth * renderHeight * 4]; _after = new byte[_before.Length]; }
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Read(_before);
        _sampled = true;
    }

    /// <summary>After that swap: the buffer read again decides, unless the frame was one colour.</summary>
    public void AfterSwap(ILogSink log)
    {
        if (!_sampled) return;
        _sampled = false;
        _tries++;
        Read(_after);
        var kept = Judge(_before, _after);
        if (kept == null) return;
        _before = _after = [];
        if (kept.Value)
        {
            confirmed = true;
            log.Write(LogLevel.Info, "the window keeps its back buffer after a swap: small changes are repainted in place");
        }
        else
        {
            _tries = MaxTries;
            log.Write(LogLevel.Info, "the window's back buffer changes at a swap: small changes go through a kept texture");
        }
    }

    /// <summary>True when the pixels came through the swap unchanged, false when they did not, null when they are all one colour and prove nothing.</summary>
    public static bool? Judge(ReadOnlySpan<byte> before, ReadOnlySpan<byte> after)
    {
        if (before.Length < 8 || !Varied(before)) return null;
        return before.SequenceEqual(after);
    }

    private static bool Varied(ReadOnlySpan<byte> pixels)
    {
        var first = MemoryMarshal.Read<uint>(pixels);
        for (var i = 4; i + 4 <= pixels.Length; i += 4)
            if (MemoryMarshal.Read<uint>(pixels[i..]) != first) return true;
        return false;
    }

    private unsafe void Read(byte[] into)
    {
        fixed (byte* p = into) glReadPixels(0, 0, _width, _height, GlRgba, GlUnsignedByte, p);
    }

    private const int GlRenderer = 0x1F01;
    private const int GlRgba = 0x1908;
    private const int GlUnsignedByte = 0x1401;

    [DllImport("libGL.so.1", CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr glGetString(int name);

    [DllImport("libGL.so.1", CallingConvention = CallingConvention.Cdecl)]
    private static extern unsafe void glReadPixels(int x, int y, int width, int height, int format, int type, byte* pixels);
}
