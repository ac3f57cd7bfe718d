/*
 * Signs players in against an HTTP identity API and keeps the tokens that later calls for the same
 * user need. Requests go through Post, which sends JSON and turns transport failures, refusals and
 * unreadable replies into IdentityException. Sign-up and sign-in end in SignedIn, which makes a
 * new user object current and raises StateChanged. Link, unlink, rename and token renewal end in
 * Update, which refreshes the existing object and raises nothing. Tokens are looked up by user
 * object, so a user must first come from a sign-in on this instance.
 */
using System.Net.Http.Json;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Tessary.Platform.Services.Identity;
using Tessary.Remote.Identity;

namespace Tessary.Network;

/// <summary>
/// The identity service of the desktop build: the local server's identity API. The signed-in user lives for the
/// process; the device's guest row is what brings a player back into the same account on a later run.
/// </summary>
public sealed class LocalIdentityService : IIdentityService
{
    private readonly HttpClient _http;
    private readonly string _baseUrl;
    /// <summary>
    /// Keys compare by reference, so another IdentityUser with the same user id has no entry. They
    /// are also held weakly: signing out leaves the entry, and it goes once nobody holds the user.
    /// </summary>
    private readonly ConditionalWeakTable<IdentityUser, Tokens> _tokens = [];

    public LocalIdentityService(HttpClient http, string baseUrl)
    {
        ArgumentNullException.ThrowIfNull(http);
        ArgumentException.ThrowIfNullOrEmpty(baseUrl);
        _http = http;
        // Paths are appended as they stand, so trimming makes a base given with or without a
        // trailing slash yield the same URL.
        _baseUrl = baseUrl.TrimEnd('/');
    }

    public IdentityUser? CurrentUser { get; private set; }

    /// <summary>
    /// Raised after CurrentUser has changed, so a handler can read the new value, as Authenticator
    /// does. A refresh of the same user object does not raise it.
    /// </summary>
    public event EventHandler? StateChanged;

    public async Task<IReadOnlyList<string>> FetchSignInMethodsAsync(string email, CancellationToken cancellationToken)
    {
        var reply = await Post<IdentityEmailRequest, IdentitySignInMethodsReply>(IdentityWire.SignInMethods, new(email), cancellationToken).ConfigureAwait(true);
        // A reply without a list counts as no methods, which Authenticator takes to mean that the
        // account has yet to be created.
        return reply.Methods ?? [];
    }

    /// <summary>
    /// Creating an account also signs it in: the new user replaces CurrentUser before the task
    /// completes.
    /// </summary>
    public async Task<IdentityUser> CreateUserWithEmailAsync(string email, string password, CancellationToken cancellationToken) =>
        SignedIn(await Post<IdentityPasswordRequest, IdentityAccountReply>(IdentityWire.SignUp, new(email, password), cancellationToken).ConfigureAwait(true));

    public async Task<IdentityUser> SignInWithCredentialAsync(IdentityCredential credential, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(credential);
        return SignedIn(await Post<IdentitySignInRequest, IdentityAccountReply>(IdentityWire.SignIn, new(ToWire(credential)), cancellationToken).ConfigureAwait(true));
    }

    public void SignOut()
    {
        // Without a user nothing changed, so no event is raised. The server is not told of a
        // sign-out.
        if (CurrentUser is null)
        {
            return;
        }

        CurrentUser = null;
        StateChanged?.Invoke(this, EventArgs.Empty);
    }

    public async Task<IdentityUser> LinkWithCredentialAsync(IdentityUser user, IdentityCredential credential, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(credential);
        // WithToken may run this lambda twice, so the token comes in as a parameter; a captured
        // one would repeat the expired token on the second try.
        var reply = await WithToken(user, (token, ct) => Post<IdentityLinkRequest, IdentityAccountReply>(IdentityWire.Link, new(token, ToWire(credential)), ct), cancellationToken)
            .ConfigureAwait(true);
        // The object returned is the one passed in, so references held elsewhere see the new
        // providers too.
        return Update(user, reply);
    }

