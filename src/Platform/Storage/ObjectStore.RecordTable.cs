namespace Tessary.Platform.Storage;

public sealed partial class ObjectStore
{
    /// <summary>One stored record and its insertion number (kept when the record is replaced).</summary>
    internal readonly record struct Row(object Record, long Seq);

    /// <summary>The records of one class in insertion order, by key, with lazily built indexes.</summary>
    internal sealed class RecordTable
    {
        private Dictionary<string, Dictionary<string, List<object>>>? _indexes;

        public RecordTable(RecordShape shape, bool loaded)
        {
            Shape = shape;
            Loaded = loaded;
            Rows = NewRows(shape);
        }

        public RecordShape Shape { get; }

        /// <summary>False until a file store has read the class's records from disk.</summary>
        public bool Loaded { get; set; }

        public OrderedDictionary<object, Row> Rows { get; set; }

        public long NextSeq { get; set; }

        public static OrderedDictionary<object, Row> NewRows(RecordShape shape) =>
            shape.HasKey ? new OrderedDictionary<object, Row>(RecordKeyComparer.Instance) : new OrderedDictionary<object, Row>(ReferenceEqualityComparer.Instance!);

        public void InvalidateIndexes() => _indexes = null;

        /// <summary>The records whose member text (a missing text counts as empty) equals the value, in insertion order.</summary>
        public IReadOnlyList<object> Lookup(string member, string value)
        {
            _indexes ??= new Dictionary<string, Dictionary<string, List<object>>>(StringComparer.Ordinal);
            if (!_indexes.TryGetValue(member, out var index))
            {
                Shape.TryGetTextGetter(member, out var getter);
                index = new Dictionary<string, List<object>>(StringComparer.Ordinal);
                foreach (var row in Rows.Values)
                {
                    var text = getter(row.Record) ?? string.Empty;
                    if (!index.TryGetValue(text, out var list))
                    {
                        index[text] = list = [];
                    }

                    list.Add(row.Record);
                }

                _indexes[member] = index;
            }

            return index.TryGetValue(value, out var found) ? found : [];
        }
    }

    private enum UndoKind
    {
        Inserted,
        Replaced,
        Removed,
        Cleared,
        Created,
    }

    /// <summary>How to take back one change of a write that fails.</summary>
    private readonly record struct UndoEntry(UndoKind Kind, RecordTable Table, object? Key, Row Old, int Index, OrderedDictionary<object, Row>? OldRows, bool OldLoaded);

    internal enum PendingKind
    {
        Upsert,
        Delete,
        ClearClass,
        ClearAll,
        SetSchemaVersion,
    }

    /// <summary>A change to repeat on disk when the write commits.</summary>
    internal readonly record struct PendingOp(PendingKind Kind, RecordShape? Shape, object? Key, Row Row);

    private sealed class WriteScope
    {
        public List<UndoEntry> Undo { get; } = [];

        public List<PendingOp> Pending { get; } = [];

        /// <summary>Every class was cleared: classes first met later in this write start empty instead of loading.</summary>
        public bool ClearedEverything { get; set; }
    }
}
