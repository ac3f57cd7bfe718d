using System.Text.Json;
using Tessary.Platform.Localization;
using Tessary.Platform.UI;

namespace Tessary.Resource;

/// <summary>
/// Reads a locale's font pair from its asset-table entry: a name, the regular faces in fallback order, the bold
/// faces, and whether the bold faces make a real bold font for the locale (else bold texts are thickened).
/// </summary>
public static class CustomFontAssetReader
{
    public static CustomFontAsset Read(LocalizedAssetSource source, IFontGlyphCache? glyphCache = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        var value = source.Value;
        if (value.ValueKind != JsonValueKind.Object)
            throw Invalid(source, "is not an object");
        var name = value.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : source.LocaleCode;
        var regular = Files(source, "regular");
        if (regular.Count == 0)
            throw Invalid(source, "names no regular face");
        var bold = Files(source, "bold");
        var boldAsset = value.TryGetProperty("boldAsset", out var b) && b.ValueKind == JsonValueKind.True;
        if (boldAsset && bold.Count == 0)
            throw Invalid(source, "asks for a bold font without bold faces");
        var font = new UIFont(name, regular, bold);
        // The bold font still falls back to the regular faces for characters its own faces lack.
        var boldFont = boldAsset ? new UIFont(name + " Bold", [.. bold, .. regular], bold) : null;
        var asset = new CustomFontAsset(font, boldFont) { GlyphCache = glyphCache };
        asset.ResetCaches();
        return asset;
    }

    private static List<string> Files(LocalizedAssetSource source, string property)
    {
        var files = new List<string>();
        if (!source.Value.TryGetProperty(property, out var list))
            return files;
        if (list.ValueKind != JsonValueKind.Array)
            throw Invalid(source, $"has a \"{property}\" that is not a list");
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(item.GetString()))
                throw Invalid(source, $"has an empty \"{property}\" face");
            files.Add(source.ContentPath(item.GetString()!));
        }
        return files;
    }

    private static InvalidDataException Invalid(LocalizedAssetSource source, string problem) =>
        new($"font entry {source.Key} of {source.TableName} ({source.LocaleCode}) {problem}");
}
