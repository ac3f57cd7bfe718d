/*
 * Records analytics events and log lines in two local files. SendEvent and WriteLog each build a
 * complete line in memory, stamped with the clock's UTC time, and hand it to Append in a single
 * piece. Append writes under one lock, so calls from several threads on this instance do not
 * interleave. File errors end there as a warning, while null arguments to SendEvent throw.
 */
using System.Text;
using System.Text.Json;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Frame;
using Tessary.Platform.Prefs;
using Tessary.Platform.Storage;

namespace Tessary;

/// <summary>
/// The desktop's attribution service: nothing leaves the machine; each event is appended as one JSON line to a
/// log under the persistent data folder, and the service's own log lines go to a sibling text file.
/// </summary>
public sealed class LocalAttributionService : IAttributionService
{
    public const string EventLogPath = "attribution/events.jsonl";
    public const string ServiceLogPath = "attribution/service.log";

    private const string LogCategory = "Attribution";

    /// <summary>
    /// Held for the write alone and shared by both files; the lines are built outside it.
    /// </summary>
    private readonly object _gate = new();
    private readonly IClock _clock;
    private readonly string _eventLogFile;
    private readonly string _serviceLogFile;

    public LocalAttributionService(PersistentPaths paths, IClock clock)
    {
        ArgumentNullException.ThrowIfNull(paths);
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
        _eventLogFile = paths.GetPath(EventLogPath);
        _serviceLogFile = paths.GetPath(ServiceLogPath);
    }

    public string EventLogFile => _eventLogFile;

    public string ServiceLogFile => _serviceLogFile;

    public void SendEvent(string eventName, IReadOnlyList<KeyValuePair<string, string>> values)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(values);
        using var buffer = new MemoryStream();
        // The inner using flushes the writer into the buffer before the newline is added. Its
        // default output is unindented and escapes line breaks inside strings, so an event stays
        // on one line.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", _clock.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            writer.WriteString("event", eventName);
            writer.WriteStartObject("values");
            foreach (var (key, value) in values)
                writer.WriteString(key, value);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        Append(_eventLogFile, buffer.ToArray());
    }

    public void WriteLog(string line)
    {
        // One entry per line whatever the text holds, so the file stays line-oriented.
        var text = (line ?? string.Empty).Replace("\r", "\\r", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal);
        var stamped = _clock.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture) + " " + text + "\n";
        Append(_serviceLogFile, Encoding.UTF8.GetBytes(stamped));
    }

    private void Append(string file, byte[] bytes)
    {
        try
        {
            lock (_gate)
            {
                AppendOnlyFile.Append(file, bytes);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The entry is lost, not queued or retried, and the caller is not told; exceptions of
            // other types still reach the caller.
            Log.Warning(LogCategory, $"Could not write to {file}.", e);
        }
    }
}
