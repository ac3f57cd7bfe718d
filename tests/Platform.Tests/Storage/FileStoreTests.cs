/*
 * Checks what the file-backed store keeps between openings: record values, key mappings,
 * migrations, locking and the location of the file. Most tests write through one store, dispose it
 * and open the same file again through StoreFixture, because a file can be held by only one store
 * at a time. Comparing the second store with what was written shows what reached the file, as
 * opposed to what was still in memory.
 */
using Tessary.Platform.Storage;

namespace Tessary.Platform.Tests.Storage;

public sealed class FileStoreTests : IDisposable
{
    private readonly StoreFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public async Task Wire_shaped_records_round_trip_through_the_file()
    {
        // The extra 1234 ticks are 123.4 microseconds, so the time survives only if it is stored
        // to the tick and not cut to milliseconds. The UTC kind is checked separately, since
        // DateTime equality ignores it.
        var at = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc).AddTicks(1234);
        // Key and Id differ on purpose, so a lookup by "a001" works only through the mapped
        // CharacterId. Exp is 2 to the power of 40, too large for an int, and the tags include
        // padding and an empty string that must not be trimmed or dropped.
        var record = new WireLike
        {
            CharacterId = "a001",
            Id = "other",
            ResType = 5,
            Level = 7,
            Exp = 1L << 40,
            Rate = 0.25f,
            Flag = true,
            Mood = Mood.Excited,
            At = at,
            Tags = ["x", " padded ", ""],
            Range = new Nested { X = 1.5f, Y = -2 },
            Ranges = [new Nested { X = 3 }],
            Wallet = new() { ["eru"] = 120, ["bdj_free"] = 0 },
            Empty = "",
        };

        using (var store = await _fixture.OpenFileAsync())
        {
            // The key must be mapped before the class is first used; the reopened store below gets
            // the same mapping before its first lookup.
            store.Map<WireLike>(x => x.CharacterId);
            store.Write(() => store.Add(record));
        }

