using Tessary.Platform.Storage;

namespace Tessary;

/// <summary>Opens the object databases; the configuration model and the player data model call it.</summary>
public static class Db
{
    private static readonly MigrationCallback s_doNothing = static (_, _) => { };

    /// <summary>The migration of the configuration database: it holds only tables that can be installed again.</summary>
    public static readonly MigrationCallback ClearEverything = static (store, _) => store.RemoveAll();

    /// <summary>Opens a file database; a configuration without a migration callback gets one that does nothing.</summary>
    public static async Task<IObjectStore> CreateDatabase(FileStoreConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        configuration.MigrationCallback ??= s_doNothing;
        return await ObjectStore.OpenFileAsync(configuration).ConfigureAwait(true);
    }

    /// <summary>Opens an in-memory database, empty at every open.</summary>
    public static async Task<IObjectStore> CreateDatabase(InMemoryStoreConfiguration configuration) =>
        await ObjectStore.OpenInMemoryAsync(configuration).ConfigureAwait(true);

    /// <summary>
    /// Opens the persistent player database; any failure comes out as <see cref="PlayerDatabaseException"/>,
    /// which start-up reports to the player.
    /// </summary>
    public static async Task<IObjectStore> CreatePersistentPlayerDatabase(string fullName, ulong schemaVersion)
    {
        try
        {
            return await CreateDatabase(new FileStoreConfiguration(fullName, schemaVersion)).ConfigureAwait(true);
        }
        catch (Exception e) when (e is ObjectStoreException or IOException or UnauthorizedAccessException)
        {
            throw new PlayerDatabaseException(fullName, e is ObjectStoreLockedException, e);
        }
    }
}
