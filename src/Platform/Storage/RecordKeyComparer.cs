using System.Diagnostics.CodeAnalysis;

namespace Tessary.Platform.Storage;

/// <summary>
/// Compares stored keys (texts and 64-bit numbers, see <see cref="RecordShape.NormalizeKey"/>) and lets a number be
/// looked up through a reused probe instead of a fresh box per lookup.
/// </summary>
internal sealed class RecordKeyComparer : IEqualityComparer<object>
{
    public static readonly RecordKeyComparer Instance = new();

    [ThreadStatic]
    private static NumberProbe? s_probe;

    /// <summary>A key object that finds the row stored under <paramref name="key"/>; valid until the next call on this thread.</summary>
    public static object Probe(long key)
    {
        var probe = s_probe ??= new NumberProbe();
        probe.Value = key;
        return probe;
    }

    public new bool Equals(object? x, object? y) => (x, y) switch
    {
        (long n, NumberProbe p) => n == p.Value,
        (NumberProbe p, long n) => n == p.Value,
        _ => object.Equals(x, y),
    };

    public int GetHashCode([DisallowNull] object obj) => obj is NumberProbe p ? p.Value.GetHashCode() : obj.GetHashCode();

    private sealed class NumberProbe
    {
        public long Value;
    }
}
