using MessagePack;
using MessagePack.Formatters;
using MessagePack.Resolvers;

namespace Tessary.Remote;

/// <summary>
/// The lookup chain every wire body goes through: our few hand-written formatters, then the generated
/// record formatters, then the library's standard ones.
/// </summary>
public static class WireResolver
{
    public static readonly IFormatterResolver Instance = CompositeResolver.Create(
        new IMessagePackFormatter[]
        {
            Vector3Formatter.Instance,
            WireArraySegmentFormatter<System.Numerics.Vector3>.Instance,
            WireArraySegmentFormatter<int>.Instance,
        },
        new IFormatterResolver[]
        {
            GeneratedResolver.Instance,
            StandardResolver.Instance,
        });
}
