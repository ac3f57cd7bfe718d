/*
 * Exposes the identity service as JSON POST calls. Post decodes the body, then Answer runs the
 * service call and writes its result; an IdentityFault from the service, or a body that can't be
 * decoded, ends in Refuse. Unlike a refusal of the MessagePack calls, one here has a JSON body
 * besides its status and application code. No session cookie is checked; calls that change an
 * account pass the identity token from the body to the service.
 */
using System.Globalization;
using System.Text.Json;
using Tessary.LocalServer.Http;
using Tessary.Remote.Identity;

namespace Tessary.LocalServer.Identity;

/// <summary>The identity service's JSON endpoints under "/identity/v1".</summary>
internal static class IdentityEndpoints
{
    public static void MapIdentity(this IEndpointRouteBuilder app, IdentityService identity)
    {
        Post<IdentityEmailRequest, IdentitySignInMethodsReply>(app, IdentityWire.SignInMethods, r => new(identity.SignInMethods(r.Email)));
        Post<IdentityPasswordRequest, IdentityAccountReply>(app, IdentityWire.SignUp, r => identity.SignUp(r.Email, r.Password));
        Post<IdentitySignInRequest, IdentityAccountReply>(app, IdentityWire.SignIn, r => identity.SignIn(r.Credential));
        Post<IdentityRefreshRequest, IdentityAccountReply>(app, IdentityWire.Refresh, r => identity.Refresh(r.RefreshToken));
        Post<IdentityLinkRequest, IdentityAccountReply>(app, IdentityWire.Link, r => identity.Link(r.IdToken, r.Credential));
        Post<IdentityUnlinkRequest, IdentityAccountReply>(app, IdentityWire.Unlink, r => identity.Unlink(r.IdToken, r.ProviderId));
        Post<IdentityProfileRequest, IdentityAccountReply>(app, IdentityWire.UpdateProfile, r => identity.UpdateProfile(r.IdToken, r.DisplayName));
        Post<IdentityTokenRequest, IdentityTokenReply>(app, IdentityWire.Delete, r =>
        {
            // The service call gives no value for the reply, so an empty token fills it; a fault
            // thrown here skips that.
            identity.Delete(r.IdToken);
            return new IdentityTokenReply(string.Empty);
        });
        // Reads no JSON body, so it goes straight to Answer; the framework binds the provider from
        // the route or query.
        app.MapPost(IdentityWire.TestCredential, async (HttpContext http, string provider) =>
            await Answer(http, () => identity.IssueTestCredential(provider)).ConfigureAwait(false));
    }

    private static void Post<TRequest, TReply>(IEndpointRouteBuilder app, string path, Func<TRequest, TReply> handle)
        where TRequest : class =>
        app.MapPost(path, async (HttpContext http) =>
        {
            TRequest? request;
            try
            {
                // An empty or malformed body throws JsonException, and the JSON literal null
                // decodes to null; both end in the same refusal below.
                request = await JsonSerializer.DeserializeAsync<TRequest>(http.Request.Body, IdentityWire.Json, http.RequestAborted).ConfigureAwait(false);
            }
            catch (JsonException)
            {
                request = null;
            }

            if (request is null)
            {
                await Refuse(http, IdentityFault.BadRequest(IdentityErrorCodes.Unknown, "The body is not a valid request.")).ConfigureAwait(false);
                return;
            }

            await Answer(http, () => handle(request)).ConfigureAwait(false);
        });

    private static async Task Answer<TReply>(HttpContext http, Func<TReply> handle)
    {
        TReply reply;
        try
        {
            reply = handle();
        }
        catch (IdentityFault fault)
        {
            await Refuse(http, fault).ConfigureAwait(false);
            return;
        }

        http.Response.StatusCode = StatusCodes.Status200OK;
        http.Response.Headers[AppCode.Header] = "0";
        await http.Response.WriteAsJsonAsync(reply, IdentityWire.Json, http.RequestAborted).ConfigureAwait(false);
    }

    private static async Task Refuse(HttpContext http, IdentityFault fault)
    {
        // Status and header are set first, since writing the body starts the response and fixes
        // both.
        http.Response.StatusCode = fault.Status;
        // Status 400 with code 7 gives 40007. The code has to stay below 100: 400 with 100 would
        // give 40100, which reads as status 401.
        http.Response.Headers[AppCode.Header] = (fault.Status * 100 + fault.Code).ToString(CultureInfo.InvariantCulture);
        await http.Response.WriteAsJsonAsync(fault.ToReply(), IdentityWire.Json, http.RequestAborted).ConfigureAwait(false);
    }
}
