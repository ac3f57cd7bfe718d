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

    /// <summary>
    /// The one lock every reader and writer of the database holds: LiteDB is not safe for writes side by side (its
    /// free-page list) nor for a record type mapped by two threads at once.
    /// </summary>
    public Lock Gate { get; } = new();

    /// <summary>The data folder, or null for an in-memory store.</summary>
    public string? Folder { get; }

    public static ServerStore InMemory() => new(new LiteDatabase(new MemoryStream(), OwnMapper()), null, null);

    // LiteDB's global mapper registers a type's mapping before it has filled it in, so a server building its
    // collections while another does the same sees a mapping without its auto id and stores every new mail as id 0
    // (the second is then a duplicate key). Each store maps its records with a mapper of its own.
    private static BsonMapper OwnMapper() => new();

    /// <summary>
    /// Opens the folder's database. A file that cannot be read through is moved aside (its name gets
    /// ".damaged-" and the time on <paramref name="clock"/>) with a notice, and a fresh database is started in its place.
    /// </summary>
    /// <exception cref="IOException">Another server holds the folder, or a damaged file cannot be moved aside.</exception>
    public static ServerStore Open(string folder, Action<string>? notice = null, TimeProvider? clock = null)
    {
        PrivateFiles.CreateFolder(folder);
        FileStream lockFile;
        try
        {
            lockFile = new FileStream(Path.Combine(folder, LockFileName), PrivateFiles.Options(FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            PrivateFiles.Restrict(lockFile.Name);
        }
        catch (IOException error)
        {
            throw new IOException($"Another local server is using the data folder {folder}.", error);
        }

        try
        {
            var path = Path.Combine(folder, DatabaseFileName);
            LiteDatabase database;
            try
            {
                database = OpenChecked(path);
            }
            catch (Exception error) when (error is LiteException or InvalidCastException or FormatException or InvalidOperationException or IOException or ArgumentException or IndexOutOfRangeException or OverflowException)
            {
                var aside = MoveAside(path, (clock ?? TimeProvider.System).GetUtcNow());
                (notice ?? (static line => Console.Error.WriteLine(line)))(
                    $"The server database {path} was damaged ({error.Message}); it was moved to {aside} and a fresh one was started.");
                database = OpenChecked(path);
            }

            PrivateFiles.Restrict(path);
            PrivateFiles.Restrict(LogPath(path));
            return new ServerStore(database, lockFile, folder);
        }
        catch
        {
            lockFile.Dispose();
            throw;
        }
    }

    // Every page of every collection is read once, so damage shows here and not in the middle of a request.
    private static LiteDatabase OpenChecked(string path)
    {
        // The database and its write-ahead log (LiteDB makes it beside the file on the first write) are made 0600 here.
        PrivateFiles.Prepare(path);
        PrivateFiles.Prepare(LogPath(path));
        var database = new LiteDatabase(new ConnectionString { Filename = path, Connection = ConnectionType.Direct }, OwnMapper());
        try
        {
            foreach (var name in database.GetCollectionNames().ToArray())
            {
                foreach (var document in database.GetCollection(name).FindAll())
                {
                    _ = document.Count;
                }
            }

            return database;
        }
        catch
        {
            database.Dispose();
            throw;
        }
    }

    private static string MoveAside(string path, DateTimeOffset now)
    {
        var stamp = now.UtcDateTime.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = path + ".damaged-" + stamp;
        var n = 1;
        while (File.Exists(aside))
        {
            aside = path + ".damaged-" + stamp + "-" + n++.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        File.Move(path, aside);
        var log = LogPath(path);
        if (File.Exists(log))
        {
            File.Move(log, aside + "-log");
        }

        return aside;
    }

    /// <summary>The write-ahead log LiteDB keeps beside <paramref name="path"/>.</summary>
    public static string LogPath(string path) => Path.Combine(Path.GetDirectoryName(path)!, Path.GetFileNameWithoutExtension(path) + "-log" + Path.GetExtension(path));

    public ILiteCollection<T> Collection<T>(string name) => Database.GetCollection<T>(name);

    public void Dispose()
    {
        Database.Dispose();
        _lock?.Dispose();
    }
}
