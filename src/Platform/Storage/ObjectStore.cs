using System.Linq.Expressions;

namespace Tessary.Platform.Storage;

/// <summary>
/// The object store: records live in memory as the objects themselves, in insertion order; a file store also
/// keeps them in a LiteDB file (one collection per class), read the first time a class is used.
/// Writes keep an undo list, so a failed write leaves the store as it was before.
/// </summary>
public sealed partial class ObjectStore : IObjectStore
{
    private readonly Dictionary<Type, RecordTable> _tables = [];
    private readonly Dictionary<Type, RecordShape> _mappedShapes = [];
    private readonly LiteDbPersistence? _persistence;
    private WriteScope? _scope;
    private PendingCommit? _pending;
    private bool _disposed;

    private ObjectStore(string name, ulong schemaVersion, LiteDbPersistence? persistence)
    {
        Name = name;
        SchemaVersion = schemaVersion;
        _persistence = persistence;
    }

    public event Action<StoreChange>? Changed;

    public string Name { get; }

    public ulong SchemaVersion { get; }

    public bool IsClosed => _disposed;

    public bool IsInWriteTransaction => _scope != null;

    /// <summary>True for a store backed by a file.</summary>
    public bool IsPersistent => _persistence != null;

    /// <summary>
    /// Opens (creating when missing) the file store; when the stored schema version differs from the configured
    /// one, the migration callback runs once inside a write before the store is handed out.
    /// </summary>
    public static async Task<ObjectStore> OpenFileAsync(FileStoreConfiguration configuration, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        var path = configuration.FilePath;
        var (persistence, storedVersion, hasRecords) = await Task.Run(
            () =>
            {
                var opened = LiteDbPersistence.Open(path);
                try
                {
                    return (opened, opened.ReadSchemaVersion(), opened.HasRecords());
                }
                catch (Exception e) when (e is not ObjectStoreException and not OutOfMemoryException and not IOException)
                {
                    opened.Dispose();
                    throw new ObjectStoreDamagedException(path, e);
                }
                catch
                {
                    opened.Dispose();
                    throw;
                }
            },
            cancellationToken).ConfigureAwait(true);

        var store = new ObjectStore(configuration.Name, configuration.SchemaVersion, persistence);
        try
        {
            // A file without a version and without records is new; one with records but no version is foreign.
            if (storedVersion == null && !hasRecords)
            {
                store.Write(() => store.SetStoredSchemaVersion());
            }
            else if (storedVersion != configuration.SchemaVersion)
            {
                var oldVersion = storedVersion ?? 0;
                store.Write(() =>
                {
                    configuration.MigrationCallback?.Invoke(store, oldVersion);
                    store.SetStoredSchemaVersion();
                });
            }
        }
        catch
        {
            store.Dispose();
            throw;
        }

        return store;
    }

