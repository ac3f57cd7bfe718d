/*
 * Holds the in-memory and the file-backed store to the same behaviour: record order, keys,
 * rollback, change notices, queries and asynchronous writes. Most tests are theories that take a
 * kind from Kinds and let StoreFixture open the matching store. They change records inside Write
 * or WriteAsync and then read them back, and the rollback test also reopens the file to see what
 * reached the disk.
 */
using Tessary.Platform.Storage;

namespace Tessary.Platform.Tests.Storage;

public sealed class ObjectStoreTests : IDisposable
{
    private readonly StoreFixture _fixture = new();

    /// <summary>
    /// Passed to the fixture's OpenAsync; a theory that uses it runs once for each kind.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "memory", "file" };

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Records_keep_insertion_order_and_replacing_keeps_the_place(string kind)
    {
        using var store = await _fixture.OpenAsync(kind);
        var replacement = new Note { Id = "b", Part = "new" };
        store.Write(() =>
        {
            store.AddRange([new Note { Id = "c" }, new Note { Id = "a" }, new Note { Id = "b" }]);
            store.Add(replacement);
        });

        // The order c, a, b is that of insertion and not of the keys. Replacing "b" swaps the
        // record but adds none, so the count stays at 3.
        Assert.Equal(["c", "a", "b"], store.All<Note>().Select(n => n.Id));
        Assert.Same(replacement, store.Find<Note>("b"));
        Assert.Null(store.Find<Note>("zzz"));
        Assert.Equal(3, store.Count<Note>());
        Assert.Empty(store.All<Level>());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Keys_of_all_three_kinds_find_their_records(string kind)
    {
        using var store = await _fixture.OpenAsync(kind);
        // Level has an integer key. Keyed is found by Code although it also has an Id. Entry has
        // no key, so two equal entries are both kept and looking one up by key is an error.
        store.Write(() =>
        {
            store.Add(new Level { Id = 2, Exp = 200 });
            store.Add(new Keyed { Code = "k", Id = "not the key" });
            store.Add(new Entry { Text = "x" });
            store.Add(new Entry { Text = "x" });
        });

        Assert.Equal(200, store.Find<Level>(2)!.Exp);
        Assert.NotNull(store.Find<Keyed>("k"));
        Assert.Null(store.Find<Keyed>("not the key"));
        Assert.Equal(2, store.Count<Entry>());
        Assert.Throws<InvalidOperationException>(() => store.Find<Entry>("x"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task A_failed_write_leaves_no_trace(string kind)
    {
        using var store = await _fixture.OpenAsync(kind);
        var a = new Note { Id = "a", Part = "head" };
        var b = new Note { Id = "b", Part = "ball" };
        var level = new Level { Id = 1, Exp = 10 };
        store.Write(() =>
        {
            store.Add(a);
            store.Add(b);
            store.Add(level);
        });

        // Covers the kinds of change that must be undone: a new record, a replaced one, a removed
        // one, a cleared class that is then refilled, and a class used for the first time. The
        // exception itself must pass through to the caller.
        var failure = Assert.Throws<InvalidOperationException>(() => store.Write(() =>
        {
            store.Add(new Note { Id = "c", Part = "head" });
            store.Add(new Note { Id = "a", Part = "ball" });
            store.Remove(b);
            store.RemoveAll<Level>();
            store.Add(new Level { Id = 9 });
            store.Add(new Entry { Text = "new class" });
            throw new InvalidOperationException("boom");
        }));
        Assert.Equal("boom", failure.Message);

        AssertUnchanged(store);

        // The failed write must not have reached the disk either, and the store still writes.
        store.Write(() => store.Add(new Note { Id = "d" }));
        if (kind == "file")
        {
            // The first store must let go of the file before it can be opened again. "d" comes
            // last, and neither "c" nor the replaced "a" may show up.
            store.Dispose();
            using var reopened = await _fixture.OpenFileAsync();
            Assert.Equal(["a", "b", "d"], reopened.All<Note>().Select(n => n.Id));
            Assert.Equal("head", reopened.Find<Note>("a")!.Part);
            Assert.Single(reopened.All<Level>());
            Assert.Empty(reopened.All<Entry>());
        }

        void AssertUnchanged(IObjectStore s)
        {
            Assert.Equal([a, b], s.All<Note>());
            Assert.Same(level, Assert.Single(s.All<Level>()));
            Assert.Empty(s.All<Entry>());
            // Within the failed write "c" had the part "head" and "a" had become "ball". Finding
            // exactly "a" shows that queries were rolled back along with the records.
            Assert.Equal([a], s.Query<Note>("Part == 'head'"));
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Change_notices_arrive_inside_the_write_and_a_failing_listener_aborts_it(string kind)
    {
        using var store = await _fixture.OpenAsync(kind);
        var seen = new List<string>();
        // Records the kind, the id and the count at the moment of the call, which shows that the
        // store already reflects the change when the notice arrives. Throwing for "fail" imitates
        // a broken listener.
        void Listener(StoreChange change)
        {
            Assert.True(store.IsInWriteTransaction);
            var note = (Note?)change.Record;
            seen.Add($"{change.Kind}:{note?.Id}:{store.Count<Note>()}");
            if (note?.Id == "fail")
            {
                throw new InvalidOperationException("listener");
            }
        }

        store.Changed += Listener;
        var first = new Note { Id = "x" };
        // Adding the same record again counts as an update and leaves the count at 1. Clearing the
        // class raises a notice even though it is already empty; that notice carries no record,
        // hence the blank id in "ClassCleared::0".
        store.Write(() =>
        {
            store.Add(first);
            store.Add(first);
            store.Remove(first);
            store.RemoveAll<Note>();
        });
        Assert.Equal(["Added:x:1", "Updated:x:1", "Removed:x:0", "ClassCleared::0"], seen);

        // "ok" is added before the listener throws on "fail", yet the whole write is undone. Both
        // notices were still recorded.
        Assert.Throws<InvalidOperationException>(() => store.Write(() => store.AddRange([new Note { Id = "ok" }, new Note { Id = "fail" }])));
        Assert.Empty(store.All<Note>());

        store.Changed -= Listener;
        store.Write(() => store.Add(new Note { Id = "quiet" }));
        // Four notices from the first write and two from the aborted one; the last write came
        // after unsubscribing and adds none.
        Assert.Equal(6, seen.Count);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Changes_need_a_write_and_writes_do_not_nest(string kind)
    {
        using var store = await _fixture.OpenAsync(kind);
        Assert.Throws<InvalidOperationException>(() => store.Add(new Note { Id = "a" }));
        Assert.Throws<InvalidOperationException>(() => store.RemoveAll());
        // The inner Write throws inside the outer one, whose caller receives the exception.
        Assert.Throws<InvalidOperationException>(() => store.Write(() => store.Write(() => { })));
        // A null key is refused even inside a write.
        Assert.Throws<ArgumentException>(() => store.Write(() => store.Add(new Keyed { Code = null! })));
        Assert.Empty(store.All<Note>());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Queries_through_an_index_see_every_change(string kind)
    {
        using var store = await _fixture.OpenAsync(kind);
        // "head" falls on multiples of 3 and "eve" on even numbers, so both hold for multiples of
        // 6: n0, n6 and so on up to n48, nine notes. The plain Where scan below serves as the
        // reference for the query.
        store.Write(() => store.AddRange(Enumerable.Range(0, 50).Select(i => new Note { Id = $"n{i}", Part = i % 3 == 0 ? "head" : "ball", Owner = i % 2 == 0 ? "eve" : "aoi" })));
        var heads = store.Query<Note>("Part == 'head' && Owner == 'eve'");
        Assert.Equal(store.Where<Note>(n => n.Part == "head" && n.Owner == "eve"), heads);

        store.Write(() =>
        {
            // n1 starts as "ball" and "aoi". The stored object is changed before Add is called, so
            // it no longer shows its old values when the store takes in the update.
            var moved = store.Find<Note>("n1")!;
            moved.Part = "head";
            moved.Owner = "eve";
            store.Add(moved);
            store.Remove(store.Find<Note>("n0")!);
        });

        var again = store.Query<Note>(StoreQuery.Where("Part", QueryOperator.Equal, "head").And("Owner", QueryOperator.Equal, "eve"));
        // n0 is gone and n1 kept its original place, so it now precedes n6. The query built in
        // code must agree with a scan in the same way as the textual one.
        Assert.Equal("n1", again[0].Id);
        Assert.Equal(store.Where<Note>(n => n.Part == "head" && n.Owner == "eve"), again);
        Assert.Throws<StoreQueryException>(() => store.Query<Note>("Part = 'head'"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Asynchronous_writes_commit_in_order(string kind)
    {
        using var store = await _fixture.OpenAsync(kind);
        var first = store.WriteAsync(() => store.Add(new Note { Id = "a", Count = 1 }));
        // Started without waiting for the first write. Both use the same key, so a count of 2
        // means that the later call was committed last.
        var second = store.WriteAsync(() => store.Add(new Note { Id = "a", Count = 2 }));
        await Task.WhenAll(first, second);
        Assert.Equal(2, store.Find<Note>("a")!.Count);

        using var cancelled = new CancellationTokenSource();
        // The token is cancelled before the write is requested, so the write must fail and leave
        // nothing behind.
        await cancelled.CancelAsync();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => store.WriteAsync(() => store.Add(new Note { Id = "b" }), cancelled.Token));
        Assert.Null(store.Find<Note>("b"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Removing_everything_clears_every_class(string kind)
    {
        using var store = await _fixture.OpenAsync(kind);
        store.Write(() =>
        {
            store.Add(new Note { Id = "a" });
            store.Add(new Level { Id = 1 });
        });
        store.Write(store.RemoveAll);
        Assert.Empty(store.All<Note>());
        Assert.Empty(store.All<Level>());
    }

    [Fact]
    public void Disposed_stores_refuse_calls()
    {
        var store = ObjectStore.OpenInMemory(new InMemoryStoreConfiguration("mem", 1));
        store.Dispose();
        // IsClosed can still be read after disposal, whereas reading records throws.
        Assert.True(store.IsClosed);
        Assert.Throws<ObjectDisposedException>(() => store.All<Note>());
    }
}
