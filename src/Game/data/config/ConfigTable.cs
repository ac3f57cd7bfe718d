using Tessary.Platform.Storage;

namespace Tessary;

/// <summary>
/// One of the configuration tables: its name (of its files, remote object and bookkeeping row) and the record
/// class that stores it. A table whose record class is not part of the program yet has none and is skipped.
/// </summary>
public abstract class ConfigTable
{
    private protected ConfigTable(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public abstract Type? RecordType { get; }

    public static ConfigTable Of<T>(string name)
        where T : class => new Typed<T>(name);

    public static ConfigTable Unbuilt(string name) => new Missing(name);

    /// <summary>Reads a table file into rows ready for <see cref="Import"/>; null when the file is unreadable.</summary>
    public abstract object? Parse(string json);

    /// <summary>Builds the reader's and the store's per-class work ahead of a first install (any thread).</summary>
    public abstract void WarmUp();

    /// <summary>Replaces the table's rows (inside a write) and records the md5 text of the imported copy.</summary>
    public abstract void Import(IObjectStore store, object rows, string md5);

    private sealed class Typed<T> : ConfigTable
        where T : class
    {
        // A row whose key is null cannot be stored, so it makes the file unreadable like any value that does not fit.
        private static readonly Predicate<T> s_hasKey = typeof(T).GetProperty("Id") is { PropertyType.IsValueType: false } key
            ? row => key.GetValue(row) is not null
            : _ => true;

        public Typed(string name)
            : base(name)
        {
        }

        public override Type RecordType => typeof(T);

        public override object? Parse(string json) =>
            ConfigTableReader.TryRead<T>(json, out var rows) && Array.TrueForAll(rows, s_hasKey) ? rows : null;

        public override void WarmUp()
        {
            ConfigTableReader.WarmUp<T>();
            ObjectStore.WarmUp([typeof(T)]);
        }

        public override void Import(IObjectStore store, object rows, string md5)
        {
            store.RemoveAll<T>();
            store.AddRange((T[])rows);
            store.Add(new ConfigMeta { Id = Name, Md5Hash = md5 });
        }
    }

    private sealed class Missing : ConfigTable
    {
        public Missing(string name)
            : base(name)
        {
        }

        public override Type? RecordType => null;

        public override object? Parse(string json) => null;

        public override void WarmUp()
        {
        }

        public override void Import(IObjectStore store, object rows, string md5)
        {
        }
    }
}
