/*
 * Turns curves and the round's random state into compact JSON arrays and back. Each converter's
 * Read accepts what its Write produces and throws a JsonException for a wrong count of numbers, so
 * a loader that catches that type can treat the whole file as unreadable. The inner arrays are
 * parsed with default serializer options, as they hold only plain numbers.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Tessary.Platform.Animation;

namespace Tessary.Golf.Bot;

/// <summary>A curve in a record's file: its keys as [time, value, in tangent, out tangent].</summary>
internal sealed class RecordedCurveConverter : JsonConverter<Curve>
{
    public override Curve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var keys = JsonSerializer.Deserialize<float[][]>(ref reader) ?? [];
        if (keys.Length == 0)
        {
            return Curve.Constant(0f);
        }

        // Two-number keys get flat tangents: [0.5, 1] becomes time 0.5, value 1 and tangents 0 and
        // 0, which Write then stores as four numbers. Keys are passed on in file order, without
        // sorting.
        return new Curve([.. keys.Select(k => k.Length is 2 or 4
            ? new Keyframe(k[0], k[1], k.Length == 4 ? k[2] : 0f, k.Length == 4 ? k[3] : 0f)
            : throw new JsonException("a curve key is two or four numbers"))]);
    }

    public override void Write(Utf8JsonWriter writer, Curve value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var key in value.Keys)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(key.Time);
            writer.WriteNumberValue(key.Value);
            writer.WriteNumberValue(key.InTangent);
            writer.WriteNumberValue(key.OutTangent);
            writer.WriteEndArray();
        }

        writer.WriteEndArray();
    }
}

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
        // The cast must come before the shift: shifting a uint by 32 shifts by 0 and would mix S1
        // into S0. With S0 = 1 and S1 = 2 the number is 8589934593.
        writer.WriteNumberValue(value.S0 | ((ulong)value.S1 << 32));
        writer.WriteNumberValue(value.S2 | ((ulong)value.S3 << 32));
        writer.WriteEndArray();
    }
}
