using System.Runtime.InteropServices;

namespace Morvane.Desktop;

/// <summary>
/// Finds the few GL entry points raylib does not wrap. On X11 they are asked of the GLX library the
/// window's context came from, which is loaded already: opening the system's libGL.so.1 beside it
/// only for them kept about half a megabyte of its pages resident all session. Where GLX cannot
/// answer (a libGL without the vendor-neutral split), that library's own exports are used as before.
/// </summary>
internal static unsafe class GlFunctions
{
    // set once with the type, so threads that resolve at the same moment all see it
    private static readonly nint GetProcAddress = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? FindGlx() : 0;

    /// <summary>The function's address, or 0 when no GL library here offers it.</summary>
    public static nint Resolve(string function)
    {
        var viaGlx = FromGlx(function);
        if (viaGlx != 0) return viaGlx;
        foreach (var name in Libraries())
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, function, out var address))
                return address;
        return 0;
    }

    private static string[] Libraries()
        => OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libOpenGL.so.0"];

    private static nint FindGlx()
        => NativeLibrary.TryLoad("libGLX.so.0", out var glx) && NativeLibrary.TryGetExport(glx, "glXGetProcAddressARB", out var entry) ? entry : 0;

    private static nint FromGlx(string function)
    {
        if (GetProcAddress == 0) return 0;
        // ASCII names only, so one byte a character and a closing zero
        Span<byte> name = stackalloc byte[function.Length + 1];
        for (var i = 0; i < function.Length; i++) name[i] = (byte)function[i];
        name[^1] = 0;
        fixed (byte* p = name) return ((delegate* unmanaged[Cdecl]<byte*, nint>)GetProcAddress)(p);
    }
}
