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

    /// <summary>The most bytes a band of rows read back takes: small enough to stay off the large-object heap.</summary>
    public const int BandBytes = 64 * 1024;

    private readonly bool _candidate;
    // The frame is compared by fingerprint, read back a band of rows at a time: two whole copies of a
    // 540x960 frame were 4 MB on the large-object heap, which stayed committed all session after the check.
    private byte[] _band = [];
    private Fingerprint _before;
    private int _tries;
    private bool _sampled;
    private int _width, _height;

    /// <summary>A frame's pixels summed up: a 64-bit hash, and whether they are not all one colour.</summary>
    public struct Fingerprint
    {
        private const ulong Prime = 0x9E3779B97F4A7C15;
        private ulong _hash;
        private uint _first;
        private bool _any;
        public bool varied { get; private set; }
        public readonly ulong hash => Mix(_hash);

        public static Fingerprint Of(ReadOnlySpan<byte> pixels)
        {
            var f = new Fingerprint();
            f.Add(pixels);
            return f;
        }

        /// <summary>More pixels, in order; any whole number of 4-byte pixels.</summary>
        public void Add(ReadOnlySpan<byte> pixels)
        {
            var words = MemoryMarshal.Cast<byte, uint>(pixels[..(pixels.Length & ~3)]);
            if (words.IsEmpty) return;
            if (!_any) { _first = words[0]; _any = true; }
            var h = _hash;
            foreach (var w in words)
            {
                if (!varied && w != _first) varied = true;
                h = (System.Numerics.BitOperations.RotateLeft(h, 23) ^ w) * Prime;
            }
            _hash = h;
        }

        private static ulong Mix(ulong h)
        {
            h ^= h >> 33; h *= 0xFF51AFD7ED558CCD;
            h ^= h >> 33; h *= 0xC4CEB9FE1A85EC53;
            return h ^ (h >> 33);
        }
    }

    /// <summary>The back buffer was seen to survive a swap: repaint small changes into the window itself.</summary>
    public bool confirmed { get; private set; }

    /// <summary>Still worth checking: the software driver, not yet proven and not given up on.</summary>
    public bool pending => _candidate && !confirmed && _tries < MaxTries;

    public KeptBackBuffer(string? renderer) => _candidate = IsSoftwareRenderer(renderer);

    /// <summary>The software driver, whose back buffer may be kept: the only one worth asking.</summary>
    public bool candidate => _candidate;

    public static bool IsSoftwareRenderer(string? renderer)
        => renderer != null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase));

    /// <summary>The GL renderer's name once the context exists, or null where it cannot be asked.</summary>
    public static unsafe string? Renderer()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var getString = GlFunctions.Resolve("glGetString");
        return getString == 0 ? null : Marshal.PtrToStringUTF8(((delegate* unmanaged[Cdecl]<int, nint>)getString)(GlRenderer));
    }

    /// <summary>Before the swap of a frame that changed since the last one: reads the finished back buffer.</summary>
    public unsafe void BeforeSwap(int renderWidth, int renderHeight)
    {
        _sampled = false;
        if (!pending || renderWidth <= 0 || renderHeight <= 0) return;
        // without a way to read the buffer back there is no proof to be had
        if (glReadPixels == null) { _tries = MaxTries; return; }
        (_width, _height) = (renderWidth, renderHeight);
        var rows = Math.Max(1, BandBytes / (renderWidth * 4));
        if (_band.Length != rows * renderWidth * 4) _band = new byte[rows * renderWidth * 4];
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        _before = Read();
        _sampled = true;
    }

    /// <summary>After that swap: the buffer read again decides, unless the frame was one colour.</summary>
    public void AfterSwap(ILogSink log)
    {
        if (!_sampled) return;
        _sampled = false;
        _tries++;
        var kept = Judge(_before, Read());
        if (kept == null) return;
        _band = [];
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
        => before.Length < 8 ? null : Judge(Fingerprint.Of(before), Fingerprint.Of(after));

    public static bool? Judge(Fingerprint before, Fingerprint after) => !before.varied ? null : before.hash == after.hash;

    private unsafe Fingerprint Read()
    {
        var print = new Fingerprint();
        var rows = _band.Length / (_width * 4);
        fixed (byte* p = _band)
            for (var y = 0; y < _height; y += rows)
            {
                var n = Math.Min(rows, _height - y);
                glReadPixels(0, y, _width, n, GlRgba, GlUnsignedByte, p);
                print.Add(_band.AsSpan(0, n * _width * 4));
            }
        return print;
    }

    private const int GlRenderer = 0x1F01;
    private const int GlRgba = 0x1908;
    private const int GlUnsignedByte = 0x1401;

    private static readonly unsafe delegate* unmanaged[Cdecl]<int, int, int, int, int, int, byte*, void> glReadPixels =
        (delegate* unmanaged[Cdecl]<int, int, int, int, int, int, byte*, void>)GlFunctions.Resolve("glReadPixels");
}
