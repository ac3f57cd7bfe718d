/*
 * Turns an object graph into indented text by reflection. AllFieldToToString checks the depth and
 * catches failures, Dump formats one value, and the two call each other one level deeper for each
 * key, element or field. The level argument is the only state passed down; it sets the indentation
 * and also ends cyclic references, since visited objects are not tracked.
 */
using System.Collections;
using System.Reflection;
using System.Text;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Frame;

namespace Tessary;

/// <summary>A reflective text dump of any object, for diagnostics.</summary>
public static class ObjectExtensions
{
    /// <summary>Deepest nesting level that still prints values (levels 0 to 5).</summary>
    public const int MaxLevel = 6;

    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Enums also count as structs here, so Dump tests IsEnum separately.
    /// </summary>
    public static bool IsStruct(this Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return type.IsValueType && !type.IsPrimitive;
    }

    /// <summary>Fields, nested objects, sequences and maps as indented lines; never throws.</summary>
    public static string AllFieldToToString(this object? obj, int level = 0)
    {
        if (level >= MaxLevel)
        {
            return string.Empty;
        }

        // Each nested value passes through its own try, so a failure inside one becomes empty text
        // while its siblings still print.
        try
        {
            return Dump(obj, level);
        }
        catch (Exception ex)
        {
            Engine.CurrentOrNull?.Logger.Write(LogLevel.Error, nameof(ObjectExtensions), "Object dump failed.", ex);
            return string.Empty;
        }
    }

    private static string Dump(object? obj, int level)
    {
        switch (obj)
        {
            // Strings and byte arrays must be caught here, because both are sequences and would
            // otherwise be listed element by element below.
            case null:
                return string.Empty;
            case string s:
                return s;
            case byte b:
                return b.ToString(System.Globalization.CultureInfo.InvariantCulture);
            case byte[] bytes:
                return bytes.ToHexString();
            case Delegate:
                return string.Empty;
        }

        var type = obj.GetType();
        if (type.IsPrimitive || type.IsEnum || !(type.IsClass || type.IsStruct()))
        {
            return Convert.ToString(obj, System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty;
        }

        var sb = new StringBuilder();
        var indent = string.Empty;
        // A nested value starts on its own line, indented by one tab per level: level 2 gives two
        // tabs.
        if (level > 0)
        {
            sb.Append('\n');
            indent = new string('\t', level);
        }

        // Tested before fields, so a list shows its elements rather than its internal storage.
        if (obj is IEnumerable sequence)
        {
            sb.Append(indent).Append('(').Append(type.Name).Append(") : [");
            var first = true;
            if (obj is IDictionary map)
            {
                foreach (var key in map.Keys)
                {
                    if (!first)
                    {
                        sb.Append(", ");
                    }

                    first = false;
                    sb.Append('(').Append(AllFieldToToString(key, level + 1)).Append(" , ").Append(AllFieldToToString(map[key], level + 1)).Append(')');
                }
            }
            else
            {
                foreach (var element in sequence)
                {
                    if (!first)
                    {
                        sb.Append(", ");
                    }

                    first = false;
                    sb.Append(AllFieldToToString(element, level + 1));
                }
            }

            return sb.Append(']').ToString();
        }

        var fields = AllFields(type);
        if (fields.Count == 0)
        {
            return obj.ToString() ?? string.Empty;
        }

        // Only the root prints its type name here; a nested object's line already carries its
        // field's declared type.
        if (level == 0)
        {
            sb.Append(indent).Append(type.Name).Append('\n');
        }

        foreach (var field in fields)
        {
            sb.Append(indent).Append('(').Append(field.FieldType.Name).Append(')').Append(field.Name).Append(" : ")
                .Append(AllFieldToToString(field.GetValue(obj), level + 1)).Append('\n');
        }

        return sb.ToString();
    }

    // Base-class fields first, each class in declaration order, so a derived record reads top-down.
    private static List<FieldInfo> AllFields(Type type)
    {
        // Runs from derived to base: for C : B : A it holds C, B, A, and the backward loop below
        // reads A, B, C.
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            chain.Add(t);
        }

        var fields = new List<FieldInfo>();
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            // DeclaredOnly keeps inherited fields from repeating, and asking each class in turn
            // reaches private base fields, which reflection on the derived type omits.
            fields.AddRange(chain[i].GetFields(InstanceFields | BindingFlags.DeclaredOnly));
        }

        return fields;
    }
}
