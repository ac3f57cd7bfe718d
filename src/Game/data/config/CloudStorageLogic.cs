using System.Text;
using Tessary.Platform.Services;

namespace Tessary;

/// <summary>
/// The cloud services the configuration model keeps: the dependency check of the cloud app, the configuration
/// folder and bucket, a storage client for that bucket made on first use, and the reads of stored files that never
/// fault for a failed request. Push messaging has no desktop service, so registering does nothing there.
/// </summary>
public sealed class CloudStorageLogic
{
    private readonly Func<string, ICloudFileStorage> _clientFactory;
    private readonly Func<CancellationToken, Task<DependencyStatus>> _checkAndFixDependencies;
    private ICloudFileStorage? _client;
    private string _bucketUrl = string.Empty;

    /// <param name="checkAndFixDependencies">The cloud app's dependency check; without one the app counts as available.</param>
    public CloudStorageLogic(Func<string, ICloudFileStorage> clientFactory, Func<CancellationToken, Task<DependencyStatus>>? checkAndFixDependencies = null)
    {
        ArgumentNullException.ThrowIfNull(clientFactory);
        _clientFactory = clientFactory;
        _checkAndFixDependencies = checkAndFixDependencies ?? (_ => Task.FromResult(DependencyStatus.Available));
    }

    /// <summary>What the cloud app's dependency check answered; every value but <see cref="Available"/> means unavailable.</summary>
    public enum DependencyStatus
    {
        Available = 0,
        UnavailableDisabled = 1,
        UnavailableInvalid = 2,
        UnavailableMissing = 3,
        UnavailableOther = 4,
    }

    /// <summary>True once the dependency check reported the cloud app available.</summary>
    public bool IsInitialized { get; private set; }

    public DependencyStatus Status { get; private set; } = DependencyStatus.UnavailableOther;

    /// <summary>The prefix of every configuration object's name; the file name follows it without a separator.</summary>
    public string CloudConfigPath { get; private set; } = string.Empty;

    /// <summary>The storage bucket; a new address drops the cached client.</summary>
    public string BucketUrl
    {
        get => _bucketUrl;
        set
        {
            _bucketUrl = value ?? string.Empty;
            _client = null;
        }
    }

    public async Task InitializeAsync(string folderPrefix, string bucketUrl, CancellationToken token)
    {
        IsInitialized = false;
        token.ThrowIfCancellationRequested();
        Status = await _checkAndFixDependencies(token).ConfigureAwait(true);
        token.ThrowIfCancellationRequested();
        if (Status != DependencyStatus.Available)
        {
            return;
        }

        IsInitialized = true;
        CloudConfigPath = folderPrefix ?? string.Empty;
        BucketUrl = bucketUrl;
    }

    /// <summary>Registers the device for push messages once the cloud app is available; a desktop has no push service.</summary>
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
        return new CloudStorageReference(_client, CloudConfigPath + fileName);
    }

    /// <summary>The stored object's metadata; null when there is none or the request failed or was cancelled.</summary>
    public async Task<CloudObjectMetadata?> DownloadMeta(string fileName, CancellationToken token)
    {
        var reference = GetStorageReference(fileName);
        try
        {
            return await reference.GetMetadataAsync(token).ConfigureAwait(true);
        }
        catch (Exception e) when (IsRequestFailure(e))
        {
            return null;
        }
    }

    /// <summary>
    /// Whether the stored copy differs from the md5 text: false when the object is missing or cannot be asked, true
    /// for an empty md5, else whether the texts differ.
    /// </summary>
    public async Task<bool> CheckChange(string fileName, string? md5, CancellationToken token)
    {
        var metadata = await DownloadMeta(fileName, token).ConfigureAwait(true);
        if (metadata is null)
        {
            return false;
        }

        return string.IsNullOrEmpty(md5) || !string.Equals(metadata.Md5Hash, md5, StringComparison.Ordinal);
    }

    /// <summary>The stored file's whole text (UTF-8); the empty text when the request failed or was cancelled.</summary>
    public async Task<string> Download(string fileName, CancellationToken token)
    {
        var reference = GetStorageReference(fileName);
        try
        {
            var bytes = await reference.GetBytesAsync(token).ConfigureAwait(true);
            return Encoding.UTF8.GetString(bytes);
        }
        catch (Exception e) when (IsRequestFailure(e))
        {
            return string.Empty;
        }
    }

    private static bool IsRequestFailure(Exception e) =>
        e is CloudFileStorageException or OperationCanceledException or HttpRequestException or IOException;
}