    public async Task<IdentityUser> UnlinkAsync(IdentityUser user, string providerId, CancellationToken cancellationToken)
    {
        var reply = await WithToken(user, (token, ct) => Post<IdentityUnlinkRequest, IdentityAccountReply>(IdentityWire.Unlink, new(token, providerId), ct), cancellationToken)
            .ConfigureAwait(true);
        return Update(user, reply);
    }

    public async Task<string> GetIdTokenAsync(IdentityUser user, bool forceRefresh, CancellationToken cancellationToken)
    {
        var tokens = TokensOf(user);
        if (forceRefresh)
        {
            await RefreshAsync(user, tokens, cancellationToken).ConfigureAwait(true);
        }

        return tokens.IdToken;
    }

    public async Task UpdateDisplayNameAsync(IdentityUser user, string displayName, CancellationToken cancellationToken)
    {
        var reply = await WithToken(user, (token, ct) => Post<IdentityProfileRequest, IdentityAccountReply>(IdentityWire.UpdateProfile, new(token, displayName), ct), cancellationToken)
            .ConfigureAwait(true);
        Update(user, reply);
    }

    /// <summary>A provider stand-in's test credential from the local service.</summary>
    public async Task<IdentityCredential?> GetTestCredentialAsync(string providerId, CancellationToken cancellationToken)
    {
        var wire = await Post<object, IdentityCredentialWire>(IdentityWire.TestCredentialPath(providerId), new { }, cancellationToken).ConfigureAwait(true);
        // An answer without an id token means no credential, not an error; refusals still throw
        // from Post.
        return wire.IdToken is null ? null : IdentityCredential.ForOAuth(providerId, wire.IdToken, null, null);
    }

    private IdentityUser SignedIn(IdentityAccountReply reply)
    {
        var user = new IdentityUser(reply.UserId, reply.Email, reply.DisplayName, Providers(reply));
        // Tokens are stored before the event, because a StateChanged handler may ask for the new
        // user's token at once.
        _tokens.AddOrUpdate(user, new Tokens(reply.IdToken, reply.RefreshToken));
        CurrentUser = user;
        StateChanged?.Invoke(this, EventArgs.Empty);
        return user;
    }

    private IdentityUser Update(IdentityUser user, IdentityAccountReply reply)
    {
        // Changes the user in place: a new object would have no place in CurrentUser and would
        // fail the reference comparison in Authenticator.
        user.Refresh(reply.Email, reply.DisplayName, Providers(reply));
        _tokens.AddOrUpdate(user, new Tokens(reply.IdToken, reply.RefreshToken));
        return user;
    }

    // An expired id token is renewed once with the refresh token and the call tried again.
    private async Task<T> WithToken<T>(IdentityUser user, Func<string, CancellationToken, Task<T>> call, CancellationToken cancellationToken)
    {
        // Stays outside the try: TokensOf reports an unknown user with the same error code the
        // catch below filters on, and there would be no refresh token to renew with.
        var tokens = TokensOf(user);
        try
        {
            return await call(tokens.IdToken, cancellationToken).ConfigureAwait(true);
        }
        catch (IdentityException e) when (e.ErrorCode == IdentityErrorCodes.InvalidUserToken)
        {
            // A failed renewal goes to the caller, as does a second refusal; there is no loop.
            // Other error codes skip this handler and are not retried.
            var renewed = await RefreshAsync(user, tokens, cancellationToken).ConfigureAwait(true);
            return await call(renewed.IdToken, cancellationToken).ConfigureAwait(true);
        }
    }

    private async Task<Tokens> RefreshAsync(IdentityUser user, Tokens tokens, CancellationToken cancellationToken)
    {
        var reply = await Post<IdentityRefreshRequest, IdentityAccountReply>(IdentityWire.Refresh, new(tokens.RefreshToken), cancellationToken).ConfigureAwait(true);
        Update(user, reply);
        // Read back from the table because Update stores a new pair and leaves the one passed in
        // unchanged.
        return TokensOf(user);
    }

