using LiteDB;
using Tessary.Platform.Prefs;

namespace Tessary.Platform.Storage;

/// <summary>
/// The disk side of a file store: one LiteDB collection per record class, each document
/// { _id: key, _seq: insertion number, v: the record }. The file is opened in direct mode, which is only safe for
/// one process, so an exclusive lock file beside it turns a second opener away.
/// </summary>
internal sealed class LiteDbPersistence : IDisposable
{
    private const string MetaCollection = "store_meta";
    private const string SchemaVersionId = "schemaVersion";

    // One mapper for the process: it builds (and caches) a compiled mapping per record class on first use. It
    // publishes a class's mapping before filling it in, so every use takes this lock.
    private static readonly BsonMapper s_mapper = CreateMapper();
    private static readonly Lock s_mapperLock = new();

    private readonly FileStream _lock;
    private readonly LiteDatabase _database;
    private readonly BsonMapper _mapper;

    private LiteDbPersistence(FileStream fileLock, LiteDatabase database, BsonMapper mapper)
    {
        _lock = fileLock;
        _database = database;
        _mapper = mapper;
    }

    public static LiteDbPersistence Open(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            PrivateFiles.CreateFolder(folder);
        }

        FileStream fileLock;
        try
        {
            fileLock = new FileStream(path + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            PrivateFiles.Restrict(path + ".lock");
        }
        catch (IOException e)
        {
            throw new ObjectStoreLockedException(path, e);
        }

        LiteDatabase database;
        try
        {
            database = new LiteDatabase(new ConnectionString { Filename = path, Connection = ConnectionType.Direct }, s_mapper);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            fileLock.Dispose();
            throw e is IOException or UnauthorizedAccessException
                ? new ObjectStoreException($"The database \"{path}\" could not be opened.", e)
                : new ObjectStoreDamagedException(path, e);
        }

        PrivateFiles.Restrict(path);
        var persistence = new LiteDbPersistence(fileLock, database, s_mapper);
        try
        {
            persistence.Verify(path);
            return persistence;
        }
        catch
        {
            persistence.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Builds the mapper's compiled mappings of record classes and runs the engine's open, query and write paths
    /// once on a throw-away database in memory, so a first open and a first write do not pay for them.
    /// </summary>
    public static void WarmUp(IEnumerable<Type> recordTypes)
    {
        foreach (var type in recordTypes)
        {
            // A mapping is built by its first use: one empty record there and back. A class the mapper cannot
            // take fails again, and is reported, where it is really stored.
            try
            {
                var sample = type.GetConstructor(Type.EmptyTypes) is not null
                    ? Activator.CreateInstance(type)
                    : System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
                lock (s_mapperLock)
                {
                    _ = s_mapper.ToObject(type, s_mapper.ToDocument(type, sample));
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
            }
        }

        using var memory = new MemoryStream();
        using var database = new LiteDatabase(memory, s_mapper);
        var meta = database.GetCollection(MetaCollection);
        meta.Upsert(new BsonValue(SchemaVersionId), new BsonDocument { ["v"] = 1L });
        foreach (var name in database.GetCollectionNames().ToArray())
        {
            foreach (var document in database.GetCollection(name).FindAll())
            {
                _ = document.Count;
            }
        }

        _ = meta.FindById(SchemaVersionId);
    }

    /// <summary>Moves a damaged store's files aside under <paramref name="asidePath"/> (the lock must not be held).</summary>
    public static void MoveFilesAside(string path, string asidePath)
    {
        File.Move(path, asidePath);
        if (File.Exists(LogPathOf(path)))
        {
            File.Move(LogPathOf(path), LogPathOf(asidePath));
        }

        if (File.Exists(path + ".lock"))
        {
            File.Delete(path + ".lock");
        }
    }

    // Every document of every collection is read once at open: a file cut short or overwritten shows here, where
    // its owner can rebuild it, and not later in the middle of a read.
    private void Verify(string path)
    {
        try
        {
            foreach (var name in _database.GetCollectionNames().ToArray())
            {
                foreach (var document in _database.GetCollection(name).FindAll())
                {
                    _ = document.Count;
                }
            }

            _ = ReadSchemaVersion();
        }
        catch (Exception e) when (e is not OutOfMemoryException and not IOException and not UnauthorizedAccessException)
        {
            throw new ObjectStoreDamagedException(path, e);
        }
    }

    /// <summary>Deletes a store's files (the lock must not be held).</summary>
    public static void DeleteFiles(string path)
    {
        foreach (var file in new[] { path, LogPathOf(path), path + ".lock" })
        {
            if (File.Exists(file))
            {
                File.Delete(file);
            }
        }
    }

    public ulong? ReadSchemaVersion()
    {
        var doc = _database.GetCollection(MetaCollection).FindById(SchemaVersionId);
        return doc == null ? null : unchecked((ulong)doc["v"].AsInt64);
    }

    public bool HasRecords() => _database.GetCollectionNames().Any(n => n != MetaCollection && _database.GetCollection(n).Count() > 0);

    public List<(long Seq, object Record)> Load(RecordShape shape)
    {
        try
        {
            var docs = _database.GetCollection(shape.CollectionName).FindAll().ToList();
            var rows = new List<(long Seq, object Record)>(docs.Count);
            lock (s_mapperLock)
            {
                foreach (var doc in docs)
                {
                    rows.Add((doc["_seq"].AsInt64, _mapper.ToObject(shape.Type, doc["v"].AsDocument)));
                }
            }

            rows.Sort((a, b) => a.Seq.CompareTo(b.Seq));
            return rows;
        }
        catch (Exception e) when (e is LiteException or InvalidCastException or FormatException)
        {
            throw new ObjectStoreException($"The records of {shape.Type.Name} could not be read.", e);
        }
    }

    /// <summary>Turns the write's changes into documents on the calling thread, where the records belong.</summary>
    public IReadOnlyList<PreparedOp> Prepare(IReadOnlyList<ObjectStore.PendingOp> pending)
    {
        var prepared = new List<PreparedOp>(pending.Count);
        lock (s_mapperLock)
        {
            PrepareLocked(pending, prepared);
        }

        return prepared;
    }

    private void PrepareLocked(IReadOnlyList<ObjectStore.PendingOp> pending, List<PreparedOp> prepared)
    {
        foreach (var op in pending)
        {
            switch (op.Kind)
            {
                case ObjectStore.PendingKind.Upsert:
                    var doc = new BsonDocument
                    {
                        ["_id"] = KeyOf(op),
                        ["_seq"] = op.Row.Seq,
                        ["v"] = _mapper.ToDocument(op.Shape!.Type, op.Row.Record),
                    };
                    prepared.Add(new PreparedOp(op.Kind, op.Shape.CollectionName, null, doc));
                    break;
                case ObjectStore.PendingKind.Delete:
                    prepared.Add(new PreparedOp(op.Kind, op.Shape!.CollectionName, KeyOf(op), null));
                    break;
                case ObjectStore.PendingKind.ClearClass:
                    prepared.Add(new PreparedOp(op.Kind, op.Shape!.CollectionName, null, null));
                    break;
                case ObjectStore.PendingKind.ClearAll:
                    prepared.Add(new PreparedOp(op.Kind, null, null, null));
                    break;
                case ObjectStore.PendingKind.SetSchemaVersion:
                    var version = new BsonDocument { ["_id"] = SchemaVersionId, ["v"] = unchecked((long)(ulong)op.Key!) };
                    prepared.Add(new PreparedOp(op.Kind, MetaCollection, null, version));
                    break;
            }
        }
    }

    /// <summary>Applies prepared changes in one LiteDB transaction; safe to call from a worker thread.</summary>
    public void Commit(IReadOnlyList<PreparedOp> ops)
    {
        lock (_database)
        {
            _database.BeginTrans();
            try
            {
                foreach (var op in ops)
                {
                    switch (op.Kind)
                    {
                        case ObjectStore.PendingKind.Upsert:
                        case ObjectStore.PendingKind.SetSchemaVersion:
                            _database.GetCollection(op.Collection).Upsert(op.Document);
                            break;
                        case ObjectStore.PendingKind.Delete:
                            _database.GetCollection(op.Collection).Delete(op.Id);
                            break;
                        case ObjectStore.PendingKind.ClearClass:
                            _database.GetCollection(op.Collection).DeleteAll();
                            break;
                        case ObjectStore.PendingKind.ClearAll:
                            foreach (var name in _database.GetCollectionNames().Where(n => n != MetaCollection).ToArray())
                            {
                                _database.GetCollection(name).DeleteAll();
                            }

                            break;
                    }
                }

                _database.Commit();
            }
            catch (Exception e)
            {
                _database.Rollback();
                throw new ObjectStoreException("The write could not be saved.", e);
            }
        }
    }

    public void Dispose()
    {
        _database.Dispose();
        _lock.Dispose();
    }

    private static BsonValue KeyOf(ObjectStore.PendingOp op) => op.Key switch
    {
        string text when op.Shape!.HasKey => new BsonValue(text),
        long number when op.Shape!.HasKey => new BsonValue(number),
        _ => new BsonValue(op.Row.Seq),
    };

    private static string LogPathOf(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? string.Empty, Path.GetFileNameWithoutExtension(path) + "-log" + Path.GetExtension(path));

    private static BsonMapper CreateMapper()
    {
        var mapper = new BsonMapper
        {
            SerializeNullValues = true,
            TrimWhitespace = false,
            EmptyStringToNull = false,
            EnumAsInteger = false,
            IncludeFields = false,
            IncludeNonPublic = false,
        };

        // LiteDB's own dates come back local and cut to milliseconds; the binary form round-trips exactly.
        mapper.RegisterType<DateTime>(value => new BsonValue(value.ToBinary()), bson => DateTime.FromBinary(bson.AsInt64));
        return mapper;
    }

    internal readonly record struct PreparedOp(ObjectStore.PendingKind Kind, string? Collection, BsonValue? Id, BsonDocument? Document);
}
