using System.Globalization;
using Tessary.Platform.Storage;

namespace Tessary;

/// <summary>
/// Read access to the configuration tables in the configuration database. Rows handed out are the stored rows;
/// callers only read them. Every query runs synchronously and never waits for a write.
/// </summary>
public sealed partial class ConfigModel
{
    public const string Md5ConfigName = "md5";
    public const string ConfigExtensionName = ".json";
    public const string ConfigMD5ExtensionName = ".md5";

    private static string? s_configsFolderPath;

    private IObjectStore? _database;

    /// <summary>The 37 table names in their fixed order.</summary>
    public static IReadOnlyList<string> ConfigNames { get; } = ConfigTables.All.Select(t => t.Name).ToArray();

    private static string? s_contentRoot;

    /// <summary>The program's read-only content folder; start-up hands it in before any table is read.</summary>
    public static string ContentRoot
    {
        get => s_contentRoot ?? throw new InvalidOperationException("The content folder has not been handed in by start-up.");
        set => s_contentRoot = value;
    }

    /// <summary>The shipped tables: "Configs" in the program's read-only content. Tests may point it elsewhere (null restores it).</summary>
    public static string ConfigsFolderPath
    {
        get => s_configsFolderPath ?? Path.Combine(ContentRoot, "Configs");
        set => s_configsFolderPath = value;
    }

    /// <summary>The name of the build's server environment (for example "Dev"); names the folder of the shipped tables.</summary>
    public string Environment { get; set; } = "Dev";

    /// <summary>The configuration database; null before <see cref="InitializeAsync"/> and after <see cref="Release"/>.</summary>
    public IObjectStore? Database => _database;

    /// <summary>True when the file could not be used and the tables live in memory for this run.</summary>
    public bool IsDatabaseInMemory { get; private set; }

    /// <summary>
    /// Opens the configuration database. It holds nothing that cannot be installed again, so a file that fails to
    /// open is deleted and made anew; if even that fails, or another instance holds it, the tables are kept in
    /// memory for this run. The task therefore completes normally.
    /// </summary>
    public async Task InitializeAsync(string databaseName, ulong schemaVersion, CancellationToken cancellationToken)
    {
        _database?.Dispose();
        _database = null;
        IsDatabaseInMemory = false;
        FileStoreConfiguration NewConfiguration() => new(databaseName, schemaVersion, Db.ClearEverything);
        try
        {
            _database = await Db.CreateDatabase(NewConfiguration()).ConfigureAwait(true);
            return;
        }
        catch (Exception e) when (e is ObjectStoreException or IOException or UnauthorizedAccessException)
        {
            if (e is not ObjectStoreLockedException)
            {
                Platform.Diagnostics.Log.Warning("Config", $"The configuration database {databaseName} could not be used ({e.Message}); it is rebuilt from the shipped tables.");
                try
                {
                    ObjectStore.DeleteFiles(NewConfiguration());
                    _database = await Db.CreateDatabase(NewConfiguration()).ConfigureAwait(true);
                    return;
                }
                catch (Exception again) when (again is ObjectStoreException or IOException or UnauthorizedAccessException)
                {
                }
            }
        }

        cancellationToken.ThrowIfCancellationRequested();
        _database = await Db.CreateDatabase(new InMemoryStoreConfiguration(databaseName, schemaVersion)).ConfigureAwait(true);
        IsDatabaseInMemory = true;
    }

    /// <summary>Uses an already opened store (tests, tools).</summary>
    public void Attach(IObjectStore database)
    {
        ArgumentNullException.ThrowIfNull(database);
        _database?.Dispose();
        _database = database;
    }

    public void Release()
    {
        _database?.Dispose();
        _database = null;
    }

    /// <summary>The row whose primary key equals the key, or null.</summary>
    public T? Get<T>(string key)
        where T : class => key == null ? null : _database?.Find<T>(key);

    /// <summary>The row of an integer-keyed table (the experience tables), or null.</summary>
    public T? Get<T>(long key)
        where T : class => _database?.Find<T>(key);

    /// <summary>All rows in table-file order; empty for a table never installed.</summary>
    public T[] GetAll<T>()
        where T : class => _database?.All<T>() ?? [];

    public T[] GetArray<T>(Func<T, bool> predicate)
        where T : class => _database?.Where(predicate) ?? [];

    /// <summary>Rows matching a query text such as "Part == 'head' &amp;&amp; Owner == 'eve'"; a malformed text throws.</summary>
    public T[] GetArrayByFilter<T>(string filterCondition)
        where T : class => _database?.Query<T>(filterCondition) ?? [];

    /// <summary>Rows matching a query built from data (values never pasted into a text).</summary>
    public T[] GetArrayByFilter<T>(StoreQuery filter)
        where T : class => _database?.Query<T>(filter) ?? [];

    public int Count<T>()
        where T : class => _database?.Count<T>() ?? 0;

    /// <summary>
    /// The experience before a level and up to its end, summed over the table in stored order; for a level no row
    /// has, both are the table's total.
    /// </summary>
    public void FindExp<T>(int level, out long previousLevelExp, out long nextLevelExp)
        where T : class, IExp
    {
        previousLevelExp = 0;
        nextLevelExp = 0;
        foreach (var row in GetAll<T>())
        {
            nextLevelExp += row.Exp;
            if (level == unchecked((int)row.Id))
            {
                return;
            }

            previousLevelExp += row.Exp;
        }
    }

    /// <summary>
    /// The level reached with a total experience and that level's span; false past the last level, which leaves
    /// the last level with both spans at the table's total. Reaching a span's end exactly moves to the next level.
    /// </summary>
    public bool FindLevel<T>(long totalExp, out int level, out long previousLevelExp, out long nextLevelExp)
        where T : class, IExp
    {
        level = 0;
        previousLevelExp = 0;
        nextLevelExp = 0;
        foreach (var row in GetAll<T>())
        {
            level = unchecked((int)row.Id);
            nextLevelExp += row.Exp;
            totalExp -= row.Exp;
            if (totalExp < 0)
            {
                return true;
            }

            previousLevelExp += row.Exp;
        }

        return false;
    }

    /// <summary>The global define as a decimal 32-bit integer (sign and surrounding white space allowed); false and 0 otherwise.</summary>
    public bool TryGetGlobalDefineValue(string dataId, out int intValue)
    {
        intValue = 0;
        var row = Get<GlobalDefine>(dataId);
        if (row == null)
        {
            return false;
        }

        if (int.TryParse(row.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed))
        {
            intValue = parsed;
            return true;
        }

        return false;
    }

    /// <summary>The global define's text; false and the empty text when the row is missing.</summary>
    public bool TryGetGlobalDefineString(string dataId, out string value)
    {
        value = string.Empty;
        var row = Get<GlobalDefine>(dataId);
        if (row == null)
        {
            return false;
        }

        value = row.Value ?? string.Empty;
        return true;
    }

    /// <summary>The stored bookkeeping row of a table, or a new unsaved one with an empty md5 text.</summary>
    public ConfigMeta GetLocalMeta(string tableName) => Get<ConfigMeta>(tableName) ?? new ConfigMeta { Id = tableName, Md5Hash = string.Empty };

    /// <summary>True when the table has been imported at least once.</summary>
    public bool CheckExist(string tableName) => Get<ConfigMeta>(tableName) != null;
}
