using System.Runtime.InteropServices;
using Morvane.Engine;

namespace Morvane.Desktop;

/// <summary>
/// Shows a frame repainted in patches by copying only those patches from the back buffer to the
/// window (GLX_MESA_copy_sub_buffer), instead of swapping. On the software driver a swap copies the
/// whole window out and then marks the window's buffers stale, so the next frame's first draw asks
/// the X server for the window's size again, a round trip, and the driver sets up its framebuffer
/// anew: together about half of the driver's work on our thread in a frame that repaints a little.
/// A sub-buffer copy leaves the back buffer as it is by definition, sends only the changed pixels, and
/// marks nothing stale. Because nothing is marked stale, a new window size is only taken in at a
/// swap: the host swaps every whole frame, and after copies draws a resized window's frame once more.
/// </summary>
public sealed unsafe class SubBufferPresent
{
    private const string Extension = "GLX_MESA_copy_sub_buffer";

    private readonly delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void> _copy;
    private readonly delegate* unmanaged[Cdecl]<nint> _currentDisplay;
    private readonly delegate* unmanaged[Cdecl]<nint> _currentDrawable;

    /// <summary>Whether patches can be shown this way here: the extension is offered and the window's context is current.</summary>
    public bool available { get; }

    private SubBufferPresent(nint copy, nint display, nint drawable)
    {
        _copy = (delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void>)copy;
        _currentDisplay = (delegate* unmanaged[Cdecl]<nint>)display;
        _currentDrawable = (delegate* unmanaged[Cdecl]<nint>)drawable;
        available = copy != 0 && display != 0 && drawable != 0;
    }

    /// <summary>A presenter that never offers itself: every frame is swapped as before.</summary>
    public static SubBufferPresent None { get; } = new(0, 0, 0);

    /// <summary>
    /// The window's presenter, asked while its context is current. Only for a renderer whose back buffer
    /// was proven kept is it used, so any other driver still swaps; a driver or display without the
    /// extension gets <see cref="None"/> and a log line.
    /// </summary>
    public static SubBufferPresent Find(ILogSink log)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return None;
        if (!NativeLibrary.TryLoad("libGLX.so.0", out var glx)
            || !NativeLibrary.TryGetExport(glx, "glXGetCurrentDisplay", out var display)
            || !NativeLibrary.TryGetExport(glx, "glXGetCurrentDrawable", out var drawable)
            || !NativeLibrary.TryGetExport(glx, "glXQueryExtensionsString", out var query))
            return None;
        var dpy = ((delegate* unmanaged[Cdecl]<nint>)display)();
        if (dpy == 0 || !Offers(query, dpy))
        {
            log.Write(LogLevel.Info, "the display does not offer copying part of the back buffer: every frame is swapped");
            return None;
        }
        var copy = GlFunctions.Resolve("glXCopySubBufferMESA");
        return copy == 0 ? None : new SubBufferPresent(copy, display, drawable);
    }

    private static bool Offers(nint query, nint dpy)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen))
            return false;
        var screen = ((delegate* unmanaged[Cdecl]<nint, int>)defaultScreen)(dpy);
        var list = Marshal.PtrToStringUTF8(((delegate* unmanaged[Cdecl]<nint, int, nint>)query)(dpy, screen));
        return list != null && HasExtension(list, Extension);
    }

    /// <summary>Whether a space-separated extension list names <paramref name="name"/> whole, not as the start of a longer name.</summary>
    public static bool HasExtension(string list, string name)
    {
        foreach (var range in list.AsSpan().Split(' '))
            if (list.AsSpan(range).SequenceEqual(name)) return true;
        return false;
    }

    /// <summary>
    /// Copies a window rectangle, given from the top-left corner as everything of ours is, to the screen.
    /// The driver finishes the frame's drawing first. False when it cannot, and the caller swaps instead.
    /// </summary>
    public bool Copy(in ClipRect area, int renderHeight)
    {
        if (!available) return false;
        var display = _currentDisplay();
        var drawable = _currentDrawable();
        if (display == 0 || drawable == 0) return false;
        var (x, y, w, h) = GlBox(area, renderHeight);
        if (w > 0 && h > 0) _copy(display, drawable, x, y, w, h);
        return true;
    }

    /// <summary>The rectangle in GL's window coordinates: whole pixels, bottom-left origin, cut to the window.</summary>
    public static (int x, int y, int width, int height) GlBox(in ClipRect area, int renderHeight)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(area.xMin));
        var x1 = Math.Max(x0, (int)MathF.Ceiling(area.xMax));
        var top = Math.Max(0, (int)MathF.Floor(area.yMin));
        var bottom = Math.Clamp((int)MathF.Ceiling(area.yMax), top, Math.Max(top, renderHeight));
        return (x0, renderHeight - bottom, x1 - x0, bottom - top);
    }
}
