namespace Tessary.Platform.Diagnostics;

/// <summary>Receives formatted log entries. Sinks may be called from any thread.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
