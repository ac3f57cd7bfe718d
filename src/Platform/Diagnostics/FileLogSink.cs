using Tessary.Platform.Prefs;

namespace Tessary.Platform.Diagnostics;

/// <summary>
/// Appends log lines to a file. The file is opened per write batch so a crash loses nothing already written,
/// and rolled over to "&lt;name&gt;.1" once it grows past <see cref="MaxBytes"/>.
/// </summary>
public sealed class FileLogSink : ILogSink
{
    private readonly object _gate = new();

    public FileLogSink(string path, long maxBytes = 4 * 1024 * 1024)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
    }

    public string Path { get; }

    public long MaxBytes { get; }

    /// <summary>The standard log file under the persistent data folder: "logs/quillvane.log".</summary>
    public static FileLogSink InPersistentFolder(PersistentPaths paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        return new FileLogSink(paths.GetPath(System.IO.Path.Combine("logs", "quillvane.log")));
    }

    public void Write(in LogEntry entry)
    {
        var line = entry.ToString() + Environment.NewLine;
        lock (_gate)
        {
            var folder = System.IO.Path.GetDirectoryName(Path)!;
            if (!Directory.Exists(folder))
            {
                Prefs.PrivateFiles.CreateFolder(folder);
            }
            var info = new FileInfo(Path);
            if (info.Exists && info.Length > MaxBytes)
            {
                File.Move(Path, Path + ".1", overwrite: true);
            }

            var created = !File.Exists(Path);
            File.AppendAllText(Path, line);
            if (created)
            {
                Prefs.PrivateFiles.Restrict(Path);
            }
        }
    }
}
