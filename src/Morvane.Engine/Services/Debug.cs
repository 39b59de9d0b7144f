namespace Morvane.Engine;

/// <summary>The game's diagnostic log; lines go to the current world's log sink.</summary>
public static class Debug
{
    private static readonly ILogSink Fallback = new ConsoleLogSink();

    private static ILogSink Sink => World.Current?.services.log ?? Fallback;

    public static void Log(object? message) => Sink.Write(LogLevel.Info, message?.ToString() ?? "null");
    /// <summary>An info line written without a string: for what is logged in the middle of play.</summary>
    public static void LogFormatted(ref LogLine line) => Sink.Write(LogLevel.Info, line.text);
    public static void LogWarning(object? message) => Sink.Write(LogLevel.Warning, message?.ToString() ?? "null");
    public static void LogError(object? message) => Sink.Write(LogLevel.Error, message?.ToString() ?? "null");
    public static void LogException(Exception e, object? context = null)
        => Sink.Write(LogLevel.Error, context is null ? e.ToString() : $"{context}: {e}");
}
