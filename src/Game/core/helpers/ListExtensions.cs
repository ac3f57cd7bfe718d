using System.Collections;
using System.Text;

namespace Tessary;

/// <summary>Small sequence helpers shared by screens and diagnostics.</summary>
public static class ListExtensions
{
    /// <summary>Index of the first element equal to <paramref name="target"/>, or −1.</summary>
    public static int GetIndex<T>(this IList<T>? list, T target)
    {
        if (list is null)
        {
            return -1;
        }

        var comparer = EqualityComparer<T>.Default;
        for (var i = 0; i < list.Count; i++)
        {
            if (comparer.Equals(list[i], target))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>True for an absent sequence or one without elements; a collection is judged by its count.</summary>
    public static bool IsNullOrEmpty<T>(this IEnumerable<T>? source)
    {
        switch (source)
        {
            case null:
                return true;
            case ICollection<T> collection:
                return collection.Count <= 0;
            case IReadOnlyCollection<T> readOnly:
                return readOnly.Count <= 0;
            case ICollection plain:
                return plain.Count <= 0;
            default:
                using (var e = source.GetEnumerator())
                {
                    return !e.MoveNext();
                }
        }
    }

    /// <summary>The elements' texts in order, with <paramref name="separator"/> between neighbours.</summary>
    public static string ConcatString<T>(this IEnumerable<T>? source, Func<T, string?> toText, string? separator)
    {
        ArgumentNullException.ThrowIfNull(toText);
        if (source is null)
        {
            return string.Empty;
        }

        var sb = new StringBuilder();
        var first = true;
        foreach (var item in source)
        {
            if (!first)
            {
                sb.Append(separator);
            }

            sb.Append(toText(item));
            first = false;
        }

        return sb.ToString();
    }

    /// <summary>Every byte as two upper-case hexadecimal digits, without separators.</summary>
    public static string ToHexString(this byte[]? bytes) => bytes is null || bytes.Length == 0 ? string.Empty : Convert.ToHexString(bytes);
}
