using Tessary.Platform.Services;

namespace Tessary;

/// <summary>
/// The cloud services the configuration model keeps: the configuration folder and bucket, and a storage client
/// for that bucket made on first use. Push messaging has no desktop service, so registering does nothing.
/// </summary>
public sealed class CloudStorageLogic
{
    private readonly Func<string, ICloudFileStorage> _clientFactory;
    private ICloudFileStorage? _client;

    public CloudStorageLogic(Func<string, ICloudFileStorage> clientFactory)
    {
        ArgumentNullException.ThrowIfNull(clientFactory);
        _clientFactory = clientFactory;
    }

    public bool IsInitialized { get; private set; }

    public string FolderPath { get; private set; } = string.Empty;

    public string BucketUrl { get; private set; } = string.Empty;

    public Task InitializeAsync(string folderPath, string bucketUrl, CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        FolderPath = folderPath ?? string.Empty;
        BucketUrl = bucketUrl ?? string.Empty;
        _client = null;
        IsInitialized = true;
        return Task.CompletedTask;
    }

    public void RegisterForPushNotifications()
    {
    }

    /// <summary>The object at the folder path immediately followed by the file name (no separator added).</summary>
    /// <exception cref="InvalidOperationException">The services were not initialised.</exception>
    public CloudStorageReference GetStorageReference(string fileName)
    {
        if (!IsInitialized)
        {
            throw new InvalidOperationException("Cloud storage is not initialised.");
        }

        _client ??= _clientFactory(BucketUrl);
        return new CloudStorageReference(_client, FolderPath + fileName);
    }
}
