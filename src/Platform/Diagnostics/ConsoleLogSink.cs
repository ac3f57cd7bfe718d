namespace Tessary.Platform.Diagnostics;

/// <summary>Writes warnings and errors to standard error, the rest to standard output.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        var writer = entry.Level >= LogLevel.Warning ? Console.Error : Console.Out;
        writer.WriteLine(entry.ToString());
    }
}
