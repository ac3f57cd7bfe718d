using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tessary.Golf.Bot;

/// <summary>The round random's state in a record's file: two 64-bit words, each two of its 32-bit words low first.</summary>
internal sealed class RandomStateConverter : JsonConverter<RandomState>
{
    public override RandomState Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var words = JsonSerializer.Deserialize<ulong[]>(ref reader) ?? [];
        return words.Length == 2
            ? new RandomState((uint)words[0], (uint)(words[0] >> 32), (uint)words[1], (uint)(words[1] >> 32))
            : throw new JsonException("a random state is two numbers");
    }

    public override void Write(Utf8JsonWriter writer, RandomState value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.S0 | ((ulong)value.S1 << 32));
        writer.WriteNumberValue(value.S2 | ((ulong)value.S3 << 32));
        writer.WriteEndArray();
    }
}
