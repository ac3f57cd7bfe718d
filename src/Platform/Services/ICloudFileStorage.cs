namespace Tessary.Platform.Services;

/// <summary>A bucket of files addressed by object path, as the configuration download reads it.</summary>
public interface ICloudFileStorage
{
    /// <summary>The object's metadata; null when the storage has none for it (for example, no such object).</summary>
    /// <exception cref="CloudFileStorageException">The storage could not be asked.</exception>
    Task<CloudObjectMetadata?> GetMetadataAsync(string objectPath, CancellationToken cancellationToken);

    /// <summary>The object's whole content.</summary>
    /// <exception cref="CloudFileStorageException">The object is missing or could not be read.</exception>
    Task<byte[]> DownloadAsync(string objectPath, CancellationToken cancellationToken);
}
