namespace Tessary.LocalServer.Packs;

/// <summary>A pack source folder's "bundle.json": the packs it needs and its addressed assets.</summary>
internal sealed record PackSourceManifest(List<string>? Dependencies, List<PackSourceAsset>? Assets);

/// <summary>An addressed file of a pack source; the address defaults to the file name.</summary>
internal sealed record PackSourceAsset(string? File, string? Address, string? Kind, List<string>? Labels);
