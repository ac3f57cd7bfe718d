/*
 * Carries one log event by value and renders it as text, with an exception, if present, starting
 * on its own line.
 */
namespace Tessary.Platform.Diagnostics;

/// <summary>One log line as handed to the sinks.</summary>
public readonly record struct LogEntry(DateTime UtcTime, LogLevel Level, string Category, string Message, Exception? Exception)
{
    public override string ToString()
    {
        var head = $"{UtcTime:yyyy-MM-dd HH:mm:ss.fff} [{Level}] {Category}: {Message}";
        return Exception is null ? head : head + Environment.NewLine + Exception;
    }
}
