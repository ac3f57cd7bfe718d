namespace Tessary.Platform.Content;

/// <summary>One addressed asset of the catalogue: where it lies (pack and path inside it), its kind, name and labels.</summary>
public sealed record CatalogEntry(string Address, AssetKind Kind, string Bundle, string Path, string Name, IReadOnlyList<string> Labels);
