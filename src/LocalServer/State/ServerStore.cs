using LiteDB;

namespace Tessary.LocalServer.State;

/// <summary>
/// The server's state: one LiteDB database, in a file under the data folder or in memory. A file store
/// holds an exclusive lock file for its lifetime, so a second server on the same folder is refused
/// instead of corrupting the database. Times are stored as Unix milliseconds; queries take parameters.
/// </summary>
public sealed class ServerStore : IDisposable
{
    public const string DatabaseFileName = "server.db";
    public const string LockFileName = "server.lock";

    private readonly FileStream? _lock;

    private ServerStore(LiteDatabase database, FileStream? lockFile, string? folder)
    {
        Database = database;
        _lock = lockFile;
        Folder = folder;
    }

    public LiteDatabase Database { get; }

    /// <summary>The data folder, or null for an in-memory store.</summary>
    public string? Folder { get; }

    public static ServerStore InMemory() => new(new LiteDatabase(new MemoryStream()), null, null);

    /// <exception cref="IOException">Another server holds the folder.</exception>
    public static ServerStore Open(string folder)
    {
        Directory.CreateDirectory(folder);
        FileStream lockFile;
        try
        {
            lockFile = new FileStream(Path.Combine(folder, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException error)
        {
            throw new IOException($"Another local server is using the data folder {folder}.", error);
        }

        try
        {
            var connection = new ConnectionString
            {
                Filename = Path.Combine(folder, DatabaseFileName),
                Connection = ConnectionType.Direct,
            };
            return new ServerStore(new LiteDatabase(connection), lockFile, folder);
        }
        catch
        {
            lockFile.Dispose();
            throw;
        }
    }

    public ILiteCollection<T> Collection<T>(string name) => Database.GetCollection<T>(name);

    public void Dispose()
    {
        Database.Dispose();
        _lock?.Dispose();
    }
}
