using System.Numerics;
using MessagePack;
using MessagePack.Formatters;
using MessagePack.Resolvers;

namespace Tessary.Remote;

/// <summary>
/// The lookup chain every wire body goes through: our few hand-written formatters, then the generated
/// record formatters, then the library's standard ones. Each type's answer is cached in a static generic
/// field, so the per-member lookups of a decode cost no hashing.
/// </summary>
public sealed class WireResolver : IFormatterResolver
{
    public static readonly WireResolver Instance = new();

    private static readonly IMessagePackFormatter[] s_formatters =
    [
        Vector3Formatter.Instance,
        WireArraySegmentFormatter<Vector3>.Instance,
        WireArraySegmentFormatter<int>.Instance,
    ];

    private static readonly IFormatterResolver[] s_resolvers =
    [
        GeneratedResolver.Instance,
        StandardResolver.Instance,
    ];

    private WireResolver()
    {
    }

    public IMessagePackFormatter<T>? GetFormatter<T>() => Cache<T>.Formatter;

    private static class Cache<T>
    {
        public static readonly IMessagePackFormatter<T>? Formatter = Find();

        private static IMessagePackFormatter<T>? Find()
        {
            foreach (var formatter in s_formatters)
            {
                if (formatter is IMessagePackFormatter<T> typed)
                {
                    return typed;
                }
            }

            foreach (var resolver in s_resolvers)
            {
                if (resolver.GetFormatter<T>() is { } found)
                {
                    return found;
                }
            }

            return null;
        }
    }
}
