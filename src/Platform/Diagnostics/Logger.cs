namespace Tessary.Platform.Diagnostics;

/// <summary>
/// A switchable logger with a list of sinks. The game switches the engine's logger off at start-up;
/// while off, nothing reaches the sinks.
/// </summary>
public sealed class Logger
{
    private readonly object _gate = new();
    private ILogSink[] _sinks = [];

    public bool Enabled { get; set; } = true;

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Supplies the UTC time stamp of each entry; replace it to make output deterministic.</summary>
    public Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    public IReadOnlyList<ILogSink> Sinks => _sinks;

    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public bool RemoveSink(ILogSink sink)
    {
        lock (_gate)
        {
            var index = Array.IndexOf(_sinks, sink);
            if (index < 0)
            {
                return false;
            }

            var next = new ILogSink[_sinks.Length - 1];
            Array.Copy(_sinks, 0, next, 0, index);
            Array.Copy(_sinks, index + 1, next, index, _sinks.Length - index - 1);
            _sinks = next;
            return true;
        }
    }

    public void ClearSinks()
    {
        lock (_gate)
        {
            _sinks = [];
        }
    }

    public bool IsEnabled(LogLevel level) => Enabled && level >= MinimumLevel;

    public void Write(LogLevel level, string category, string message, Exception? exception = null)
    {
        if (!IsEnabled(level))
        {
            return;
        }

        var entry = new LogEntry(UtcNow(), level, category, message, exception);
        var sinks = _sinks;
        foreach (var sink in sinks)
        {
            try
            {
                sink.Write(entry);
            }
            catch (Exception)
            {
                // A broken sink must never take the caller down; the other sinks still get the line.
            }
        }
    }

    public void Debug(string category, string message) => Write(LogLevel.Debug, category, message);

    public void Info(string category, string message) => Write(LogLevel.Info, category, message);

    public void Warning(string category, string message, Exception? exception = null) => Write(LogLevel.Warning, category, message, exception);

    public void Error(string category, string message, Exception? exception = null) => Write(LogLevel.Error, category, message, exception);
}
