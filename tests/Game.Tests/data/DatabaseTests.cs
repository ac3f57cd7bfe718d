/*
 * Covers how databases are named, opened, migrated and recovered, using real files in a temporary
 * folder that is deleted after each test. The tests open stores either directly through Db with an
 * explicit folder, or through a model that finds the folder by an environment variable;
 * WithDataDir sets that variable for the length of one action. Together they show the different
 * treatment of the two kinds of data: configuration may be emptied, rebuilt or held in memory,
 * while player data is kept and a failure to open it is reported.
 */
using Tessary.Platform.Storage;

namespace Tessary.Tests.Data;

public sealed class DatabaseTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Full_names_join_the_environment()
    {
        Assert.Equal("QV_CONFIG_DB_Dev", DatabaseConstants.FullName(DatabaseConstants.ConfigDBName, "Dev"));
        Assert.Equal("QV_PLAYER_MEM_DB_ProductionTw", DatabaseConstants.FullName(DatabaseConstants.PlayerCacheDBName, "ProductionTw"));
        Assert.Equal(10091UL, DatabaseConstants.SchemaVersion);
    }

    [Fact]
    public async Task A_schema_change_empties_the_configuration_database_and_keeps_the_player_database()
    {
        // The block closes both stores before the second open, which needs the same two files.
        await using (var opened = await OpenBothAsync(version: 10090))
        {
            // A table row and its bookkeeping row are written together. If the bookkeeping
            // outlived the rows, the table would look installed while being empty, so both are
            // checked after the upgrade.
            opened.Config.Write(() =>
            {
                opened.Config.Add(new Item { Id = "mat_leather" });
                opened.Config.Add(new ConfigMeta { Id = "Item", Md5Hash = "old" });
            });
            opened.Player.Write(() => opened.Player.Add(new GlobalDefine { Id = "local", Value = "kept" }));
        }

        // Opening with a version other than 10090 triggers the migration. OpenBothAsync gives
        // Db.ClearEverything to the configuration store alone, which is why the player row
        // survives.
        await using var upgraded = await OpenBothAsync(version: DatabaseConstants.SchemaVersion);
        Assert.Empty(upgraded.Config.All<Item>());
        Assert.Empty(upgraded.Config.All<ConfigMeta>());
        Assert.Equal("kept", upgraded.Player.Find<GlobalDefine>("local")!.Value);
    }

    [Fact]
    public async Task Environments_use_separate_files_and_memory_starts_empty()
    {
        // The dev store is closed before the stage store opens, so the empty result below comes
        // from the separate file name and not from a lock.
        using (var dev = await Db.CreateDatabase(Config("QV_PLAYER_MAIN_DB_Dev")))
        {
            dev.Write(() => dev.Add(new GlobalDefine { Id = "local" }));
        }

        using var stage = await Db.CreateDatabase(Config("QV_PLAYER_MAIN_DB_Stage"));
        Assert.Empty(stage.All<GlobalDefine>());

        using var memory = await Db.CreateDatabase(new InMemoryStoreConfiguration("QV_PLAYER_MEM_DB_Dev", DatabaseConstants.SchemaVersion));
        Assert.Empty(memory.All<GlobalDefine>());
    }

    [Fact]
    public async Task A_given_migration_callback_is_kept()
    {
        // The callback does nothing; only its identity matters, to show that CreateDatabase does
        // not put its own in place of a given one.
        MigrationCallback mine = (_, _) => { };
        var config = Config("QV_CONFIG_DB_Dev");
        config.MigrationCallback = mine;
        using var store = await Db.CreateDatabase(config);
        Assert.Same(mine, config.MigrationCallback);

        var bare = Config("QV_OTHER_DB_Dev");
        using var other = await Db.CreateDatabase(bare);
        // A configuration made without a callback has one after the open, so CreateDatabase fills
        // the gap on the very object it was given.
        Assert.NotNull(bare.MigrationCallback);
    }

    [Fact]
    public async Task A_broken_configuration_file_is_rebuilt()
    {
        var path = Config("QV_CONFIG_DB_Dev").FilePath;
        // 20000 equal bytes form a file of plausible size whose content is no database.
        await File.WriteAllBytesAsync(path, Enumerable.Repeat((byte)0x5A, 20000).ToArray());

        var model = new ConfigModel();
        // Initialization takes only a name, so the data folder variable has to point at the
        // temporary folder while it runs.
        await WithDataDir(() => model.InitializeAsync("QV_CONFIG_DB_Dev", DatabaseConstants.SchemaVersion, CancellationToken.None));
        Assert.False(model.IsDatabaseInMemory);
        Assert.NotNull(model.Database);
        // Writing and reading a row shows that the rebuilt store works, beyond merely being open.
        model.Database!.Write(() => model.Database.Add(new Item { Id = "x" }));
        Assert.NotNull(model.Get<Item>("x"));
        model.Release();
        // The first byte has changed on disk, so the file at the same path was replaced. The model
        // is released first so that the file can be read.
        Assert.NotEqual(0x5A, (await File.ReadAllBytesAsync(path))[0]);
    }

    [Fact]
    public async Task A_configuration_file_held_by_another_instance_falls_back_to_memory()
    {
        // The holder keeps the file open until the end of the test, so the model meets a file that
        // is sound but in use. It must fall back to memory here rather than rebuild.
        using var holder = await Db.CreateDatabase(Config("QV_CONFIG_DB_Dev"));
        var model = new ConfigModel();
        await WithDataDir(() => model.InitializeAsync("QV_CONFIG_DB_Dev", DatabaseConstants.SchemaVersion, CancellationToken.None));
        Assert.True(model.IsDatabaseInMemory);
        model.Release();
    }

    [Fact]
    public async Task A_player_database_that_cannot_open_is_reported()
    {
        var name = "QV_PLAYER_MAIN_DB_Dev";
        await WithDataDir(async () =>
        {
            // The first store stays open during the second attempt. Unlike the configuration case
            // there is no fallback to memory: the caller gets an exception whose InUse flag gives
            // the reason and whose message names the database.
            using var first = await Db.CreatePersistentPlayerDatabase(name, DatabaseConstants.SchemaVersion);
            var error = await Assert.ThrowsAsync<PlayerDatabaseException>(() => Db.CreatePersistentPlayerDatabase(name, DatabaseConstants.SchemaVersion));
            Assert.True(error.InUse);
            Assert.Contains(name, error.Message, StringComparison.Ordinal);
        });
    }

    /// <summary>
    /// Sets the folder explicitly, so tests that open stores through it do not depend on the
    /// environment variable.
    /// </summary>
    private FileStoreConfiguration Config(string name) => new(name, DatabaseConstants.SchemaVersion) { Folder = _folder.Path };

    private async Task<Both> OpenBothAsync(ulong version)
    {
        var config = await Db.CreateDatabase(new FileStoreConfiguration("QV_CONFIG_DB_Dev", version, Db.ClearEverything) { Folder = _folder.Path });
        var player = await Db.CreateDatabase(new FileStoreConfiguration("QV_PLAYER_MAIN_DB_Dev", version) { Folder = _folder.Path });
        return new Both(config, player);
    }

    // Only this class moves the data folder, and xunit runs one class's tests one at a time.
    private async Task WithDataDir(Func<Task> action)
    {
        var previous = Environment.GetEnvironmentVariable("QUILLVANE_DATA_DIR");
        Environment.SetEnvironmentVariable("QUILLVANE_DATA_DIR", _folder.Path);
        // The finally block restores the variable even when an assertion inside the action throws;
        // otherwise later tests would use a deleted folder.
        try
        {
            await action();
        }
        finally
        {
            Environment.SetEnvironmentVariable("QUILLVANE_DATA_DIR", previous);
        }
    }

    /// <summary>
    /// Owns both stores, so one await using closes the pair.
    /// </summary>
    private sealed record Both(IObjectStore Config, IObjectStore Player) : IAsyncDisposable
    {
        public ValueTask DisposeAsync()
        {
            Config.Dispose();
            Player.Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
