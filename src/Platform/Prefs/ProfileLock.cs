namespace Tessary.Platform.Prefs;

/// <summary>
/// Holds the data folder for one running copy of the program: an exclusive lock on a file inside it, released
/// when disposed or when the process ends (however it ends). A second copy on the same folder cannot take it, so
/// two processes never share the databases.
/// </summary>
public sealed class ProfileLock : IDisposable
{
    public const string FileName = "quillvane.lock";

    private readonly FileStream _stream;

    private ProfileLock(FileStream stream, string path)
    {
        _stream = stream;
        Path = path;
    }

    public string Path { get; }

    /// <summary>Takes the folder's lock, or returns null when another process holds it.</summary>
    public static ProfileLock? TryAcquire(PersistentPaths paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        paths.EnsureCreated();
        var path = paths.GetPath(FileName);
        try
        {
            // FileShare.None takes an exclusive advisory lock that other processes' opens respect.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            using (var writer = new StreamWriter(stream, leaveOpen: true))
            {
                writer.Write(Environment.ProcessId);
            }
            stream.Flush();
            return new ProfileLock(stream, path);
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();
}
