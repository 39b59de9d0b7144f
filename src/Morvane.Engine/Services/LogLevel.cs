/*
 * Ranks what a log line reports; ConsoleLogSink prints everything but Info.
 */
namespace Morvane.Engine;

public enum LogLevel { Info, Warning, Error }
