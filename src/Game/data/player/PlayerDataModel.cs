using System.Runtime.CompilerServices;
using Tessary.Platform.Storage;
using Tessary.Platform.Storage.Secrets;
using Tessary.Remote;

namespace Tessary;

/// <summary>
/// The player's data: a persistent file store (settings, guest credentials, bulletin flags, the save row) and an
/// in-memory store of the signed-in player's server data, emptied at each login. Every add or update runs in one
/// write of its store and raises <see cref="OnDataChangedEvent"/> inside it, before it commits. Records read are
/// the stored objects; change them only by passing them with a callback to a single-record add.
/// </summary>
public sealed partial class PlayerDataModel
{
    /// <summary>Reserved key of a last-login row; nothing writes one.</summary>
    public const string LastLoginPlayerDataKey = "QV";
    public const string LogCategory = "PlayerData";

    private readonly Dictionary<CharacterData.Part, string> _convertPartTypeMap;
    private readonly Dictionary<CharacterData.Part, string> _convertConfigPartTypeMap;
    private readonly Outfit _defaultRemoteOutfit;
    private IObjectStore? _persistentStore;
    private IObjectStore? _nonPersistentStore;
    private DataChangedEventHandler[] _dataChangedSubscribers = [];
    private DataChangedEventHandler[] _dataRemovedSubscribers = [];

    // Which store a record was last added to, so that one live object is never stored in both.
    private readonly ConditionalWeakTable<object, IObjectStore> _owners = [];
    private readonly string? _persistentFolder;
    private SecretCipher? _persistentSecrets;

    /// <param name="persistentFolder">Folder of the persistent store's file and its key; null for the persistent data folder.</param>
    public PlayerDataModel(string? persistentFolder = null)
    {
        _persistentFolder = persistentFolder;
        _convertPartTypeMap = BuildServerPartKeyMap();
        _convertConfigPartTypeMap = BuildConfigPartKeyMap();
        _defaultRemoteOutfit = new Outfit();
    }

    /// <summary>Raised for every record added or updated, inside the write, in subscription order.</summary>
    public event DataChangedEventHandler OnDataChangedEvent
    {
        add => AddSubscriber(ref _dataChangedSubscribers, value);
        remove => RemoveSubscriber(ref _dataChangedSubscribers, value);
    }

    /// <summary>Raised for every record removed one by one (not for remove-all), inside the write.</summary>
    public event DataChangedEventHandler OnDataRemovedEvent
    {
        add => AddSubscriber(ref _dataRemovedSubscribers, value);
        remove => RemoveSubscriber(ref _dataRemovedSubscribers, value);
    }

    /// <summary>The signed-in player's server user id, the key of the <see cref="User"/> record.</summary>
    public string? ServerUserId { get; set; }

    public string? ReloginAccountId { get; set; }

    /// <summary>True when either store is not open.</summary>
    public bool IsClosed => _persistentStore is null or { IsClosed: true } || _nonPersistentStore is null or { IsClosed: true };

    /// <summary>The in-memory record of the signed-in user; null without a user id, when closed or when not stored.</summary>
    public User? CurrentUser =>
        string.IsNullOrEmpty(ServerUserId) || IsClosed ? null : _nonPersistentStore!.Find<User>(ServerUserId);

    /// <summary>
    /// Seals and opens secret fields of persistent records with this install's key, kept outside the database.
    /// The key file is made on first use.
    /// </summary>
    public SecretCipher PersistentSecrets => _persistentSecrets ??= OpenSecrets();

    // A damaged key is replaced rather than stopping every start: what it sealed then reads as missing.
    private SecretCipher OpenSecrets()
    {
        var key = SecretKeyFile.LoadOrReplace(SecretsFolder, out var movedTo);
        if (movedTo is not null)
        {
            Tessary.Platform.Diagnostics.Log.Warning(LogCategory, $"The secret key file was damaged; it was moved to {movedTo} and a new key was made.");
        }
        return new SecretCipher(key);
    }

    /// <summary>The folder of the install's secret key, beside the persistent database.</summary>
    public string SecretsFolder => _persistentFolder ?? Tessary.Platform.Prefs.PersistentPaths.FromEnvironment().DataDirectory;

    /// <summary>
    /// Where the damaged persistent file was moved when this run had to start a fresh one; null otherwise. The
    /// player's server data comes back with the next login; start-up tells the player in one sentence.
    /// </summary>
    public string? DamagedFileMovedTo { get; private set; }

