using Tessary.Remote;

namespace Tessary;

/// <summary>Conversions of the server's resource amounts into table-style <see cref="ResourceValue"/> records.</summary>
public static class ResourceValueExtensions
{
    /// <summary>One free-standing (never stored) value; the amount is rounded down, so -0.5 gives -1.</summary>
    public static ResourceValue ToResourceValue(int resType, string? id, float value) => new()
    {
        ResType = resType,
        ResId = id,
        Quantity = float.IsNaN(value) ? 0 : (int)Math.Clamp(Math.Floor((double)value), int.MinValue, int.MaxValue),
    };

    /// <summary>The server's resource records as a new list of values, one per element in order.</summary>
    public static List<ResourceValue> ConvertToResourceValue(this IEnumerable<ResValue>? resourceValues) =>
        resourceValues.ConvertToResourceValue(v => (int)v.ResType, v => v.Id, v => v.Value);

    /// <summary>
    /// A new list with one value per element, in order. The server's resource record is read through the three
    /// selectors, so this works with any record shape that carries a type, an id and an amount.
    /// </summary>
    public static List<ResourceValue> ConvertToResourceValue<TSource>(
        this IEnumerable<TSource>? resourceValues, Func<TSource, int> resType, Func<TSource, string?> id, Func<TSource, float> value)
    {
        ArgumentNullException.ThrowIfNull(resType);
        ArgumentNullException.ThrowIfNull(id);
        ArgumentNullException.ThrowIfNull(value);
        var result = new List<ResourceValue>();
        foreach (var element in resourceValues ?? [])
        {
            result.Add(ToResourceValue(resType(element), id(element), value(element)));
        }

        return result;
    }
}
