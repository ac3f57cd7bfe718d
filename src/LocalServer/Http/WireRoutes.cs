/*
 * Registers typed endpoints, so that a feature gives only a message type and a handler. The public
 * mapping methods wrap the handler into one common shape and pass it to Map, which builds the
 * route template and installs the steps of a request: session check, handler, reply. The body is
 * handed over as a delegate, so it is read only when the wrapped handler asks for it. A WireError
 * thrown while decoding or handling becomes a refusal; other exceptions leave the route for the
 * middleware.
 */
using System.Text.RegularExpressions;
using MessagePack;
using Microsoft.Net.Http.Headers;
using Tessary.LocalServer.Identity;
using Tessary.LocalServer.State;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.LocalServer.Http;

/// <summary>
/// Maps message types to handlers: the path comes from the shared endpoint table, the request body is
/// decoded into the handler's record and its reply encoded back, and every refusal carries an App-Code.
/// </summary>
public sealed partial class WireRoutes
{
    private readonly IEndpointRouteBuilder _routes;

    internal WireRoutes(IEndpointRouteBuilder routes, ServerStore store, TimeProvider clock, ISessionValidator sessions)
    {
        _routes = routes;
        Store = store;
        Clock = clock;
        Sessions = sessions;
    }

    /// <summary>Calls answered without a session: the login, which makes one, and the server clock, which tells nothing of a player.</summary>
    public static IReadOnlySet<MsgType> Anonymous { get; } = new HashSet<MsgType> { MsgType.Login, MsgType.Time };

    /// <summary>Endpoint metadata of a route answered without a session (the tests' probes).</summary>
    public static object SessionFree { get; } = new SessionFreeMarker();

    /// <summary>Checks the session cookie of every call but the <see cref="Anonymous"/> ones.</summary>
    public ISessionValidator Sessions { get; }

    public ServerStore Store { get; }

    public TimeProvider Clock { get; }

    /// <summary>POST with a MessagePack body decoded as <typeparamref name="TRequest"/>.</summary>
    public IEndpointConventionBuilder Post<TRequest, TResponse>(MsgType type, Func<WireCall, TRequest, TResponse> handler, string? pathSuffix = null) =>
        Map(HttpMethods.Post, type, pathSuffix, async (call, body) => handler(call, Decode<TRequest>(await body().ConfigureAwait(false))));

    /// <summary>POST without a body (any body sent is ignored).</summary>
    public IEndpointConventionBuilder Post<TResponse>(MsgType type, Func<WireCall, TResponse> handler, string? pathSuffix = null) =>
        Map(HttpMethods.Post, type, pathSuffix, (call, _) => ValueTask.FromResult(handler(call)));

    public IEndpointConventionBuilder Get<TResponse>(MsgType type, Func<WireCall, TResponse> handler, string? pathSuffix = null) =>
        Map(HttpMethods.Get, type, pathSuffix, (call, _) => ValueTask.FromResult(handler(call)));

    public IEndpointConventionBuilder Delete<TResponse>(MsgType type, Func<WireCall, TResponse> handler, string? pathSuffix = null) =>
        Map(HttpMethods.Delete, type, pathSuffix, (call, _) => ValueTask.FromResult(handler(call)));

    /// <summary>
    /// WireCall.Arg looks route values up by this same name, so template and lookup must both use
    /// it.
    /// </summary>
    internal static string ArgName(int index) => "arg" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"/api/mails/{0}/collect" → "/api/mails/{arg0}/collect".</summary>
    internal static string RouteTemplate(MsgType type, string? pathSuffix)
    {
        var path = MsgUrlUtility.Get(type);
        // A type whose table entry does not start with a slash fails here, when the route is
        // registered, not at the first request.
        if (!path.StartsWith('/'))
        {
            throw new ArgumentException($"{type} is not an HTTP call.", nameof(type));
        }

        // The pattern takes a single digit, so {0} to {9} are renamed and {10} would stay as it
        // is. The suffix is added after the replacement and keeps its own names, such as {series};
        // null adds nothing.
        return Placeholder().Replace(path, m => "{" + ArgName(int.Parse(m.Groups[1].ValueSpan, System.Globalization.CultureInfo.InvariantCulture)) + "}") + pathSuffix;
    }