    /// <summary>
    /// Opens the persistent store (file <paramref name="mainDataBaseName"/>) and the in-memory store. A persistent
    /// file that is damaged is moved aside and a fresh one started (<see cref="DamagedFileMovedTo"/>).
    /// </summary>
    /// <param name="cancellationToken">Accepted for the caller's symmetry; opening a store is not cancellable.</param>
    /// <exception cref="PlayerDatabaseException">The persistent store could not be opened, even fresh.</exception>
    public async Task InitializeAsync(string mainDataBaseName, string cacheDataBaseName, ulong schemaVersion, CancellationToken cancellationToken = default)
    {
        _ = cancellationToken;
        DamagedFileMovedTo = null;
        var fileConfiguration = new FileStoreConfiguration(mainDataBaseName, schemaVersion) { Folder = _persistentFolder };
        IObjectStore persistent;
        try
        {
            try
            {
                persistent = await Db.CreateDatabase(fileConfiguration).ConfigureAwait(true);
            }
            catch (ObjectStoreDamagedException damaged)
            {
                DamagedFileMovedTo = ObjectStore.MoveFilesAside(fileConfiguration, DamageStamp());
                Tessary.Platform.Diagnostics.Log.Warning(LogCategory, $"The player database {damaged.Path} was damaged; it was moved to {DamagedFileMovedTo} and a fresh one was started.", damaged);
                persistent = await Db.CreateDatabase(fileConfiguration).ConfigureAwait(true);
            }
        }
        catch (Exception e) when (e is ObjectStoreException or IOException or UnauthorizedAccessException)
        {
            throw new PlayerDatabaseException(mainDataBaseName, e is ObjectStoreLockedException, e);
        }

        PlayerRecordSchema.Apply(persistent);
        _persistentStore = persistent;

        var memory = await Db.CreateDatabase(new InMemoryStoreConfiguration(cacheDataBaseName, schemaVersion)).ConfigureAwait(true);
        PlayerRecordSchema.Apply(memory);
        _nonPersistentStore = memory;
    }

    /// <summary>Names the files a damaged database is moved to; tests may fix it.</summary>
    public Func<string> DamageStamp { get; set; } = static () => Guid.NewGuid().ToString("N")[..12];

    /// <summary>Closes both stores (the in-memory content is gone) and forgets the user id.</summary>
    public void Release()
    {
        _persistentStore?.Dispose();
        _persistentStore = null;
        _nonPersistentStore?.Dispose();
        _nonPersistentStore = null;
        ServerUserId = string.Empty;
    }

    /// <summary>A new random id: a GUID's 16 bytes in Base64, cut to 20 characters.</summary>
    public static string GetRandomGuid() => Convert.ToBase64String(Guid.NewGuid().ToByteArray())[..20];

    // ---- single-record writes

    public void AddToPersistent<T>(T record)
        where T : class => AddOne(Persistent, record, null, false);

    /// <summary>Runs <paramref name="callback"/> inside the write, then stores the record; the way to change a stored record.</summary>
    public void AddToPersistent<T>(T record, Action? callback)
        where T : class => AddOne(Persistent, record, callback, false);

    public void AddToNonPersistent<T>(T record)
        where T : class => AddOne(NonPersistent, record, null, false);

    /// <summary>Runs <paramref name="callback"/> inside the write, then stores the record; the way to change a stored record.</summary>
    public void AddToNonPersistent<T>(T record, Action? callback)
        where T : class => AddOne(NonPersistent, record, callback, false);

    /// <summary>Fills the record's stored members from its wire members (<see cref="IConvert"/>), then stores it.</summary>
    public void AddToNonPersistentWithConvert<T>(T record)
        where T : class => AddOne(NonPersistent, record, null, true);

    // ---- ranges

    /// <summary>Stores every record in one write, one event per record; nothing at all for an absent or empty list.</summary>
    public void AddRangeToPersistent<T>(IReadOnlyCollection<T>? records)
        where T : class
    {
        if (records is { Count: > 0 })
        {
            AddMany(Persistent, records, null, false);
        }
    }

    /// <summary>Stores every record in one write, one event per record; nothing at all for an absent or empty list.</summary>
    public void AddRangeToNonPersistent<T>(IReadOnlyCollection<T>? records)
        where T : class
    {
        if (records is { Count: > 0 })
        {
            AddMany(NonPersistent, records, null, false);
        }
    }

