namespace Tessary.Platform.Content;

/// <summary>What the catalogue records of a pack: its name, SHA-256, CRC (0 when none) and size.</summary>
public sealed record BundleRequestOptions(string BundleName, string Hash, uint Crc, long BundleSize);
