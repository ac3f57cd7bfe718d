namespace Tessary.Platform.Content;

/// <summary>One pack of the catalogue: its file on the pack host, its size, SHA-256 and CRC, and the packs it needs.</summary>
public sealed record CatalogBundle(string Name, string File, long Size, string Sha256, uint Crc, IReadOnlyList<string> Dependencies);
