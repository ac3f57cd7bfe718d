using System.Text.Json;
using Tessary.Platform.Localization;
using Tessary.Platform.UI;
using PngDecoder = Tessary.Platform.Content.PngDecoder;

namespace Tessary.Resource;

/// <summary>
/// Reads a per-locale sprite from its asset-table entry: a PNG file, named from the content folder. The tables load
/// off the frame loop, so the image is decoded there.
/// </summary>
public static class LocalizedSpriteReader
{
    public static Sprite Read(LocalizedAssetSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.Value.ValueKind != JsonValueKind.Object
            || !source.Value.TryGetProperty("file", out var file) || file.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(file.GetString()))
        {
            throw new InvalidDataException($"sprite entry {source.Key} of {source.TableName} ({source.LocaleCode}) names no file");
        }
        var name = source.LocaleCode + "/" + source.Key;
        return Sprite.Create(PngDecoder.Decode(name, source.ReadAllBytes(file.GetString()!)), name: name);
    }
}
