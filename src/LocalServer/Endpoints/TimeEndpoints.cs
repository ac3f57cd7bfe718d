/*
 * Answers the time message with the call's own clock reading in Unix milliseconds.
 */
using Tessary.LocalServer.Http;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.LocalServer.Endpoints;

internal static class TimeEndpoints
{
    public static void Map(WireRoutes routes) =>
        routes.Post(MsgType.Time, call => new Time { Current = call.NowUnixMilliseconds });
}
