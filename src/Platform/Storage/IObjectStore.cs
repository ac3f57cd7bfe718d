using System.Linq.Expressions;

namespace Tessary.Platform.Storage;

/// <summary>
/// An embedded object database of plain record classes (public get/set properties, a parameterless constructor).
/// Records handed out are the stored objects themselves ("live"); change their fields only inside a write and add
/// them again so that file stores save the change. All calls come from one thread (the frame loop).
/// </summary>
public interface IObjectStore : IDisposable
{
    /// <summary>The file name or in-memory identifier the store was opened with.</summary>
    string Name { get; }

    ulong SchemaVersion { get; }

    bool IsClosed { get; }

    bool IsInWriteTransaction { get; }

    /// <summary>
    /// Raised synchronously for every change, inside the write and before it commits, in subscription order.
    /// A listener that throws aborts the whole write. Listeners must not open another write on this store.
    /// </summary>
    event Action<StoreChange>? Changed;

    /// <summary>
    /// Names the primary key (and optionally indexed text members) of a class that cannot carry
    /// <see cref="PrimaryKeyAttribute"/>; call it before the class is first used in this store.
    /// </summary>
    void Map<T>(Expression<Func<T, object?>> primaryKey, params Expression<Func<T, object?>>[] indexed)
        where T : class;

    /// <summary>The record of class T whose text key equals the key, or null.</summary>
    T? Find<T>(string key)
        where T : class;

    /// <summary>The record of class T whose integer key equals the key, or null.</summary>
    T? Find<T>(long key)
        where T : class;

    /// <summary>A new array of every record of class T in insertion order (a replaced record keeps its place).</summary>
    T[] All<T>()
        where T : class;

    /// <summary>The records of class T, in insertion order, for which the predicate holds.</summary>
    T[] Where<T>(Func<T, bool> predicate)
        where T : class;

    /// <summary>The records of class T, in insertion order, that match a query text; a malformed text throws <see cref="StoreQueryException"/>.</summary>
    T[] Query<T>(string queryText)
        where T : class;

    /// <summary>The records of class T, in insertion order, that match a built query.</summary>
    T[] Query<T>(StoreQuery query)
        where T : class;

    int Count<T>()
        where T : class;

    /// <summary>
    /// Every record the store holds in memory, of every class met so far. A file store's classes not read yet are
    /// left out: none of their records has been handed out.
    /// </summary>
    IReadOnlyList<object> LoadedRecords();

    /// <summary>Stores a record, replacing the one with the same primary key; only inside a write.</summary>
    void Add<T>(T record)
        where T : class;

    /// <summary>Stores every record in order, as <see cref="Add{T}"/> does; only inside a write.</summary>
    void AddRange<T>(IEnumerable<T> records)
        where T : class;

    /// <summary>Removes the record stored under the record's key; false when there is none. Only inside a write.</summary>
    bool Remove<T>(T record)
        where T : class;

    /// <summary>Removes every record of class T; only inside a write.</summary>
    void RemoveAll<T>()
        where T : class;

    /// <summary>Removes every record of every class; only inside a write.</summary>
    void RemoveAll();

    /// <summary>
    /// Runs the body as one write transaction: either every change is kept or, when the body (or a change
    /// listener, or the disk) fails, none is and the exception reaches the caller. Writes do not nest. What is undone
    /// is which records are stored; fields the body set on live records are the caller's to put back
    /// (<see cref="LoadedRecords"/> tells what may have been reached).
    /// </summary>
    void Write(Action body);

    /// <summary>
    /// As <see cref="Write"/>, but a file store saves the changes to disk off the calling thread. The body runs on
    /// the calling thread; the token cancels only before the body starts.
    /// </summary>
    Task WriteAsync(Action body, CancellationToken cancellationToken = default);
}
