using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tessary;

/// <summary>
/// Reads a table file: a JSON array of row objects. Member names match without regard to case and unknown members
/// are ignored; missing members keep their defaults. A number given for a text is taken as its text, a number in
/// a string is read for a number member; a null text or nested record is "none" and a null list is empty. Any
/// other value that does not fit its member (null or "abc" for a number, a fraction for an integer, a string for a
/// bool), a null row or a top level that is not an array makes the whole file unreadable.
/// </summary>
public static class ConfigTableReader
{
    private static readonly JsonSerializerOptions s_options = new()
    {
        PropertyNameCaseInsensitive = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        Converters = { new TextConverter(), new NullAsEmptyListConverterFactory() },
    };

    /// <summary>The rows of the text, or false (and no rows) when the text is not a readable table.</summary>
    public static bool TryRead<T>(string? json, out T[] rows)
        where T : class
    {
        rows = [];
        if (string.IsNullOrWhiteSpace(json))
        {
            return false;
        }

        try
        {
            var read = JsonSerializer.Deserialize<T?[]>(json, s_options);
            if (read == null || Array.Exists(read, r => r == null))
            {
                return false;
            }

            rows = read!;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Reads an object of texts, such as the md5 manifest; numbers are taken as their text.</summary>
    /// <summary>Builds the serializer's metadata of a row class, which a first read would otherwise pay for.</summary>
    public static void WarmUp<T>()
        where T : class => _ = JsonSerializer.Deserialize<T?[]>("[]", s_options);

    public static bool TryReadTextMap(string? json, out Dictionary<string, string?> map)
    {
        map = [];
        if (string.IsNullOrWhiteSpace(json))
        {
            return false;
        }

        try
        {
            map = JsonSerializer.Deserialize<Dictionary<string, string?>>(json, s_options) ?? [];
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private sealed class TextConverter : JsonConverter<string?>
    {
        public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
        {
            JsonTokenType.String => reader.GetString(),
            JsonTokenType.Number => Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan),
            _ => throw new JsonException($"A {reader.TokenType} cannot be read as a text."),
        };

        public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) => writer.WriteStringValue(value);
    }

    private sealed class NullAsEmptyListConverterFactory : JsonConverterFactory
    {
        public override bool CanConvert(Type typeToConvert) => typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(List<>);

        public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
            (JsonConverter)Activator.CreateInstance(typeof(NullAsEmptyListConverter<>).MakeGenericType(typeToConvert.GetGenericArguments()[0]))!;
    }

    private sealed class NullAsEmptyListConverter<T> : JsonConverter<List<T>>
    {
        public override bool HandleNull => true;

        public override List<T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var list = new List<T>();
            if (reader.TokenType == JsonTokenType.Null)
            {
                return list;
            }

            if (reader.TokenType != JsonTokenType.StartArray)
            {
                throw new JsonException($"A {reader.TokenType} cannot be read as a list.");
            }

            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                var element = JsonSerializer.Deserialize<T>(ref reader, options);
                list.Add(element ?? throw new JsonException("A list element is null."));
            }

            return list;
        }

        public override void Write(Utf8JsonWriter writer, List<T> value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, value.ToArray(), options);
    }
}
