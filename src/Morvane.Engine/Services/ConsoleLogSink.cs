/*
 * Sends warnings and errors to standard error and drops info lines.
 */
namespace Morvane.Engine;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Info) return;
        Console.Error.WriteLine($"[{level}] {message}");
    }
}