    /// <summary>As the list form, running <paramref name="callback"/> with each record just before it is stored.</summary>
    public void AddRangeToNonPersistent<T>(T[]? records, Action<T>? callback)
        where T : class
    {
        if (records is { Length: > 0 })
        {
            AddMany(NonPersistent, records, callback, false);
        }
    }

    /// <summary>Converts and stores every record in one write; an empty list still makes an (empty) write.</summary>
    public void AddRangeToNonPersistentWithConvert<T>(IReadOnlyCollection<T> records)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(records);
        AddMany(NonPersistent, records, null, true);
    }

    /// <summary>Stores each record with its event; only inside a write of the in-memory store that the caller opened.</summary>
    public void UpsertEnumerable<T>(IEnumerable<T> records)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(records);
        var store = NonPersistent;
        if (!store.IsInWriteTransaction)
        {
            throw new InvalidOperationException("UpsertEnumerable must run inside a write of the in-memory store.");
        }

        foreach (var record in records)
        {
            Put(store, record);
        }
    }

    // ---- removals

    public void RemoveFromPersistent<T>(T record)
        where T : class => RemoveOne(Persistent, record);

    public void RemoveFromNonPersistent<T>(T record)
        where T : class => RemoveOne(NonPersistent, record);

    /// <summary>Removes each record in order in one write, one removed event per record; nothing for an absent or empty array.</summary>
    public void RemoveArrayFromNonPersistent<T>(T[]? records)
        where T : class
    {
        if (records is not { Length: > 0 })
        {
            return;
        }

        var store = NonPersistent;
        store.Write(() =>
        {
            foreach (var record in records)
            {
                Take(store, record);
            }
        });
    }

    /// <summary>Removes every record of type T in one write, without events.</summary>
    public void RemoveAllFromPersistent<T>()
        where T : class
    {
        var store = Persistent;
        store.Write(store.RemoveAll<T>);
    }

    /// <summary>Removes every record of type T in one write, without events.</summary>
    public void RemoveAllFromNonPersistent<T>()
        where T : class
    {
        var store = NonPersistent;
        store.Write(store.RemoveAll<T>);
    }

    /// <summary>Empties the in-memory store in one write, without events; the login flow's first step.</summary>
    public void RemoveAllFromNonPersistent()
    {
        var store = NonPersistent;
        store.Write(store.RemoveAll);
    }

    // ---- reads (the stored records themselves; no events)

    public T? GetFromPersistent<T>(long key)
        where T : class => Persistent.Find<T>(key);

    public T? GetFromPersistent<T>(string key)
        where T : class => Persistent.Find<T>(key);

    public T? GetFromNonPersistent<T>(long key)
        where T : class => NonPersistent.Find<T>(key);

    public T? GetFromNonPersistent<T>(string key)
        where T : class => NonPersistent.Find<T>(key);

    /// <summary>Every record of type T in store order, or those the predicate accepts (a walk over all of them).</summary>
    public T[] GetArrayFromPersistent<T>(Func<T, bool>? predicate = null)
        where T : class => predicate is null ? Persistent.All<T>() : Persistent.Where(predicate);

    /// <summary>Every record of type T in store order, or those the predicate accepts (a walk over all of them).</summary>
    public T[] GetArrayFromNonPersistent<T>(Func<T, bool>? predicate = null)
        where T : class => predicate is null ? NonPersistent.All<T>() : NonPersistent.Where(predicate);

    /// <summary>The records matching a query text of the store's language, for example "DatumId == 'x'"; all for an empty text.</summary>
    public T[] GetArrayByFilterFromPersistent<T>(string? query)
        where T : class => string.IsNullOrEmpty(query) ? Persistent.All<T>() : Persistent.Query<T>(query);

    /// <summary>The records matching a query text of the store's language, for example "DatumId == 'x'"; all for an empty text.</summary>
    public T[] GetArrayByFilterFromNonPersistent<T>(string? query)
        where T : class => string.IsNullOrEmpty(query) ? NonPersistent.All<T>() : NonPersistent.Query<T>(query);

    // ---- raw transactions (no events)

    /// <summary>
    /// Runs the callback as one write of the persistent store. A failure keeps none of its changes, including
    /// fields it set on stored records.
    /// </summary>
    public void WriteToPersisitent(Action? callback)
    {
        if (callback is not null)
        {
            WriteRaw(Persistent, callback);
        }
    }

    /// <summary>
    /// Runs the callback as one write of the in-memory store. A failure keeps none of its changes, including
    /// fields it set on stored records.
    /// </summary>
    public void WriteToNonPersisitent(Action? callback)
    {
        if (callback is not null)
        {
            WriteRaw(NonPersistent, callback);
        }
    }

    // ---- internals

    private IObjectStore Persistent => Open(_persistentStore);

    private IObjectStore NonPersistent => Open(_nonPersistentStore);

    private static IObjectStore Open(IObjectStore? store) =>
        store is { IsClosed: false } ? store : throw new InvalidOperationException("The player data is not open.");

    // The callback may change any stored record in place, and the store only undoes which records it holds.
    private static void WriteRaw(IObjectStore store, Action callback)
    {
        var snapshot = RecordSnapshot.Take(store.LoadedRecords());
        try
        {
            store.Write(callback);
        }
        catch
        {
            snapshot.Restore();
            throw;
        }
    }

    private void AddOne<T>(IObjectStore store, T record, Action? callback, bool convert)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(record);
        var converts = convert && record is IConvert;

        // The store undoes its rows on failure, but the callback and the conversion change live objects.
        var snapshot = callback is not null || converts ? RecordSnapshot.Take(record) : null;
        try
        {
            store.Write(() =>
            {
                callback?.Invoke();
                if (converts)
                {
                    ((IConvert)record).Convert();
                }

                Put(store, record);
            });
        }
        catch
        {
            snapshot?.Restore();
            throw;
        }
    }

    private void AddMany<T>(IObjectStore store, IReadOnlyCollection<T> records, Action<T>? callback, bool convert)
        where T : class
    {
        List<RecordSnapshot>? snapshots = null;
        try
        {
            store.Write(() =>
            {
                foreach (var record in records)
                {
                    ArgumentNullException.ThrowIfNull(record, nameof(records));
                    var converts = convert && record is IConvert;
                    if (callback is not null || converts)
                    {
                        (snapshots ??= []).Add(RecordSnapshot.Take(record));
                    }

                    callback?.Invoke(record);
                    if (converts)
                    {
                        ((IConvert)record).Convert();
                    }

                    Put(store, record);
                }
            });
        }
        catch
        {
            if (snapshots is not null)
            {
                for (var i = snapshots.Count - 1; i >= 0; i--)
                {
                    snapshots[i].Restore();
                }
            }

            throw;
        }
    }

    private void RemoveOne<T>(IObjectStore store, T record)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(record);
        store.Write(() => Take(store, record));
    }

    /// <summary>Stores one record inside the open write and tells the listeners.</summary>
    private void Put<T>(IObjectStore store, T record)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(record);
        if (_owners.TryGetValue(record, out var owner) && !ReferenceEquals(owner, store) && Holds(owner, record))
        {
            throw new InvalidOperationException($"This {typeof(T).Name} record is stored in the other player store; a record lives in one store only.");
        }

        store.Add(record);
        _owners.AddOrUpdate(record, store);
        Raise(_dataChangedSubscribers, typeof(T), record);
    }

    private void Take<T>(IObjectStore store, T record)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(record);
        if (store.Remove(record))
        {
            Raise(_dataRemovedSubscribers, typeof(T), record);
        }
    }

    private static bool Holds<T>(IObjectStore store, T record)
        where T : class =>
        !store.IsClosed && store.Where<T>(r => ReferenceEquals(r, record)).Length > 0;

    private static void Raise(DataChangedEventHandler[] subscribers, Type recordType, object record)
    {
        foreach (var subscriber in subscribers)
        {
            subscriber(recordType, record);
        }
    }

    // Copy-on-write with compare-and-swap: a raise walks the array it started with.
    private static void AddSubscriber(ref DataChangedEventHandler[] list, DataChangedEventHandler? handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        while (true)
        {
            var current = Volatile.Read(ref list);
            DataChangedEventHandler[] next = [.. current, handler];
            if (ReferenceEquals(Interlocked.CompareExchange(ref list, next, current), current))
            {
                return;
            }
        }
    }

    private static void RemoveSubscriber(ref DataChangedEventHandler[] list, DataChangedEventHandler? handler)
    {
        if (handler is null)
        {
            return;
        }

        while (true)
        {
            var current = Volatile.Read(ref list);
            var index = Array.LastIndexOf(current, handler);
            if (index < 0)
            {
                return;
            }

            DataChangedEventHandler[] next = [.. current[..index], .. current[(index + 1)..]];
            if (ReferenceEquals(Interlocked.CompareExchange(ref list, next, current), current))
            {
                return;
            }
        }
    }
}