    private Tokens TokensOf(IdentityUser user)
    {
        ArgumentNullException.ThrowIfNull(user);
        return _tokens.TryGetValue(user, out var tokens)
            ? tokens
            : throw new IdentityException(IdentityErrorCodes.InvalidUserToken, "The user was not signed in by this service.");
    }

    private async Task<TReply> Post<TRequest, TReply>(string path, TRequest request, CancellationToken cancellationToken)
    {
        HttpResponseMessage response;
        try
        {
            response = await _http.PostAsJsonAsync(_baseUrl + path, request, IdentityWire.Json, cancellationToken).ConfigureAwait(true);
        }
        catch (HttpRequestException e)
        {
            throw new IdentityException(IdentityErrorCodes.Network, "The identity service did not answer.", innerException: e);
        }
        catch (TaskCanceledException e) when (!cancellationToken.IsCancellationRequested)
        {
            // HttpClient reports its own timeout as a cancellation too. The filter separates the
            // two: a timeout becomes a Network error, while the caller's own cancellation passes
            // through unchanged.
            throw new IdentityException(IdentityErrorCodes.Network, "The identity service did not answer in time.", innerException: e);
        }

        using (response)
        {
            try
            {
                if (response.IsSuccessStatusCode)
                {
                    // The JSON literal null decodes to null and is reported as an empty answer; a
                    // body of zero bytes is a JsonException and ends in the catch below.
                    return await response.Content.ReadFromJsonAsync<TReply>(IdentityWire.Json, cancellationToken).ConfigureAwait(true)
                        ?? throw new IdentityException(IdentityErrorCodes.Unknown, "The identity service sent an empty answer.");
                }

                // A refusal is expected to carry JSON as well. Missing fields fall back: without
                // code and message, status 409 gives Unknown and a text ending in "(409)".
                var error = await response.Content.ReadFromJsonAsync<IdentityErrorReply>(IdentityWire.Json, cancellationToken).ConfigureAwait(true);
                throw new IdentityException(error?.Code ?? IdentityErrorCodes.Unknown, error?.Message ?? $"The identity service refused ({(int)response.StatusCode}).",
                    FromWire(error?.UpdatedCredential), error?.Email);
            }
            catch (JsonException e)
            {
                throw new IdentityException(IdentityErrorCodes.Unknown, "The identity service's answer is unreadable.", innerException: e);
            }
        }
    }

    private static List<IdentityProviderInfo> Providers(IdentityAccountReply reply) =>
        [.. (reply.Providers ?? []).Select(p => new IdentityProviderInfo(p.ProviderId, p.Email, p.UserId))];

    /// <summary>
    /// The wire record takes the access token before the nonce, while ForOAuth below takes the
    /// nonce first; keep the two orders apart when editing.
    /// </summary>
    private static IdentityCredentialWire ToWire(IdentityCredential c) => new(c.ProviderId, c.Email, c.Password, c.IdToken, c.AccessToken, c.RawNonce);

    /// <summary>
    /// Without a provider id there is no credential. An e-mail credential gets empty strings for
    /// missing parts, while the other providers keep their nulls.
    /// </summary>
    private static IdentityCredential? FromWire(IdentityCredentialWire? wire) => wire?.ProviderId is null
        ? null
        : wire.ProviderId == IdentityCredential.EmailProviderId
            ? IdentityCredential.ForEmail(wire.Email ?? string.Empty, wire.Password ?? string.Empty)
            : IdentityCredential.ForOAuth(wire.ProviderId, wire.IdToken, wire.RawNonce, wire.AccessToken);

    /// <summary>
    /// Immutable, so id token and refresh token are only ever replaced together.
    /// </summary>
    private sealed record Tokens(string IdToken, string RefreshToken);
}