        using var reopened = await _fixture.OpenFileAsync();
        reopened.Map<WireLike>(x => x.CharacterId);
        var read = reopened.Find<WireLike>("a001")!;
        Assert.NotSame(record, read);
        Assert.Equal(("other", (byte)5, 7, 1L << 40, 0.25f, true, Mood.Excited), (read.Id, read.ResType, read.Level, read.Exp, read.Rate, read.Flag, read.Mood));
        Assert.Equal(at, read.At);
        Assert.Equal(DateTimeKind.Utc, read.At.Kind);
        Assert.Equal(record.Tags, read.Tags);
        Assert.Equal((1.5f, -2f), (read.Range!.X, read.Range.Y));
        Assert.Equal(3f, Assert.Single(read.Ranges).X);
        Assert.Equal(record.Wallet, read.Wallet);
        Assert.Equal("", read.Empty);
        // Within one open store, repeated lookups return the same instance.
        Assert.Same(read, reopened.Find<WireLike>("a001"));
    }

    [Fact]
    public async Task Warming_up_record_classes_beside_a_write_leaves_what_the_file_holds_as_written()
    {
        // Runs on another thread while the store opens and writes the same classes. One class has
        // no parameterless constructor; awaiting the task below would rethrow any exception, so
        // warm-up must cope with that class too.
        var warm = Task.Run(() => ObjectStore.WarmUp([typeof(WireLike), typeof(Keyed), typeof(Entry), typeof(NoParameterlessConstructor)]));
        using (var store = await _fixture.OpenFileAsync())
        {
            store.Write(() =>
            {
                store.Add(new Keyed { Code = "k1", Id = "four" });
                store.Add(new Entry { Text = "first" });
            });
        }
        await warm;
        // Warming up a class that has already been used must also leave the stored records alone.
        ObjectStore.WarmUp([typeof(Keyed)]);

        using var reopened = await _fixture.OpenFileAsync();
        Assert.Equal("four", reopened.Find<Keyed>("k1")!.Id);
        Assert.Equal("first", Assert.Single(reopened.All<Entry>()).Text);
    }

    private sealed class NoParameterlessConstructor(string name)
    {
        public string Name { get; } = name;
    }

    [Fact]
    public async Task Mapping_after_first_use_is_refused()
    {
        using var store = await _fixture.OpenFileAsync();
        // Reading counts as first use, even when the class has no records.
        store.All<WireLike>();
        Assert.Throws<InvalidOperationException>(() => store.Map<WireLike>(x => x.CharacterId));
    }

    [Fact]
    public async Task Migration_runs_once_with_the_old_version_only_when_the_version_changes()
    {
        var calls = new List<ulong>();
        // Notes the version it is given and empties the store, so both the number of calls and
        // their effect can be checked.
        void Clear(IObjectStore store, ulong old)
        {
            calls.Add(old);
            store.RemoveAll();
        }

        // Creating the file at version 5 runs no migration, and neither does opening it again at
        // 5. Going to 6 calls Clear once with the old version, 5, and the last opening at 6 finds
        // the versions equal. The list therefore ends as a single 5.
        using (var store = await _fixture.OpenFileAsync(version: 5, migration: Clear))
        {
            store.Write(() => store.Add(new Note { Id = "kept until migration" }));
        }

        Assert.Empty(calls);
        using (var same = await _fixture.OpenFileAsync(version: 5, migration: Clear))
        {
            Assert.Single(same.All<Note>());
        }

        using (var upgraded = await _fixture.OpenFileAsync(version: 6, migration: Clear))
        {
            Assert.Empty(upgraded.All<Note>());
        }

        using (var again = await _fixture.OpenFileAsync(version: 6, migration: Clear))
        {
            Assert.Empty(again.All<Note>());
        }

        Assert.Equal([5UL], calls);
    }

    [Fact]
    public async Task A_do_nothing_migration_keeps_the_rows()
    {
        using (var store = await _fixture.OpenFileAsync(version: 1))
        {
            store.Write(() => store.Add(new Note { Id = "a", Part = "head" }));
        }

        using var upgraded = await _fixture.OpenFileAsync(version: 2, migration: (_, _) => { });
        Assert.Equal("head", upgraded.Find<Note>("a")!.Part);
    }

    [Fact]
    public async Task A_failing_migration_fails_the_open_and_keeps_the_file_as_it_was()
    {
        using (var store = await _fixture.OpenFileAsync(version: 1))
        {
            store.Write(() => store.Add(new Note { Id = "a" }));
        }

        // The migration removes the rows before it throws, so the removal has to be rolled back.
        // The exception reaches the caller of the open unchanged.
        await Assert.ThrowsAsync<InvalidOperationException>(() => _fixture.OpenFileAsync(version: 2, migration: (s, _) =>
        {
            s.RemoveAll();
            throw new InvalidOperationException("migration");
        }));

        // Opening at the old version without a migration shows that the row is still there and
        // that the failed attempt left no lock behind.
        using var store2 = await _fixture.OpenFileAsync(version: 1);
        Assert.Single(store2.All<Note>());
    }

    [Fact]
    public async Task A_second_instance_on_the_same_file_is_refused()
    {
        using var first = await _fixture.OpenFileAsync();
        await Assert.ThrowsAsync<ObjectStoreLockedException>(() => _fixture.OpenFileAsync());
        // Disposing releases the file at once, so the next open succeeds. The using declaration
        // disposes this store a second time at the end of the test, which must do no harm.
        first.Dispose();
        using var second = await _fixture.OpenFileAsync();
    }

    [Fact]
    public async Task Clearing_everything_reaches_classes_not_read_in_this_run()
    {
        using (var store = await _fixture.OpenFileAsync())
        {
            store.Write(() =>
            {
                store.Add(new Note { Id = "a" });
                store.Add(new Level { Id = 1 });
            });
        }

        using (var store = await _fixture.OpenFileAsync())
        {
            // Note is never read through this store, so RemoveAll must also clear rows of classes
            // that are only in the file.
            await store.WriteAsync(store.RemoveAll);
            Assert.Empty(store.All<Level>());
        }

        using var reopened = await _fixture.OpenFileAsync();
        Assert.Empty(reopened.All<Note>());
        Assert.Empty(reopened.All<Level>());
    }

    [Fact]
    public async Task Files_go_under_the_data_folder_by_default()
    {
        // The variable belongs to the whole process, so the old value is put back even when the
        // test fails; restoring null removes it again.
        var previous = Environment.GetEnvironmentVariable(Tessary.Platform.Prefs.PersistentPaths.DataDirVariable);
        try
        {
            Environment.SetEnvironmentVariable(Tessary.Platform.Prefs.PersistentPaths.DataDirVariable, _fixture.Folder);
            var config = new FileStoreConfiguration("QV_TEST_DB_Dev", 1);
            Assert.Equal(Path.Combine(_fixture.Folder, "QV_TEST_DB_Dev.db"), config.FilePath);
            using var store = await ObjectStore.OpenFileAsync(config);
            Assert.True(File.Exists(config.FilePath));
        }
        finally
        {
            Environment.SetEnvironmentVariable(Tessary.Platform.Prefs.PersistentPaths.DataDirVariable, previous);
        }
    }

    /// <summary>
    /// Parent folders, separators and blank names are refused when the configuration is made,
    /// before any file is touched.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData(" ")]
    public void Names_must_be_plain_file_names(string name) =>
        Assert.ThrowsAny<ArgumentException>(() => new FileStoreConfiguration(name, 1));
}
