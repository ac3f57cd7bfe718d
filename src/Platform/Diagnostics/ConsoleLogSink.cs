namespace Tessary.Platform.Diagnostics;

/// <summary>Writes warnings and errors to standard error, the rest to standard output.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>Whether an entry's exception is written whole; otherwise only its type and message, on the same line.</summary>
    public bool StackTraces { get; init; } = true;

    public void Write(in LogEntry entry)
    {
        var writer = entry.Level >= LogLevel.Warning ? Console.Error : Console.Out;
        if (StackTraces || entry.Exception is null)
        {
            writer.WriteLine(entry.ToString());
            return;
        }
        writer.WriteLine((entry with { Exception = null }).ToString() + $" ({entry.Exception.GetType().Name}: {entry.Exception.Message})");
    }
}
