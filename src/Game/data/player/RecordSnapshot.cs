/*
 * Walks the object graph from the given records and keeps one undo action per object, so that a
 * failed write can put changed state back into the live instances. Take drives an explicit stack:
 * each popped object goes once to Capture, which copies its direct contents, queues the objects
 * these refer to and adds a closure to the restore list. Restore replays those closures. Property
 * access goes through compiled delegates cached per type and shared by all snapshots. A snapshot
 * has to be taken before the first change, since it can only return to what it saw.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Tessary;

/// <summary>
/// The state of a record and of every object it reaches (public read-write properties, list and map contents),
/// put back into the same objects when a write fails. Stored records are live and shared by reference (a listener
/// may hold a record's wallet map), so undoing a failed callback must restore them in place, not swap in copies.
/// </summary>
internal sealed class RecordSnapshot
{
    private static readonly ConcurrentDictionary<Type, Accessor[]> s_accessors = new();

    private readonly List<Action> _restores = [];

    private RecordSnapshot()
    {
    }

    public static RecordSnapshot Take(object record) => Take([record]);

    /// <summary>One snapshot of several records; objects they share are captured once.</summary>
    public static RecordSnapshot Take(IEnumerable<object> records)
    {
        // Reference comparison keeps two distinct records with equal values apart, and marking
        // visited objects ends the walk on cycles. The stack avoids deep recursion on long chains.
        var snapshot = new RecordSnapshot();
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var pending = new Stack<object>();
        foreach (var record in records)
        {
            pending.Push(record);
        }

        while (pending.Count > 0)
        {
            var current = pending.Pop();
            if (seen.Add(current))
            {
                snapshot.Capture(current, pending);
            }
        }

        return snapshot;
    }

    /// <summary>
    /// Each action writes only its own target. When snapshots taken one after another overlap, the
    /// newest must be restored first: if a value went 1, 2, 3 with snapshots at 1 and 2, reverse
    /// order ends at 1.
    /// </summary>
    public void Restore()
    {
        foreach (var restore in _restores)
        {
            restore();
        }
    }

    /// <summary>
    /// Strings cannot change, and a boxed value is already a copy, so putting back the holder's
    /// slot is enough for both.
    /// </summary>
    private static bool IsTracked(object? value) => value is not null && !value.GetType().IsValueType && value is not string and not Type and not Delegate;

    private void Capture(object target, Stack<object> pending)
    {
        switch (target)
        {
            // Must come before the IList case: arrays implement IList too, but their fixed size
            // makes Add throw.
            case Array array:
                {
                    var items = new object?[array.Length];
                    Array.Copy(array, items, array.Length);
                    PushAll(items, pending);
                    _restores.Add(() => Array.Copy(items, array, items.Length));
                    return;
                }

            case IList list:
                {
                    var items = new object?[list.Count];
                    list.CopyTo(items, 0);
                    PushAll(items, pending);
                    // Refills the same list instance, so holders of a reference see the old items
                    // in their old order.
                    _restores.Add(() =>
                    {
                        list.Clear();
                        foreach (var item in items)
                        {
                            list.Add(item);
                        }
                    });
                    return;
                }

            case IDictionary map:
                {
                    var entries = new DictionaryEntry[map.Count];
                    map.CopyTo(entries, 0);
                    foreach (var entry in entries)
                    {
                        if (IsTracked(entry.Value))
                        {
                            pending.Push(entry.Value!);
                        }
                    }

                    _restores.Add(() =>
                    {
                        map.Clear();
                        foreach (var entry in entries)
                        {
                            map.Add(entry.Key, entry.Value);
                        }
                    });
                    return;
                }
        }

        // Other objects are captured property by property; reflection and compilation are paid for
        // once per type.
        var accessors = s_accessors.GetOrAdd(target.GetType(), BuildAccessors);
        if (accessors.Length == 0)
        {
            return;
        }

        var values = new object?[accessors.Length];
        for (var i = 0; i < accessors.Length; i++)
        {
            values[i] = accessors[i].Get(target);
        }

        PushAll(values, pending);
        _restores.Add(() =>
        {
            for (var i = 0; i < accessors.Length; i++)
            {
                accessors[i].Set(target, values[i]);
            }
        });
    }

    private static void PushAll(object?[] values, Stack<object> pending)
    {
        foreach (var value in values)
        {
            if (IsTracked(value))
            {
                pending.Push(value!);
            }
        }
    }

    private static Accessor[] BuildAccessors(Type type)
    {
        var accessors = new List<Accessor>();
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // Indexers need arguments, and a property without both a public getter and a public
            // setter could not be read and written back.
            if (property.GetIndexParameters().Length > 0 || property.GetGetMethod() is null || property.GetSetMethod() is null)
            {
                continue;
            }

            var target = Expression.Parameter(typeof(object), "target");
            var value = Expression.Parameter(typeof(object), "value");
            // The casts let one delegate shape serve every type: values are boxed on reading and
            // unboxed to the property's type on writing.
            var typed = Expression.Convert(target, type);
            var get = Expression.Lambda<Func<object, object?>>(Expression.Convert(Expression.Property(typed, property), typeof(object)), target).Compile();
            var set = Expression.Lambda<Action<object, object?>>(
                Expression.Assign(Expression.Property(typed, property), Expression.Convert(value, property.PropertyType)), target, value).Compile();
            accessors.Add(new Accessor(get, set));
        }

        return [.. accessors];
    }

    private readonly record struct Accessor(Func<object, object?> Get, Action<object, object?> Set);
}
