using System.Net;
using System.Text.Json;

namespace Tessary.Platform.Services;

/// <summary>
/// A bucket served over HTTP: an object's content at "{bucket}/o{path}" and its metadata, a JSON object with
/// "path", "md5Hash" and "size", at "{bucket}/meta{path}". A 404 for the metadata means "no metadata".
/// </summary>
public sealed class HttpCloudFileStorage : ICloudFileStorage
{
    private static readonly JsonSerializerOptions s_json = new() { PropertyNameCaseInsensitive = true };

    private readonly HttpClient _http;
    private readonly string _bucket;

    public HttpCloudFileStorage(HttpClient http, string bucketUrl)
    {
        ArgumentNullException.ThrowIfNull(http);
        if (!Uri.TryCreate(bucketUrl, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException($"The bucket address \"{bucketUrl}\" is not an http or https address.", nameof(bucketUrl));
        }

        _http = http;
        _bucket = bucketUrl.TrimEnd('/');
    }

    public async Task<CloudObjectMetadata?> GetMetadataAsync(string objectPath, CancellationToken cancellationToken)
    {
        using var response = await Send(_bucket + "/meta" + Normalise(objectPath), cancellationToken).ConfigureAwait(false);
        if (response.StatusCode == HttpStatusCode.NotFound)
        {
            return null;
        }

        EnsureSuccess(response, objectPath);
        try
        {
            var body = await response.Content.ReadAsStringAsync(cancellationToken).ConfigureAwait(false);
            return JsonSerializer.Deserialize<CloudObjectMetadata>(body, s_json);
        }
        catch (JsonException e)
        {
            throw new CloudFileStorageException($"The metadata of \"{objectPath}\" is unreadable.", e);
        }
    }

    public async Task<byte[]> DownloadAsync(string objectPath, CancellationToken cancellationToken)
    {
        using var response = await Send(_bucket + "/o" + Normalise(objectPath), cancellationToken).ConfigureAwait(false);
        EnsureSuccess(response, objectPath);
        return await response.Content.ReadAsByteArrayAsync(cancellationToken).ConfigureAwait(false);
    }

    private static string Normalise(string objectPath) =>
        objectPath.StartsWith('/') ? objectPath : "/" + objectPath;

    private async Task<HttpResponseMessage> Send(string url, CancellationToken cancellationToken)
    {
        try
        {
            return await _http.GetAsync(url, HttpCompletionOption.ResponseContentRead, cancellationToken).ConfigureAwait(false);
        }
        catch (HttpRequestException e)
        {
            throw new CloudFileStorageException($"The storage at {_bucket} did not answer.", e);
        }
        catch (TaskCanceledException e) when (!cancellationToken.IsCancellationRequested)
        {
            throw new CloudFileStorageException($"The storage at {_bucket} timed out.", e);
        }
    }

    private static void EnsureSuccess(HttpResponseMessage response, string objectPath)
    {
        if (!response.IsSuccessStatusCode)
        {
            throw new CloudFileStorageException($"Reading \"{objectPath}\" failed with {(int)response.StatusCode}.");
        }
    }
}
