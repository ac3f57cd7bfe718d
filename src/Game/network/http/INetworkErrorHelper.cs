namespace Tessary.Network;

/// <summary>Receives every request that ended without success.</summary>
public interface INetworkErrorHelper
{
    /// <summary>A request that ended without success (no reply, or a status outside 200 to 299 and 304).</summary>
    void OnRequestError(ResultData request);

    /// <summary>A bare status code; -1 stands for a request without a reply.</summary>
    void OnRequestError(int httpCode);
}
