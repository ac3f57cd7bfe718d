using System.Text;
using Tessary.Platform.Prefs;

namespace Tessary.Platform.Diagnostics;

/// <summary>
/// Appends log lines to a file it keeps open, flushing each line so a crash loses nothing already written.
/// Each run starts a fresh file: an existing one is rotated to "&lt;name&gt;.1" (older ones to ".2" and on, up
/// to <see cref="KeptFiles"/>), and so is the current one once it grows past <see cref="MaxBytes"/>.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private StreamWriter? _writer;
    private long _length;
    private bool _disposed;

    public FileLogSink(string path, long maxBytes = 4 * 1024 * 1024, int keptFiles = 3)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1L);
        ArgumentOutOfRangeException.ThrowIfNegative(keptFiles);
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
        KeptFiles = keptFiles;
        PrivateFiles.CreateFolder(System.IO.Path.GetDirectoryName(Path)!);
        if (File.Exists(Path) && new FileInfo(Path).Length > 0)
        {
            Rotate();
        }
        Open();
    }

    public string Path { get; }

    public long MaxBytes { get; }

    /// <summary>How many earlier files are kept beside the current one.</summary>
    public int KeptFiles { get; }

    /// <summary>The standard log file under the persistent data folder: "logs/quillvane.log".</summary>
    public static FileLogSink InPersistentFolder(PersistentPaths paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        return new FileLogSink(paths.GetPath(System.IO.Path.Combine("logs", "quillvane.log")));
    }

    public void Write(in LogEntry entry)
    {
        var line = entry.ToString();
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            if (_length > 0 && _length + line.Length > MaxBytes)
            {
                _writer!.Dispose();
                Rotate();
                Open();
            }
            _writer!.WriteLine(line);
            _length += Encoding.UTF8.GetByteCount(line) + Environment.NewLine.Length;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            _disposed = true;
            _writer?.Dispose();
            _writer = null;
        }
    }

    private void Open()
    {
        var created = !File.Exists(Path);
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        if (created)
        {
            PrivateFiles.Restrict(Path);
        }
        _length = stream.Length;
        _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
    }

    private void Rotate()
    {
        if (KeptFiles == 0)
        {
            File.Delete(Path);
            return;
        }
        File.Delete(Numbered(KeptFiles));
        for (var i = KeptFiles - 1; i >= 1; i--)
        {
            if (File.Exists(Numbered(i)))
            {
                File.Move(Numbered(i), Numbered(i + 1));
            }
        }
        File.Move(Path, Numbered(1));
    }

    private string Numbered(int n) => Path + "." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
