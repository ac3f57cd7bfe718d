namespace Tessary.LocalServer.Http;

/// <summary>
/// Refuses a request whose Host is not this server's loopback address and port, and one whose Origin (sent by
/// browsers) is another site: a web page cannot reach the server, not even through a name that resolves to
/// 127.0.0.1. The connection also counts as busy with the limiter while the request runs.
/// </summary>
internal sealed class HostCheckMiddleware(RequestDelegate next, Hosting.ConnectionLimiter limiter)
{
    public async Task InvokeAsync(HttpContext http)
    {
        using var busy = limiter.BeginRequest(http.Connection.Id);
        var port = http.Connection.LocalPort;
        if (!IsLocalHost(http.Request.Host, port))
        {
            WireResponses.Refuse(http, StatusCodes.Status403Forbidden, AppCode.ForeignHost);
            return;
        }

        if (http.Request.Headers.Origin is { Count: > 0 } origin && !IsLocalOrigin(origin.ToString(), port))
        {
            WireResponses.Refuse(http, StatusCodes.Status403Forbidden, AppCode.ForeignOrigin);
            return;
        }

        await next(http).ConfigureAwait(false);
    }

    /// <summary>"127.0.0.1:port" or "localhost:port"; the port must be the one the request came in on.</summary>
    public static bool IsLocalHost(HostString host, int port) =>
        host.HasValue && host.Port == port && IsLoopbackName(host.Host);

    /// <summary>An http or ws origin on a loopback name and this port.</summary>
    public static bool IsLocalOrigin(string origin, int port) =>
        Uri.TryCreate(origin, UriKind.Absolute, out var uri)
        && uri.Scheme is "http" or "ws"
        && uri.Port == port
        && IsLoopbackName(uri.Host)
        && uri.AbsolutePath == "/"
        && string.IsNullOrEmpty(uri.Query)
        && string.IsNullOrEmpty(uri.UserInfo);

    private static bool IsLoopbackName(string host) =>
        string.Equals(host, "127.0.0.1", StringComparison.Ordinal) || string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase);
}
