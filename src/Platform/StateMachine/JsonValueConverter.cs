using System.Collections;
using System.Text.Json;

namespace Tessary.Platform.StateMachine;

/// <summary>Converts graph literals to parameter types, strictly: a wrong JSON kind is an error, never a guess.</summary>
internal static class JsonValueConverter
{
    public static bool IsLiteralType(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string) || type == typeof(bool) || type.IsEnum || IsNumber(type))
            return true;
        var element = ElementType(type);
        return element is not null && IsLiteralType(element);
    }

    public static bool TryConvert(JsonElement json, Type type, out object? value, out string error)
    {
        value = null;
        error = "";
        var underlying = Nullable.GetUnderlyingType(type);
        if (json.ValueKind == JsonValueKind.Null)
        {
            if (!type.IsValueType || underlying is not null)
                return true;
            error = $"expected {Describe(type)}, got null";
            return false;
        }

        type = underlying ?? type;
        if (type == typeof(string))
        {
            if (json.ValueKind == JsonValueKind.String)
            {
                value = json.GetString();
                return true;
            }
        }
        else if (type == typeof(bool))
        {
            if (json.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                value = json.GetBoolean();
                return true;
            }
        }
        else if (type.IsEnum)
        {
            if (json.ValueKind == JsonValueKind.String
                && Enum.TryParse(type, json.GetString(), ignoreCase: true, out var parsed)
                && Enum.IsDefined(type, parsed))
            {
                value = parsed;
                return true;
            }

            if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out var number))
            {
                value = Enum.ToObject(type, number);
                return true;
            }

            error = $"{json.GetRawText()} is not a value of {type.Name} ({string.Join(", ", Enum.GetNames(type))})";
            return false;
        }
        else if (IsNumber(type))
        {
            if (json.ValueKind == JsonValueKind.Number && TryNumber(json, type, out value))
                return true;
        }
        else if (ElementType(type) is { } element)
        {
            if (json.ValueKind == JsonValueKind.Array)
            {
                var items = new List<object?>();
                var index = 0;
                foreach (var item in json.EnumerateArray())
                {
                    if (!TryConvert(item, element, out var converted, out var inner))
                    {
                        error = $"item {index}: {inner}";
                        return false;
                    }

                    items.Add(converted);
                    index++;
                }

                value = MakeCollection(type, element, items);
                return true;
            }
        }

        error = $"expected {Describe(type)}, got {json.GetRawText()}";
        return false;
    }

    public static string Describe(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string))
            return "string";
        if (type == typeof(bool))
            return "bool";
        if (IsNumber(type))
        {
            return type.Name.ToLowerInvariant() switch
            {
                "int32" => "int",
                "int64" => "long",
                "single" => "float",
                var n => n,
            };
        }

        return ElementType(type) is { } e ? $"array of {Describe(e)}" : type.Name;
    }

    private static bool IsNumber(Type type) =>
        type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double)
        || type == typeof(short) || type == typeof(byte) || type == typeof(uint) || type == typeof(ulong)
        || type == typeof(decimal);

    private static bool TryNumber(JsonElement json, Type type, out object? value)
    {
        value = null;
        bool ok;
        if (type == typeof(int)) { ok = json.TryGetInt32(out var v); value = v; }
        else if (type == typeof(long)) { ok = json.TryGetInt64(out var v); value = v; }
        else if (type == typeof(short)) { ok = json.TryGetInt16(out var v); value = v; }
        else if (type == typeof(byte)) { ok = json.TryGetByte(out var v); value = v; }
        else if (type == typeof(uint)) { ok = json.TryGetUInt32(out var v); value = v; }
        else if (type == typeof(ulong)) { ok = json.TryGetUInt64(out var v); value = v; }
        else if (type == typeof(decimal)) { ok = json.TryGetDecimal(out var v); value = v; }
        else if (type == typeof(float)) { ok = json.TryGetDouble(out var v) && float.IsFinite((float)v); value = (float)v; }
        else { ok = json.TryGetDouble(out var v); value = v; }
        return ok;
    }

    private static Type? ElementType(Type type)
    {
        if (type.IsArray)
            return type.GetElementType();
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            if (def == typeof(List<>) || def == typeof(IReadOnlyList<>) || def == typeof(IList<>)
                || def == typeof(IEnumerable<>) || def == typeof(IReadOnlyCollection<>))
            {
                return type.GetGenericArguments()[0];
            }
        }

        return null;
    }

    private static object MakeCollection(Type type, Type element, List<object?> items)
    {
        var array = Array.CreateInstance(element, items.Count);
        for (var i = 0; i < items.Count; i++)
            array.SetValue(items[i], i);
        if (type.IsArray || !type.IsGenericType || type.GetGenericTypeDefinition() != typeof(List<>))
            return array;
        var list = (IList)Activator.CreateInstance(type)!;
        foreach (var item in array)
            list.Add(item);
        return list;
    }
}
