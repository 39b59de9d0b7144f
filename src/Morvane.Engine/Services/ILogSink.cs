namespace Morvane.Engine;

public interface ILogSink
{
    void Write(LogLevel level, string message);

    /// <summary>A line lent for the call only; a sink that keeps text rather than strings takes it as it is.</summary>
    void Write(LogLevel level, ReadOnlySpan<char> message) => Write(level, message.ToString());
}
