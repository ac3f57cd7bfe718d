/*
 * Carries a refusal from where it is thrown up to the route handler in WireRoutes, which sends the
 * status and application code and leaves the message out. Constructors without explicit codes fall
 * back to 400 and 40000.
 */
namespace Tessary.LocalServer.Http;

/// <summary>Thrown by an endpoint to refuse a request with a status and an application code.</summary>
public sealed class WireError : Exception
{
    public WireError(int status, int appCode, string message)
        : base(message)
    {
        Status = status;
        AppCode = appCode;
    }

    public WireError()
        : this(StatusCodes.Status400BadRequest, Http.AppCode.BadRequest, "Bad request.")
    {
    }

    public WireError(string message)
        : this(StatusCodes.Status400BadRequest, Http.AppCode.BadRequest, message)
    {
    }

    /// <summary>
    /// Repeats the defaults because the inner exception must go to the base constructor, which the
    /// three-argument one does not pass on.
    /// </summary>
    public WireError(string message, Exception innerException)
        : base(message, innerException)
    {
        Status = StatusCodes.Status400BadRequest;
        AppCode = Http.AppCode.BadRequest;
    }

    public int Status { get; }

    public int AppCode { get; }

    public static WireError BadRequest(string message, int appCode = Http.AppCode.BadRequest) =>
        new(StatusCodes.Status400BadRequest, appCode, message);

    public static WireError NotFound(string message) => new(StatusCodes.Status404NotFound, Http.AppCode.NotFound, message);
}