    /// <summary>
    /// Moves a damaged file store's files aside (the name gets ".damaged-" and a stamp) and returns the new path;
    /// nothing else in the folder is touched.
    /// </summary>
    public static string MoveFilesAside(FileStoreConfiguration configuration, string stamp)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        ArgumentException.ThrowIfNullOrEmpty(stamp);
        var path = configuration.FilePath;
        var aside = path + ".damaged-" + stamp;
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = path + ".damaged-" + stamp + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        LiteDbPersistence.MoveFilesAside(path, aside);
        return aside;
    }

    /// <summary>Deletes a file store's files; used to rebuild a store that holds only data that can be made again.</summary>
    public static void DeleteFiles(FileStoreConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        LiteDbPersistence.DeleteFiles(configuration.FilePath);
    }

    /// <summary>Opens an empty in-memory store.</summary>
    /// <summary>
    /// Prepares the stores' per-class work ahead of the first open and write (record shapes, the file mapper's
    /// compiled mappings, the database engine's first paths); safe on any thread, and harmless to repeat.
    /// </summary>
    public static void WarmUp(IEnumerable<Type> recordTypes)
    {
        ArgumentNullException.ThrowIfNull(recordTypes);
        var types = recordTypes.ToArray();
        foreach (var type in types)
        {
            _ = RecordShape.Declared(type);
        }

        LiteDbPersistence.WarmUp(types);
    }

    public static ObjectStore OpenInMemory(InMemoryStoreConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        return new ObjectStore(configuration.Identifier, configuration.SchemaVersion, null);
    }

    public static Task<ObjectStore> OpenInMemoryAsync(InMemoryStoreConfiguration configuration) => Task.FromResult(OpenInMemory(configuration));

    public void Map<T>(Expression<Func<T, object?>> primaryKey, params Expression<Func<T, object?>>[] indexed)
        where T : class
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(primaryKey);
        if (_tables.ContainsKey(typeof(T)))
        {
            throw new InvalidOperationException($"{typeof(T).Name} is already in use in this store; map it before its first use.");
        }

        _mappedShapes[typeof(T)] = RecordShape.Mapped(typeof(T), RecordShape.PropertyOf(primaryKey), indexed.Select(RecordShape.PropertyOf));
    }

    public T? Find<T>(string key)
        where T : class => FindByKey<T>(key);

    public T? Find<T>(long key)
        where T : class
    {
        // Looked up through a reused probe: boxing the number for the object-keyed rows would allocate on every call.
        var table = GetTable(typeof(T));
        if (!table.Shape.HasKey)
        {
            throw new InvalidOperationException($"{typeof(T).Name} has no primary key.");
        }

        return table.Rows.TryGetValue(RecordKeyComparer.Probe(key), out var row) ? (T)row.Record : null;
    }

    public T[] All<T>()
        where T : class
    {
        var table = GetTable(typeof(T));
        var result = new T[table.Rows.Count];
        var i = 0;
        foreach (var row in table.Rows.Values)
        {
            result[i++] = (T)row.Record;
        }

        return result;
    }

    public T[] Where<T>(Func<T, bool> predicate)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(predicate);
        var table = GetTable(typeof(T));
        var result = new List<T>();
        foreach (var row in table.Rows.Values)
        {
            if (predicate((T)row.Record))
            {
                result.Add((T)row.Record);
            }
        }

        return [.. result];
    }

    public T[] Query<T>(string queryText)
        where T : class => Query<T>(StoreQuery.Parse(queryText));

    public T[] Query<T>(StoreQuery query)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(query);
        var table = GetTable(typeof(T));
        var predicate = query.Compile(table.Shape);
        IEnumerable<object> candidates = table.Rows.Values.Select(r => r.Record);
        foreach (var term in query.Terms)
        {
            if (term.Operator == QueryOperator.Equal && table.Shape.IndexedMembers.Contains(term.Member))
            {
                candidates = table.Lookup(term.Member, term.Value);
                break;
            }
        }

        var result = new List<T>();
        foreach (var record in candidates)
        {
            if (predicate(record))
            {
                result.Add((T)record);
            }
        }

        return [.. result];
    }

    public int Count<T>()
        where T : class => GetTable(typeof(T)).Rows.Count;

    public IReadOnlyList<object> LoadedRecords()
    {
        ThrowIfDisposed();
        var records = new List<object>();
        foreach (var table in _tables.Values)
        {
            if (table.Loaded)
            {
                foreach (var row in table.Rows.Values)
                {
                    records.Add(row.Record);
                }
            }
        }

        return records;
    }

    public void Add<T>(T record)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(record);
        var scope = RequireScope();
        var table = GetTable(typeof(T));
        var key = table.Shape.KeyOf(record);
        StoreChangeKind kind;
        var index = table.Rows.IndexOf(key);
        Touch(table);
        if (index >= 0)
        {
            var old = table.Rows.GetAt(index).Value;
            var row = new Row(record, old.Seq);
            table.Rows.SetAt(index, row);
            scope.Undo.Add(new UndoEntry(UndoKind.Replaced, table, key, old, index, null, false));
            scope.Pending.Add(new PendingOp(PendingKind.Upsert, table.Shape, key, row));
            kind = StoreChangeKind.Updated;
        }
        else
        {
            var row = new Row(record, table.NextSeq++);
            table.Rows.Add(key, row);
            scope.Undo.Add(new UndoEntry(UndoKind.Inserted, table, key, default, -1, null, false));
            scope.Pending.Add(new PendingOp(PendingKind.Upsert, table.Shape, key, row));
            kind = StoreChangeKind.Added;
        }

        Changed?.Invoke(new StoreChange(kind, typeof(T), record));
    }

    public void AddRange<T>(IEnumerable<T> records)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(records);
        foreach (var record in records)
        {
            Add(record);
        }
    }

    public bool Remove<T>(T record)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(record);
        var scope = RequireScope();
        var table = GetTable(typeof(T));
        var key = table.Shape.KeyOf(record);
        var index = table.Rows.IndexOf(key);
        if (index < 0)
        {
            return false;
        }

        Touch(table);
        var old = table.Rows.GetAt(index).Value;
        table.Rows.RemoveAt(index);
        scope.Undo.Add(new UndoEntry(UndoKind.Removed, table, key, old, index, null, false));
        scope.Pending.Add(new PendingOp(PendingKind.Delete, table.Shape, key, old));
        Changed?.Invoke(new StoreChange(StoreChangeKind.Removed, typeof(T), old.Record));
        return true;
    }

    public void RemoveAll<T>()
        where T : class
    {
        var scope = RequireScope();
        var table = GetTable(typeof(T));
        Clear(scope, table);
        scope.Pending.Add(new PendingOp(PendingKind.ClearClass, table.Shape, null, default));
        Changed?.Invoke(new StoreChange(StoreChangeKind.ClassCleared, typeof(T), null));
    }

    public void RemoveAll()
    {
        var scope = RequireScope();
        foreach (var table in _tables.Values.ToArray())
        {
            Clear(scope, table);
        }

        scope.ClearedEverything = true;
        scope.Pending.Add(new PendingOp(PendingKind.ClearAll, null, null, default));
        Changed?.Invoke(new StoreChange(StoreChangeKind.StoreCleared, null, null));
    }

    public void Write(Action body)
    {
        ArgumentNullException.ThrowIfNull(body);
        ThrowIfDisposed();
        ThrowIfWriting();
        SettlePendingCommit();
        var scope = _scope = new WriteScope();
        try
        {
            body();
            if (_persistence != null && scope.Pending.Count > 0)
            {
                _persistence.Commit(_persistence.Prepare(scope.Pending));
            }
        }
        catch
        {
            Rollback(scope);
            throw;
        }
        finally
        {
            EndScope(scope);
        }
    }

    public async Task WriteAsync(Action body, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(body);
        ThrowIfDisposed();
        ThrowIfWriting();
        var previous = _pending;
        if (previous != null)
        {
            await previous.Task.WaitAsync(cancellationToken).ConfigureAwait(true);
            SettlePendingCommit();
        }

        cancellationToken.ThrowIfCancellationRequested();
        ThrowIfDisposed();
        ThrowIfWriting();
        var scope = _scope = new WriteScope();
        IReadOnlyList<LiteDbPersistence.PreparedOp> prepared;
        try
        {
            body();
            prepared = _persistence != null && scope.Pending.Count > 0 ? _persistence.Prepare(scope.Pending) : [];
        }
        catch
        {
            Rollback(scope);
            throw;
        }
        finally
        {
            EndScope(scope);
        }

        if (prepared.Count == 0)
        {
            return;
        }

        var persistence = _persistence!;
        var pending = _pending = new PendingCommit(Task.Run(() => persistence.Commit(prepared), CancellationToken.None), scope);
        try
        {
            await pending.Task.ConfigureAwait(true);
        }
        finally
        {
            if (ReferenceEquals(_pending, pending))
            {
                SettlePendingCommit();
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        if (_scope != null)
        {
            throw new InvalidOperationException("A store cannot be disposed inside its own write.");
        }

        SettlePendingCommit();
        _disposed = true;
        _persistence?.Dispose();
        _tables.Clear();
    }

    private void SetStoredSchemaVersion() =>
        RequireScope().Pending.Add(new PendingOp(PendingKind.SetSchemaVersion, null, SchemaVersion, default));

    private T? FindByKey<T>(object key)
        where T : class
    {
        var table = GetTable(typeof(T));
        if (!table.Shape.HasKey)
        {
            throw new InvalidOperationException($"{typeof(T).Name} has no primary key.");
        }

        return table.Rows.TryGetValue(key, out var row) ? (T)row.Record : null;
    }

    private RecordTable GetTable(Type type)
    {
        ThrowIfDisposed();
        if (_tables.TryGetValue(type, out var table))
        {
            if (!table.Loaded)
            {
                Load(table);
            }

            return table;
        }

        var shape = _mappedShapes.TryGetValue(type, out var mapped) ? mapped : RecordShape.Declared(type);
        var startsEmpty = _persistence == null || _scope?.ClearedEverything == true;
        table = new RecordTable(shape, startsEmpty);
        _tables[type] = table;
        if (_scope != null)
        {
            _scope.Undo.Add(new UndoEntry(UndoKind.Created, table, null, default, -1, null, false));
        }

        if (!table.Loaded)
        {
            Load(table);
        }

        return table;
    }

    private void Load(RecordTable table)
    {
        // The disk must not be behind the memory when a class is read for the first time.
        SettlePendingCommit();
        var rows = _persistence!.Load(table.Shape);
        var loaded = RecordTable.NewRows(table.Shape);
        long next = 0;
        foreach (var (seq, record) in rows)
        {
            loaded[table.Shape.KeyOf(record)] = new Row(record, seq);
            next = Math.Max(next, seq + 1);
        }

        table.Rows = loaded;
        table.NextSeq = next;
        table.Loaded = true;
        table.InvalidateIndexes();
    }

    private static void Touch(RecordTable table) => table.InvalidateIndexes();

    private static void Clear(WriteScope scope, RecordTable table)
    {
        Touch(table);
        scope.Undo.Add(new UndoEntry(UndoKind.Cleared, table, null, default, -1, table.Rows, table.Loaded));
        table.Rows = RecordTable.NewRows(table.Shape);
        table.Loaded = true;
    }

    private void Rollback(WriteScope scope)
    {
        for (var i = scope.Undo.Count - 1; i >= 0; i--)
        {
            var entry = scope.Undo[i];
            switch (entry.Kind)
            {
                case UndoKind.Inserted:
                    entry.Table.Rows.Remove(entry.Key!);
                    break;
                case UndoKind.Replaced:
                    entry.Table.Rows.SetAt(entry.Index, entry.Old);
                    break;
                case UndoKind.Removed:
                    entry.Table.Rows.Insert(entry.Index, entry.Key!, entry.Old);
                    break;
                case UndoKind.Cleared:
                    entry.Table.Rows = entry.OldRows!;
                    entry.Table.Loaded = entry.OldLoaded;
                    break;
                case UndoKind.Created:
                    _tables.Remove(entry.Table.Shape.Type);
                    break;
            }

            entry.Table.InvalidateIndexes();
        }

        scope.Undo.Clear();
    }

    private void EndScope(WriteScope scope)
    {
        if (ReferenceEquals(_scope, scope))
        {
            _scope = null;
        }
    }

    /// <summary>Waits for a disk commit still running and takes the write back from memory when it failed.</summary>
    private void SettlePendingCommit()
    {
        var pending = _pending;
        if (pending == null)
        {
            return;
        }

        _pending = null;
        try
        {
            pending.Task.GetAwaiter().GetResult();
        }
        catch (Exception)
        {
            Rollback(pending.Scope);
        }
    }

    private WriteScope RequireScope()
    {
        ThrowIfDisposed();
        return _scope ?? throw new InvalidOperationException("Records can only be changed inside a write transaction.");
    }

    private void ThrowIfWriting()
    {
        if (_scope != null)
        {
            throw new InvalidOperationException("A write transaction is already open on this store; writes do not nest.");
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    private sealed record PendingCommit(Task Task, WriteScope Scope);
}
