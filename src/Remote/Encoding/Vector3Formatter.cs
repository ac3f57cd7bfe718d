using System.Numerics;
using MessagePack;
using MessagePack.Formatters;

namespace Tessary.Remote;

/// <summary>A 3-vector travels as an array of three float32: x, y, z.</summary>
public sealed class Vector3Formatter : IMessagePackFormatter<Vector3>
{
    public static readonly Vector3Formatter Instance = new();

    public void Serialize(ref MessagePackWriter writer, Vector3 value, MessagePackSerializerOptions options)
    {
        writer.WriteArrayHeader(3);
        writer.Write(value.X);
        writer.Write(value.Y);
        writer.Write(value.Z);
    }

    public Vector3 Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        var count = reader.ReadArrayHeader();
        if (count != 3)
        {
            throw new MessagePackSerializationException($"A vector needs 3 elements, got {count}.");
        }

        return new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
    }
}
