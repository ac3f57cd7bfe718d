using System.Collections.Concurrent;
using Tessary.Platform.Services;

namespace Tessary.Tests.Data.Hub;

/// <summary>Passes requests to a real storage, records them, and fails the paths a test names.</summary>
public sealed class RecordingStorage(ICloudFileStorage inner) : ICloudFileStorage
{
    public ConcurrentQueue<string> Metadata { get; } = new();

    public ConcurrentQueue<string> Downloads { get; } = new();

    public Func<string, bool> NoMetadata { get; set; } = _ => false;

    public Func<string, bool> FailDownload { get; set; } = _ => false;

    /// <summary>Changes the bytes of a download on the way (a copy cut short or altered in transit).</summary>
    public Func<string, byte[], byte[]> Alter { get; set; } = (_, bytes) => bytes;

    public Task<CloudObjectMetadata?> GetMetadataAsync(string objectPath, CancellationToken cancellationToken)
    {
        Metadata.Enqueue(objectPath);
        return NoMetadata(objectPath) ? Task.FromResult<CloudObjectMetadata?>(null) : inner.GetMetadataAsync(objectPath, cancellationToken);
    }

    public Task<byte[]> DownloadAsync(string objectPath, CancellationToken cancellationToken)
    {
        Downloads.Enqueue(objectPath);
        return FailDownload(objectPath)
            ? Task.FromException<byte[]>(new CloudFileStorageException("refused"))
            : AlterAsync(objectPath, inner.DownloadAsync(objectPath, cancellationToken));
    }

    private async Task<byte[]> AlterAsync(string objectPath, Task<byte[]> download) => Alter(objectPath, await download);
}
