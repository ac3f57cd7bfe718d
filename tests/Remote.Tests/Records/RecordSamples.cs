/*
 * Supplies reflection-built sample records and a key reader for the record tests. Create fills a
 * record's writable members by asking Value for each property type, and Value calls Create again
 * for nested records, so the two recurse together. A depth number travels with the calls and ends
 * the recursion for records that contain themselves. KeysOf works from the other side, taking the
 * keys from serialized bytes without knowing the record type.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using MessagePack;

namespace Tessary.Remote.Tests.Records;

/// <summary>Builds records with every wire member set to a value of its own type, nested records included.</summary>
internal static class RecordSamples
{
    /// <summary>
    /// Outside callers leave depth at 0. Members are valued at depth + 1, and that step is what
    /// moves the recursion towards its limit.
    /// </summary>
    public static object Create(Type type, int depth = 0)
    {
        var record = Activator.CreateInstance(type)!;
        foreach (var property in WireMembers(type))
        {
            property.SetValue(record, Value(property.PropertyType, depth + 1));
        }

        return record;
    }

    /// <summary>The map keys a record writes, in order, read back from its bytes.</summary>
    public static List<string> KeysOf(byte[] bytes)
    {
        var reader = new MessagePackReader(bytes);
        var count = reader.ReadMapHeader();
        var keys = new List<string>(count);
        for (var i = 0; i < count; i++)
        {
            keys.Add(reader.ReadString()!);
            // Skip steps over one whole value, nested maps and arrays included, so the reader
            // lands on the next key of the outer map and inner keys stay out of the list.
            reader.Skip();
        }

        return keys;
    }

    /// <summary>
    /// Properties without a setter are computed and cannot be filled, and those marked IgnoreMember
    /// are not part of the wire form.
    /// </summary>
    private static IEnumerable<PropertyInfo> WireMembers(Type type) =>
        type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.CanWrite && p.GetCustomAttribute<IgnoreMemberAttribute>() is null);

    /// <summary>
    /// Tests run from top to bottom and the first match wins. Containers pass depth on unchanged,
    /// so nested records alone count as levels.
    /// </summary>
    private static object? Value(Type type, int depth)
    {
        if (type == typeof(string))
        {
            return "text";
        }

        if (type == typeof(bool))
        {
            return true;
        }

        if (type == typeof(byte))
        {
            return (byte)200;
        }

        if (type == typeof(int))
        {
            // Below the 16-bit minimum of -32768, so the value needs a 32-bit form.
            return -70000;
        }

        if (type == typeof(uint))
        {
            // Above int.MaxValue (2,147,483,647), so treating the member as signed would change
            // it.
            return 4_000_000_000u;
        }

        if (type == typeof(long))
        {
            return 5_000_000_000L;
        }

        if (type == typeof(float))
        {
            return 1.5f;
        }

        if (type == typeof(Vector3))
        {
            return new Vector3(1, -2, 3.5f);
        }

        if (type.IsEnum)
        {
            // The last value in Enum.GetValues order is non-zero for an enum with several distinct
            // values, which keeps it apart from the default.
            return Enum.GetValues(type).GetValue(Enum.GetValues(type).Length - 1);
        }

        if (type == typeof(ArraySegment<Vector3>))
        {
            // Offset 1 and count 1 select (4, 5, 6) alone; a writer that ignored the segment
            // bounds would emit its neighbours too.
            return new ArraySegment<Vector3>([Vector3.One, new Vector3(4, 5, 6), Vector3.Zero], 1, 1);
        }

        if (type == typeof(ArraySegment<int>))
        {
            return new ArraySegment<int>([9, 8, 7], 0, 2);
        }

        if (type == typeof(object))
        {
            return new Dictionary<object, object> { ["Count"] = 1, ["Score"] = 300 };
        }

        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            var array = Array.CreateInstance(element, 2);
            array.SetValue(Value(element, depth), 0);
            array.SetValue(Value(element, depth), 1);
            return array;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            list.Add(Value(type.GetGenericArguments()[0], depth));
            return list;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var args = type.GetGenericArguments();
            var map = (IDictionary)Activator.CreateInstance(type)!;
            // At depth 4 the map stays empty. A key that is not a string must be a type
            // Convert.ChangeType can make from 3.
            if (depth < 4)
            {
                map.Add(args[0] == typeof(string) ? "PerfectShot" : Convert.ChangeType(3, args[0], System.Globalization.CultureInfo.InvariantCulture),
                    Value(args[1], depth));
            }

            return map;
        }

        if (type.GetCustomAttribute<MessagePackObjectAttribute>() is not null)
        {
            // The top record is depth 0 and nested ones are built at depths 1, 2 and 3; at depth 4
            // the member becomes null, so a self-referencing type ends.
            return depth < 4 ? Create(type, depth) : null;
        }

        // Failing here makes a member of a new type visible, instead of leaving it at its default
        // unnoticed.
        throw new NotSupportedException($"No sample for {type}.");
    }
}
