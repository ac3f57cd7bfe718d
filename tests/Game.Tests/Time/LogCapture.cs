/*
 * Adds itself to the default log as a sink until disposed, storing matching entries under a lock
 * and handing out copies, so a reader can enumerate while other threads write.
 */
using Tessary.Platform.Diagnostics;

namespace Tessary.Game.Tests.Time;

/// <summary>Collects the process log's lines of one category while alive.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly string _category;
    private readonly List<LogEntry> _entries = [];
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the state from before
    /// logging is switched on.
    /// </summary>
    private readonly bool _wasEnabled = Log.Enabled;

    public LogCapture(string category)
    {
        _category = category;
        Log.Enabled = true;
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
        Log.Enabled = _wasEnabled;
    }
}
