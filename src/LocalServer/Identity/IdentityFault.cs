/*
 * Carries a refused identity request as an exception from the place that refuses it, holding the
 * HTTP status apart from the error code, message, e-mail and updated credential that ToReply puts
 * into the reply body.
 */
using Tessary.Remote.Identity;

namespace Tessary.LocalServer.Identity;

/// <summary>A refused identity request: the HTTP status and the service's error code.</summary>
public sealed class IdentityFault : Exception
{
    public IdentityFault(int status, int code, string message, IdentityCredentialWire? updatedCredential = null, string? email = null)
        : base(message)
    {
        Status = status;
        Code = code;
        UpdatedCredential = updatedCredential;
        Email = email;
    }

    public IdentityFault()
        : this(StatusCodes.Status400BadRequest, IdentityErrorCodes.Unknown, "Bad request.")
    {
    }

    public IdentityFault(string message)
        : this(StatusCodes.Status400BadRequest, IdentityErrorCodes.Unknown, message)
    {
    }

    /// <summary>
    /// Sets the properties itself because the main constructor takes no inner exception; the e-mail
    /// and updated credential stay null.
    /// </summary>
    public IdentityFault(string message, Exception innerException)
        : base(message, innerException)
    {
        Status = StatusCodes.Status400BadRequest;
        Code = IdentityErrorCodes.Unknown;
    }

    public int Status { get; }

    public int Code { get; }

    public IdentityCredentialWire? UpdatedCredential { get; }

    public string? Email { get; }

    /// <summary>
    /// Status is not part of the reply body, so whoever catches the fault has to set the response
    /// status from it.
    /// </summary>
    public IdentityErrorReply ToReply() => new(Code, Message, Email, UpdatedCredential);

    public static IdentityFault BadRequest(int code, string message) => new(StatusCodes.Status400BadRequest, code, message);

    public static IdentityFault Unauthorized(int code, string message) => new(StatusCodes.Status401Unauthorized, code, message);
}
