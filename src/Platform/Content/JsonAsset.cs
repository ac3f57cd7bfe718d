using System.Text.Json;

namespace Tessary.Platform.Content;

/// <summary>A JSON content file. Checked to be well-formed when loaded; read it as a document or as a record.</summary>
public sealed class JsonAsset : TextAsset
{
    public JsonAsset(string name, byte[] bytes)
        : base(name, bytes)
    {
        using var _ = JsonDocument.Parse(bytes);
    }

    public JsonDocument Parse() => JsonDocument.Parse(Bytes);

    public T? Deserialize<T>(JsonSerializerOptions? options = null) => JsonSerializer.Deserialize<T>(Bytes.Span, options);
}
