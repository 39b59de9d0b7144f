/*
 * Gives raylib a native callback that turns its messages into text for the installed sink. Install
 * stores the sink and registers OnMessage; from then on raylib calls OnMessage, which formats
 * through the platform's C library, maps the level and writes. The sink is static state because
 * the callback receives nothing but raylib's three arguments.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Morvane.Engine;
using Raylib_cs;

namespace Morvane.Desktop;

/// <summary>
/// Routes raylib's own messages into our log. Raylib hands over a printf format and a va_list;
/// the C library's vsnprintf formats it, since only it knows that list's layout on each platform.
/// </summary>
public static unsafe class RaylibTraceLog
{
    private static FileLogSink? _sink;

    public static void Install(FileLogSink sink)
    {
        // Set before the callback is registered, so the first message already finds a sink.
        _sink = sink;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>
    /// Raylib gets a plain function pointer, so there is no delegate to keep alive; the calling
    /// convention must match the C side's.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        var sink = _sink;
        if (sink == null) return;
        try
        {
            const int size = 1024;
            var buffer = stackalloc byte[size];
            var n = Format(buffer, size, format, args);
            // A negative count means the buffer holds no usable result, so the raw format is
            // logged with its placeholders unfilled.
            var text = n < 0 ? Marshal.PtrToStringUTF8((IntPtr)format) ?? "" : Marshal.PtrToStringUTF8((IntPtr)buffer) ?? "";
            sink.WriteNative(ToLevel((TraceLogLevel)level), text);
        }
        catch
        {
            // an exception must never unwind into native code
        }
    }

    /// <summary>
    /// An import is resolved at its first call, so only the running system's library is looked up.
    /// </summary>
    private static int Format(byte* buffer, int size, sbyte* format, sbyte* args)
    {
        if (OperatingSystem.IsWindows()) return WindowsFormat(buffer, (nuint)size, format, args);
        if (OperatingSystem.IsMacOS()) return MacFormat(buffer, (nuint)size, format, args);
        return LinuxFormat(buffer, (nuint)size, format, args);
    }

    private static LogLevel ToLevel(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Warning => LogLevel.Warning,
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        _ => LogLevel.Info,
    };

    [DllImport("libc", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int LinuxFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [DllImport("libSystem", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int MacFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [DllImport("msvcrt", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
