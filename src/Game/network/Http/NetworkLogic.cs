using System.Web;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Frame;
using Tessary.Remote;

namespace Tessary.Network;

/// <summary>
/// Sends one HTTP request built from a header set and a request record and turns what comes back into a
/// <see cref="ResultData"/>. Transport failures and refusals come back as results, never as exceptions; only a
/// request that cannot be built raises. Called and resumed on the frame loop.
/// </summary>
public sealed class NetworkLogic
{
    public const string LogCategory = "Network";
    public const string UserAgentHeader = "User-Agent";
    private const string ContentTypeHeader = "Content-Type";

    private static readonly Type s_paramsDictType = typeof(Dictionary<string, object?>);
    private static readonly Type s_paramsListType = typeof(List<object?>);

    private readonly HttpClient _http;
    private readonly byte[] _nullBody = WireSerializer.Serialize<object?>(null);

    public NetworkLogic(HttpClient http)
    {
        ArgumentNullException.ThrowIfNull(http);
        _http = http;
    }

    /// <summary>Called with every result that is not a success, except for requests whose wait was cancelled.</summary>
    public Action<ResultData>? OnRequestErrorCallback { get; set; }

    /// <summary>The User-Agent every request carries from the moment it is set.</summary>
    public string? UserAgent { get; set; }

    /// <summary>Developer switch: log method, path, status and sizes of each exchange (never bodies or headers).</summary>
    public bool LogMessages { get; set; }

    public Task<ResultData> RequestGet(HeaderInfo? headerInfo, RequestData requestData, CancellationToken token) =>
        Request(HttpMethod.Get, headerInfo, requestData, token);

    public Task<ResultData> RequestPost(HeaderInfo? headerInfo, RequestData requestData, CancellationToken token) =>
        Request(HttpMethod.Post, headerInfo, requestData, token);

    public Task<ResultData> RequestDelete(HeaderInfo? headerInfo, RequestData requestData, CancellationToken token) =>
        Request(HttpMethod.Delete, headerInfo, requestData, token);

    /// <exception cref="InvalidOperationException">There is no header set yet.</exception>
    /// <exception cref="MessagePack.MessagePackSerializationException">A body value cannot be encoded.</exception>
    /// <exception cref="UriFormatException">The address is not a valid URL.</exception>
    public Task<ResultData> Request(HttpMethod method, HeaderInfo? headerInfo, RequestData requestData, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(method);
        ArgumentNullException.ThrowIfNull(requestData);
        if (headerInfo is null)
        {
            throw new InvalidOperationException("No header set yet: the login flow sets one before the first request.");
        }

        // Built before anything is sent, so a request that cannot be made raises at once and sends nothing.
        var request = BuildRequest(method, headerInfo, requestData);
        return HandleRequest(request, requestData.MsgUrl, token);
    }

    /// <summary>The URL with <paramref name="query"/> set into its query string; unchanged when the query is empty.</summary>
    public static string WithQuery(string url, IReadOnlyDictionary<string, string> query)
    {
        ArgumentNullException.ThrowIfNull(query);
        if (query.Count == 0)
        {
            return url;
        }

        var builder = new UriBuilder(new Uri(url, UriKind.Absolute));
        var pairs = HttpUtility.ParseQueryString(builder.Query);
        foreach (var (name, value) in query)
        {
            pairs[name] = value;
        }

        builder.Query = pairs.ToString();
        return builder.Uri.AbsoluteUri;
    }

    private HttpRequestMessage BuildRequest(HttpMethod method, HeaderInfo headerInfo, RequestData requestData)
    {
        var url = WithQuery(headerInfo.BaseUrl + requestData.MsgUrl, requestData.Query);
        var body = Body(method, requestData);
        var request = new HttpRequestMessage(method, new Uri(url, UriKind.Absolute));
        try
        {
            if (body is not null)
            {
                request.Content = new ByteArrayContent(body);
            }

            for (var i = 0; i < headerInfo.HeaderNames.Count; i++)
            {
                SetHeader(request, headerInfo.HeaderNames[i], headerInfo.HeaderValues[i]);
            }

            if (!string.IsNullOrEmpty(UserAgent))
            {
                SetHeader(request, UserAgentHeader, UserAgent);
            }

            return request;
        }
        catch
        {
            request.Dispose();
            throw;
        }
    }

    private byte[]? Body(HttpMethod method, RequestData requestData)
    {
        if (requestData.BodyMap.Count > 0)
        {
            return WireSerializer.Serialize(s_paramsDictType, requestData.BodyMap);
        }

        if (requestData.BodyList.Count > 0)
        {
            return WireSerializer.Serialize(s_paramsListType, requestData.BodyList);
        }

        return method == HttpMethod.Post ? _nullBody : null;
    }

    private static void SetHeader(HttpRequestMessage request, string name, string value)
    {
        // A body's type belongs to the body: a request without one gets an empty body to carry it, so the server
        // sees the same Content-Type on every request.
        if (string.Equals(name, ContentTypeHeader, StringComparison.OrdinalIgnoreCase))
        {
            var content = request.Content ??= new ByteArrayContent([]);
            {
                content.Headers.Remove(name);
                if (!content.Headers.TryAddWithoutValidation(name, value))
                {
                    throw new ArgumentException($"The header \"{name}\" cannot be set.", nameof(name));
                }
            }

            return;
        }

        request.Headers.Remove(name);
        if (!request.Headers.TryAddWithoutValidation(name, value))
        {
            throw new ArgumentException($"The header \"{name}\" cannot be set.", nameof(name));
        }
    }

    private async Task<ResultData> HandleRequest(HttpRequestMessage request, string msgUrl, CancellationToken token)
    {
        using (request)
        {
            ResultData result;
            try
            {
                using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseContentRead, token);
                var body = await response.Content.ReadAsByteArrayAsync(token);
                result = ResultData.FromReply((int)response.StatusCode, response.Headers, body);
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                // The caller stopped waiting: it gets the unfinished result and no window.
                return default;
            }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
            {
                // No reply at all: refused, timed out or cut off.
                result = default;
            }

            if (LogMessages)
            {
                Log.Debug(LogCategory, $"{request.Method} {msgUrl}: {result.HttpCode} ({request.Content?.Headers.ContentLength ?? 0} bytes out, {result.Bytes?.Length ?? 0} in)");
            }

            if (!result.IsSuccess)
            {
                ReportError(result);
            }

            return result;
        }
    }

    private void ReportError(ResultData result)
    {
        try
        {
            OnRequestErrorCallback?.Invoke(result);
        }
        // A fault in the error window must not take the reply away from the caller.
        catch (Exception e)
        {
            (Engine.CurrentOrNull?.UnobservedExceptions ?? Engine.FallbackUnobservedExceptions).Report(e);
        }
    }
}