    private IEndpointConventionBuilder Map<TResponse>(string method, MsgType type, string? pathSuffix,
        Func<WireCall, Func<ValueTask<byte[]>>, ValueTask<TResponse>> handler)
    {
        var store = Store;
        var clock = Clock;
        var sessions = Sessions;
        // Decided by message type at mapping time, so a suffix variant of an anonymous type is
        // anonymous too.
        var anonymous = Anonymous.Contains(type);
        return _routes.MapMethods(RouteTemplate(type, pathSuffix), [method], async (HttpContext http) =>
        {
            var call = new WireCall(http, store, clock);
            // The marker is looked up per request because metadata is attached to the returned
            // builder, after this mapping call. The check runs before the handler, so the body of
            // a call without a session is not read here.
            if (!anonymous && http.GetEndpoint()?.Metadata.GetMetadata<SessionFreeMarker>() is null)
            {
                var userId = sessions.Validate(http.Request.Cookies[SessionStore.CookieName]);
                if (userId is null)
                {
                    WireResponses.Refuse(http, StatusCodes.Status401Unauthorized, AppCode.Unauthorized);
                    return;
                }

                call.UserId = userId;
            }
            TResponse reply;
            try
            {
                reply = await handler(call, () => ReadBodyAsync(http)).ConfigureAwait(false);
            }
            catch (WireError error)
            {
                WireResponses.Refuse(http, error.Status, error.AppCode);
                return;
            }

            // Stands outside the try block, so a failure to encode or send goes up to the
            // middleware. The application code is read only now because the handler may have set
            // it.
            await WireResponses.WriteAsync(http, reply, call.AppCode).ConfigureAwait(false);
        });
    }

    private static T Decode<T>(byte[] body)
    {
        // Zero bytes and an encoded nil both count as a missing body (40002); bytes that don't
        // decode give 40001.
        if (body.Length == 0)
        {
            throw WireError.BadRequest("The request has no body.", AppCode.MissingBody);
        }

        try
        {
            // The WireError thrown here passes the catch below, which takes only MessagePack
            // faults.
            return WireSerializer.Deserialize<T>(body) ?? throw WireError.BadRequest("The body is nil.", AppCode.MissingBody);
        }
        catch (MessagePackSerializationException)
        {
            throw WireError.BadRequest("The body is not a valid message.", AppCode.MalformedBody);
        }
    }

    private static async ValueTask<byte[]> ReadBodyAsync(HttpContext http)
    {
        var contentType = http.Request.ContentType;
        // A missing content type is let through; one that names another format is refused before
        // the body is read.
        if (!string.IsNullOrEmpty(contentType) && !IsMessagePack(contentType))
        {
            throw new WireError(StatusCodes.Status415UnsupportedMediaType, AppCode.UnsupportedMediaType, "Bodies are MessagePack.");
        }

        try
        {
            using var buffer = new MemoryStream();
            await http.Request.Body.CopyToAsync(buffer, http.RequestAborted).ConfigureAwait(false);
            return buffer.ToArray();
        }
        catch (BadHttpRequestException error) when (error.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            // This case must stay above the general catch, which would answer 413 with 40000
            // instead of 41300.
            throw new WireError(StatusCodes.Status413PayloadTooLarge, AppCode.BodyTooLarge, "The body is too large.");
        }
        catch (BadHttpRequestException error)
        {
            throw new WireError(error.StatusCode, AppCode.BadRequest, "The body could not be read.");
        }
    }

    /// <summary>
    /// Compares only the media type, so parameters after a semicolon don't matter; text that does
    /// not parse counts as another format.
    /// </summary>
    private static bool IsMessagePack(string contentType) =>
        MediaTypeHeaderValue.TryParse(contentType, out var media)
        && (media.MediaType.Equals("application/msgpack", StringComparison.OrdinalIgnoreCase)
            || media.MediaType.Equals("application/x-msgpack", StringComparison.OrdinalIgnoreCase));

    private sealed class SessionFreeMarker;

    [GeneratedRegex(@"\{(\d)\}")]
    private static partial Regex Placeholder();
}
