using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tessary.Platform.Animation;

/// <summary>
/// A float curve over keyframes with tangents, evaluated as cubic Hermite segments. Before the first key and
/// after the last the curve holds the end value (clamped ends). A curve without keys evaluates to 0.
/// Evaluation never allocates, so the simulator may call it every step.
/// </summary>
[JsonConverter(typeof(CurveJsonConverter))]
public sealed class Curve
{
    private readonly Keyframe[] _keys;

    public Curve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
        foreach (var key in _keys)
        {
            if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value) || !float.IsFinite(key.InTangent) || !float.IsFinite(key.OutTangent))
            {
                throw new ArgumentException("curve keys must be finite numbers", nameof(keys));
            }
        }
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public int Length => _keys.Length;

    /// <summary>A curve that is <paramref name="value"/> everywhere.</summary>
    public static Curve Constant(float value) => new(new Keyframe(0f, value));

    /// <summary>A straight line from (t0, v0) to (t1, v1), clamped outside.</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>
    /// A curve through the points with straight segments between them (each key's tangents are the slopes of
    /// its neighbouring segments).
    /// </summary>
    public static Curve PiecewiseLinear(params (float Time, float Value)[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var sorted = points.OrderBy(p => p.Time).ToArray();
        var keys = new Keyframe[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            var inSlope = i > 0 ? Slope(sorted[i - 1], sorted[i]) : (i + 1 < sorted.Length ? Slope(sorted[i], sorted[i + 1]) : 0f);
            var outSlope = i + 1 < sorted.Length ? Slope(sorted[i], sorted[i + 1]) : inSlope;
            keys[i] = new Keyframe(sorted[i].Time, sorted[i].Value, inSlope, outSlope);
        }

        return new Curve(keys);

        static float Slope((float Time, float Value) a, (float Time, float Value) b) => b.Time == a.Time ? 0f : (b.Value - a.Value) / (b.Time - a.Time);
    }

    public float Evaluate(float time)
    {
        var keys = _keys;
        var n = keys.Length;
        if (n == 0)
        {
            return 0f;
        }

        if (float.IsNaN(time) || time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        if (time >= keys[n - 1].Time)
        {
            return keys[n - 1].Value;
        }

        // Binary search for the segment [lo, lo + 1] holding time.
        var lo = 0;
        var hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var a = keys[lo];
        var b = keys[hi];
        var dt = b.Time - a.Time;
        if (dt <= 0f)
        {
            return b.Value;
        }

        var t = (time - a.Time) / dt;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = (2f * t3) - (3f * t2) + 1f;
        var h10 = t3 - (2f * t2) + t;
        var h01 = (-2f * t3) + (3f * t2);
        var h11 = t3 - t2;
        return (h00 * a.Value) + (h10 * dt * a.OutTangent) + (h01 * b.Value) + (h11 * dt * b.InTangent);
    }
}

/// <summary>
/// Reads a curve as a list of keys, each either [time, value], [time, value, inTangent, outTangent] or an object
/// {"Time", "Value", "In", "Out"}. Keys given without tangents get the slopes of their neighbouring segments, so
/// a list of plain points reads as a piecewise-linear curve.
/// </summary>
public sealed class CurveJsonConverter : JsonConverter<Curve>
{
    public override Curve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("a curve is a list of keys");
        }

        var points = new List<(float Time, float Value, float? In, float? Out)>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            points.Add(ReadKey(ref reader));
        }

        points.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        var keys = new Keyframe[points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            var prevSlope = i > 0 ? Slope(points[i - 1], p) : (float?)null;
            var nextSlope = i + 1 < points.Count ? Slope(p, points[i + 1]) : (float?)null;
            var inTangent = p.In ?? prevSlope ?? nextSlope ?? 0f;
            var outTangent = p.Out ?? nextSlope ?? prevSlope ?? 0f;
            keys[i] = new Keyframe(p.Time, p.Value, inTangent, outTangent);
        }

        return new Curve(keys);

        static float Slope((float Time, float Value, float? In, float? Out) a, (float Time, float Value, float? In, float? Out) b) =>
            b.Time == a.Time ? 0f : (b.Value - a.Value) / (b.Time - a.Time);
    }

    public override void Write(Utf8JsonWriter writer, Curve value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(value);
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

    private static (float Time, float Value, float? In, float? Out) ReadKey(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.StartArray)
        {
            var numbers = new List<float>(4);
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                numbers.Add(reader.GetSingle());
            }

            return numbers.Count switch
            {
                2 => (numbers[0], numbers[1], null, null),
                4 => (numbers[0], numbers[1], numbers[2], numbers[3]),
                _ => throw new JsonException("a curve key is [time, value] or [time, value, in, out]"),
            };
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("a curve key is a list or an object");
        }

        float? time = null, value = null, inTangent = null, outTangent = null;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString();
            reader.Read();
            switch (name)
            {
                case "Time": time = reader.GetSingle(); break;
                case "Value": value = reader.GetSingle(); break;
                case "In": inTangent = reader.GetSingle(); break;
                case "Out": outTangent = reader.GetSingle(); break;
                default: reader.Skip(); break;
            }
        }

        if (time is null || value is null)
        {
            throw new JsonException("a curve key needs Time and Value");
        }

        return (time.Value, value.Value, inTangent, outTangent);
    }
}
