using MessagePack;
using MessagePack.Formatters;

namespace Tessary.Remote;

/// <summary>
/// A segment with no storage travels as nil and comes back as an empty segment; otherwise only the
/// elements inside the window are written, and read back into a fresh array.
/// </summary>
public sealed class WireArraySegmentFormatter<T> : IMessagePackFormatter<ArraySegment<T>>
{
    public static readonly WireArraySegmentFormatter<T> Instance = new();

    public void Serialize(ref MessagePackWriter writer, ArraySegment<T> value, MessagePackSerializerOptions options)
    {
        if (value.Array is null)
        {
            writer.WriteNil();
            return;
        }

        var formatter = options.Resolver.GetFormatterWithVerify<T>();
        writer.WriteArrayHeader(value.Count);
        foreach (var item in value.AsSpan())
        {
            formatter.Serialize(ref writer, item, options);
        }
    }

    public ArraySegment<T> Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return default;
        }

        var formatter = options.Resolver.GetFormatterWithVerify<T>();
        var count = reader.ReadArrayHeader();
        var items = new T[count];
        options.Security.DepthStep(ref reader);
        try
        {
            for (var i = 0; i < count; i++)
            {
                items[i] = formatter.Deserialize(ref reader, options);
            }
        }
        finally
        {
            reader.Depth--;
        }

        return new ArraySegment<T>(items);
    }
}
