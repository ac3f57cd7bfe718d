namespace Tessary.Network;

public sealed partial class NetworkErrorHelper
{
    /// <summary>Status names of the reporter; only 403 is treated apart, -1 is a request without a reply.</summary>
    public enum HttpCode
    {
        Unknown = -1,
        Success = 200,
        Bad_Request = 400,
        Unauthoried = 401,
        Payment_Required = 402,
        Forbidden = 403,
        Not_Found = 404,
        Request_Timeout = 408,
        Internal_Server_Error = 500,
        Bad_Gateway = 502,
    }
}
