/*
 * Holds settings in one dictionary for ints and one for strings, which the constructor fills from
 * the file. Getters and setters then touch only memory, under one lock, and changes raise a dirty
 * flag. Save turns the values into bytes inside the lock but writes them outside it, so a slow
 * disk does not hold up readers. Dispose makes a last Save and logs I/O and access errors instead
 * of throwing them.
 */
using System.Text;
using System.Text.Json;
using Tessary.Platform.Diagnostics;

namespace Tessary.Platform.Prefs;

/// <summary>
/// Integer and string values kept on the device, in one JSON file under the persistent data folder.
/// Changes live in memory until <see cref="Save"/> (the program also saves on <see cref="Dispose"/>).
/// A save writes a temporary file, flushes it to disk and renames it over the old one, so a crash leaves either
/// the old or the new file. A file that cannot be read is moved aside as ".corrupt", logged, and replaced by
/// defaults. A key holds one kind of value: setting an int replaces a string under the same key and vice versa.
/// </summary>
public sealed class DevicePreferences : IDisposable
{
    public const string FileName = "prefs.json";
    private const string Category = "Prefs";
    private const int FormatVersion = 1;

    /// <summary>
    /// Guards both dictionaries and the dirty flag; Load goes without it because the constructor
    /// has not yet handed the object to another thread.
    /// </summary>
    private readonly object _gate = new();
    private readonly Logger _logger;
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private bool _dirty;

    public DevicePreferences(string filePath, Logger? logger = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        _logger = logger ?? Log.Default;
        // Comes last because Load needs both the path and the logger.
        Load();
    }

    public string FilePath { get; }

    /// <summary>Unsaved changes exist.</summary>
    public bool IsDirty
    {
        get
        {
            lock (_gate)
            {
                return _dirty;
            }
        }
    }

    /// <summary>Opens "prefs.json" in the persistent data folder.</summary>
    public static DevicePreferences Open(PersistentPaths paths, Logger? logger = null)
    {
        ArgumentNullException.ThrowIfNull(paths);
        return new DevicePreferences(paths.GetPath(FileName), logger);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // A key that holds a string counts as absent: after SetString("volume", "7"),
            // GetInt("volume", 3) returns 3.
            return _ints.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _strings.Remove(key);
            _ints[key] = value;
            _dirty = true;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _strings.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            _ints.Remove(key);
            _strings[key] = value;
            _dirty = true;
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _ints.ContainsKey(key) || _strings.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // The single | runs both removals, where || would stop after the first success.
            // Deleting an absent key leaves the flag alone and so causes no write.
            if (_ints.Remove(key) | _strings.Remove(key))
            {
                _dirty = true;
            }
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _ints.Clear();
            _strings.Clear();
            _dirty = true;
        }
    }

    /// <summary>Writes the values to disk when anything changed since the last save.</summary>
    public void Save()
    {
        byte[] bytes;
        lock (_gate)
        {
            if (!_dirty)
            {
                return;
            }

            bytes = Serialize();
            // Cleared in the same lock as the snapshot: a value set while the bytes are being
            // written raises the flag again and goes out with the next Save. Clearing it after the
            // write would lose track of that change.
            _dirty = false;
        }

        try
        {
            WriteAtomically(bytes);
        }
        catch
        {
            lock (_gate)
            {
                // The bytes did not reach the file, so the values count as unsaved again and a
                // later Save retries.
                _dirty = true;
            }

            throw;
        }
    }

    public void Dispose()
    {
        try
        {
            Save();
        }
        catch (IOException ex)
        {
            _logger.Error(Category, $"Could not save preferences to \"{FilePath}\".", ex);
        }
        catch (UnauthorizedAccessException ex)
        {
            _logger.Error(Category, $"Could not save preferences to \"{FilePath}\".", ex);
        }
    }

    private void Load()
    {
        var tempPath = FilePath + ".tmp";
        if (File.Exists(tempPath))
        {
            // A save that died before its rename; the main file is still the last good one.
            TryDelete(tempPath);
        }

        // On a first start both dictionaries stay empty and the getters return their caller's
        // default.
        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            Parse(bytes);
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or DecoderFallbackException or IOException)
        {
            // Parse stores entries as it reads them, so a failure at the third would leave the
            // first two behind.
            _ints.Clear();
            _strings.Clear();
            _logger.Warning(Category, $"Preferences file \"{FilePath}\" is unreadable; starting from defaults.", ex);
            try
            {
                // The dirty flag stays false here, so a new file appears only after a change is
                // saved. An earlier ".corrupt" file is overwritten.
                File.Move(FilePath, FilePath + ".corrupt", overwrite: true);
            }
            catch (IOException moveError)
            {
                _logger.Warning(Category, "Could not move the unreadable preferences file aside.", moveError);
            }
        }
    }

    /// <summary>
    /// One bad entry throws and rejects the whole file, while a missing section just leaves its
    /// dictionary empty.
    /// </summary>
    private void Parse(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("The preferences root is not an object.");
        }

        if (root.TryGetProperty("ints", out var ints))
        {
            if (ints.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("\"ints\" is not an object.");
            }

            foreach (var property in ints.EnumerateObject())
            {
                // The kind is tested first because TryGetInt32 throws on a value that is not a
                // number. 1.5 and 2147483648 are numbers but no 32-bit integers, so they are
                // refused as well.
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var value))
                {
                    throw new InvalidDataException($"\"{property.Name}\" is not a 32-bit integer.");
                }

                _ints[property.Name] = value;
            }
        }

        if (root.TryGetProperty("strings", out var strings))
        {
            if (strings.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("\"strings\" is not an object.");
            }

            foreach (var property in strings.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.String)
                {
                    throw new InvalidDataException($"\"{property.Name}\" is not a string.");
                }

                // GetString returns null only for a JSON null, which the check above has ruled
                // out.
                _strings[property.Name] = property.Value.GetString()!;
            }
        }
    }

    /// <summary>
    /// The caller must hold the lock, since this enumerates both dictionaries. Sorting by key gives
    /// the same bytes for the same values, whatever order they were set in.
    /// </summary>
    private byte[] Serialize()
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer into the stream before
        // ToArray copies it.
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", FormatVersion);
            writer.WriteStartObject("ints");
            foreach (var (key, value) in _ints.OrderBy(static p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteNumber(key, value);
            }

            writer.WriteEndObject();
            writer.WriteStartObject("strings");
            foreach (var (key, value) in _strings.OrderBy(static p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteString(key, value);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return stream.ToArray();
    }

    private void WriteAtomically(byte[] bytes)
    {
        var directory = Path.GetDirectoryName(FilePath)!;
        PrivateFiles.CreateFolder(directory);
        var tempPath = FilePath + ".tmp";
        using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            // Done before the first byte goes in, so on Unix the contents do not sit in a file
            // with wider default access.
            PrivateFiles.Restrict(tempPath);
            stream.Write(bytes);
            // Without this the rename could reach the disk before the data, and a power cut could
            // leave a partial file under the real name.
            stream.Flush(flushToDisk: true);
        }

        // Runs after the stream is closed, because Windows refuses to move a file held open
        // without sharing.
        File.Move(tempPath, FilePath, overwrite: true);
    }

    private void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException ex)
        {
            // Logging is enough: the next save opens the leftover with FileMode.Create, which
            // truncates it.
            _logger.Warning(Category, $"Could not delete \"{path}\".", ex);
        }
    }
}
