using System.Text.Json;

namespace Tessary;

/// <summary>Reads configuration-style JSON: an array of records, members matched by name regardless of case.</summary>
public static class JsonHelper
{
    private static readonly JsonSerializerOptions s_options = new()
    {
        PropertyNameCaseInsensitive = true,
        IncludeFields = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The records of a JSON array; a text that is not such an array throws <see cref="JsonException"/>.</summary>
    public static T[] GetJsonArray<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return JsonSerializer.Deserialize<T[]>(json, s_options) ?? throw new JsonException("The text is null, not a JSON array.");
    }

    /// <summary>A JSON object of text to text (a manifest, for example).</summary>
    public static Dictionary<string, string> GetJsonTextMap(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return JsonSerializer.Deserialize<Dictionary<string, string>>(json, s_options) ?? throw new JsonException("The text is null, not a JSON object.");
    }
}
