using Tessary.Platform.Diagnostics;

namespace Tessary.Game.Tests.Time;

/// <summary>Collects the process log's lines of one category while alive.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly string _category;
    // Captures run side by side in parallel tests: the log stays on while any is alive.
    private static readonly Lock s_gate = new();
    private static int s_alive;
    private static bool s_wasEnabled;
    private readonly List<LogEntry> _entries = [];

    public LogCapture(string category)
    {
        _category = category;
        lock (s_gate)
        {
            if (s_alive++ == 0)
                s_wasEnabled = Log.Enabled;
            Log.Enabled = true;
        }
        Log.Default.AddSink(this);
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries)
                return [.. _entries];
        }
    }

    public void Write(in LogEntry entry)
    {
        if (entry.Category != _category)
            return;
        lock (_entries)
            _entries.Add(entry);
    }

    public void Dispose()
    {
        Log.Default.RemoveSink(this);
        lock (s_gate)
        {
            if (--s_alive == 0)
                Log.Enabled = s_wasEnabled;
        }
    }
}
