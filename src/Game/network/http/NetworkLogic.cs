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

    /// <summary>A request with no whole reply within this many seconds ends as "no reply".</summary>
    public const int RequestTimeoutSeconds = 15;

    /// <summary>Replies larger than this are refused unread: a hostile server cannot fill the memory.</summary>
    public const int MaxReplyBytes = 8 << 20;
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

    /// <summary>A failed result of a path for which this says true goes to its caller only, not to the error callback.</summary>
    public Func<string, ResultData, bool>? IsToldByCaller { get; set; }

    /// <summary>The User-Agent every request carries from the moment it is set.</summary>
    public string? UserAgent { get; set; }

    public TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(RequestTimeoutSeconds);

    public int ReplyLimit { get; set; } = MaxReplyBytes;

    /// <summary>
    /// The client the game's requests go through: cookies in <paramref name="cookies"/>, no redirect followed (a
    /// redirect comes back as a failed call), a bounded reply buffer, and each request's own time-out.
    /// </summary>
    public static HttpClient CreateHttpClient(System.Net.CookieContainer cookies)
    {
        ArgumentNullException.ThrowIfNull(cookies);
        var handler = new SocketsHttpHandler
        {
            CookieContainer = cookies,
            UseCookies = true,
            AllowAutoRedirect = false,
            ConnectTimeout = TimeSpan.FromSeconds(5),
            MaxResponseHeadersLength = 64,
            PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
        };
        return new HttpClient(handler, disposeHandler: true)
        {
            // Each request sets its own deadline; this only backs it up.
            Timeout = TimeSpan.FromSeconds(RequestTimeoutSeconds * 2),
            MaxResponseContentBufferSize = MaxReplyBytes,
        };
    }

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
            using var deadline = CancellationTokenSource.CreateLinkedTokenSource(token);
            deadline.CancelAfter(RequestTimeout);
            try
            {
                using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token);
                result = await ReadReply(response, deadline.Token);
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                // The caller stopped waiting: it gets the unfinished result and no window.
                return default;
            }
#pragma warning disable CA1031 // Whatever the transfer does (refused, timed out, cut off, a redirect the client cannot take), the caller gets a result.
            catch (Exception e) when (e is not OutOfMemoryException)
#pragma warning restore CA1031
            {
                Log.Debug(LogCategory, $"{request.Method} {msgUrl}: no reply ({e.GetType().Name})");
                result = default;
            }

            if (LogMessages)
            {
                Log.Debug(LogCategory, $"{request.Method} {msgUrl}: {result.HttpCode} ({request.Content?.Headers.ContentLength ?? 0} bytes out, {result.Bytes?.Length ?? 0} in)");
            }

            if (!result.IsSuccess && IsToldByCaller?.Invoke(msgUrl, result) != true)
            {
                ReportError(result);
            }

            return result;
        }
    }

    // A reply over the limit is not read: it comes back as a failed call with its status but no body.
    private async Task<ResultData> ReadReply(HttpResponseMessage response, CancellationToken token)
    {
        var status = (int)response.StatusCode;
        if (response.Content.Headers.ContentLength > ReplyLimit)
        {
            return ResultData.FromOversizedReply(status, response.Headers);
        }

        await using var stream = await response.Content.ReadAsStreamAsync(token);
        using var body = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(buffer, token)) > 0)
        {
            if (body.Length + read > ReplyLimit)
            {
                return ResultData.FromOversizedReply(status, response.Headers);
            }

            body.Write(buffer, 0, read);
        }

        return ResultData.FromReply(status, response.Headers, body.ToArray());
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
