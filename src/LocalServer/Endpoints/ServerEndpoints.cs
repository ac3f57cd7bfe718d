using Tessary.LocalServer.Http;

namespace Tessary.LocalServer.Endpoints;

/// <summary>Every feature's endpoints; a feature adds its Map here.</summary>
internal static class ServerEndpoints
{
    public static readonly IReadOnlyList<Action<WireRoutes>> All =
    [
        TimeEndpoints.Map,
    ];
}
