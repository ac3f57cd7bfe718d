/*
 * Pairs a storage client with one object path, so metadata and content requests both address the
 * same stored object.
 */
using Tessary.Platform.Services;

namespace Tessary;

/// <summary>One object of the configuration bucket.</summary>
public sealed record CloudStorageReference(ICloudFileStorage Storage, string Path)
{
    public Task<CloudObjectMetadata?> GetMetadataAsync(CancellationToken token) => Storage.GetMetadataAsync(Path, token);

    public Task<byte[]> GetBytesAsync(CancellationToken token) => Storage.DownloadAsync(Path, token);
}
