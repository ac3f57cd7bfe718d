using System.Globalization;
using Tessary.LocalServer.State;

namespace Tessary.LocalServer.Http;

/// <summary>What an endpoint handler gets besides its decoded body.</summary>
public sealed class WireCall
{
    internal WireCall(HttpContext http, ServerStore store, TimeProvider clock)
    {
        Http = http;
        Store = store;
        Clock = clock;
    }

    public HttpContext Http { get; }

    public ServerStore Store { get; }

    public TimeProvider Clock { get; }

    /// <summary>The signed-in user of the call's session; empty for the login call.</summary>
    public string UserId { get; internal set; } = string.Empty;

    public long NowUnixMilliseconds => Clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>Application code of the reply; 0 unless the handler sets another.</summary>
    public int AppCode { get; set; } = global::Tessary.LocalServer.Http.AppCode.Ok;

    /// <summary>The value that filled placeholder {<paramref name="index"/>} of the path.</summary>
    /// <exception cref="WireError">The path has no such placeholder.</exception>
    public string Arg(int index) =>
        Http.Request.RouteValues.TryGetValue(WireRoutes.ArgName(index), out var value) && value is not null
            ? System.Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty
            : throw WireError.BadRequest($"The path has no argument {index}.");

    /// <summary>A route value of a path suffix the endpoint declared (for example "{series}").</summary>
    public string? Route(string name) =>
        Http.Request.RouteValues.TryGetValue(name, out var value) ? System.Convert.ToString(value, CultureInfo.InvariantCulture) : null;

    public string? Query(string name) => Http.Request.Query.TryGetValue(name, out var values) ? values.ToString() : null;
}
