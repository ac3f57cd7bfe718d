/*
 * Drives an in-memory game server over real HTTP, covering sign-up, sign-in, provider linking,
 * login, player calls and account deletion. The usual path is to create an account through the
 * identity routes, trade its id token for a session cookie at the login call, then send that
 * cookie with player calls. The server and the tests share one hand-moved clock, so token expiry
 * and sign-in waits are reached without sleeping. The helpers at the end carry the traffic: Post
 * and Call insist on success, while Refused, Login and CallRaw leave the status to the caller.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using Tessary.LocalServer.Hosting;
using Tessary.LocalServer.Http;
using Tessary.LocalServer.Identity;
using Tessary.Network;
using Tessary.Remote;
using Tessary.Remote.Identity;

namespace Tessary.LocalServer.Tests.Identity;

/// <summary>The identity service and the user side of the game server, over HTTP as the client speaks them.</summary>
public sealed class IdentityServerTests : IAsyncLifetime
{
    /// <summary>
    /// An arbitrary fixed moment; the expiry case computes its later time from it.
    /// </summary>
    private static readonly DateTimeOffset s_start = new(2031, 5, 6, 7, 8, 9, TimeSpan.Zero);
    /// <summary>
    /// The server reads this same instance, so setting Now moves the server's time too, and time
    /// stands still otherwise.
    /// </summary>
    private readonly FixedClock _clock = new(s_start);
    private readonly LocalGameServer _server;
    /// <summary>
    /// Its default handler stores cookies, so after a login this client sends the session on later
    /// requests by itself.
    /// </summary>
    private readonly HttpClient _http = new();

    public IdentityServerTests()
    {
        // xUnit builds a new instance of the class for each test case, so accounts and sessions
        // never leak from one case to another. The ten-minute token lifetime is what the expiry
        // case has to outlast.
        _server = new LocalGameServer(new LocalServerOptions { InMemory = true, Clock = _clock, IdentityTokenLifetime = TimeSpan.FromMinutes(10) });
    }

    public async Task InitializeAsync()
    {
        await _server.StartAsync();
        // The server's address is read after the start, and HttpClient lets BaseAddress be set
        // only before its first request.
        _http.BaseAddress = _server.BaseAddress;
    }

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _server.DisposeAsync();
    }

    [Fact]
    public async Task Sign_up_then_sign_in_with_the_right_password_and_a_wrong_one_is_refused_without_a_new_account()
    {
        // An address without an account answers with an empty list, not an error.
        Assert.Empty((await Post<IdentitySignInMethodsReply>(IdentityWire.SignInMethods, new IdentityEmailRequest("g1@guest.quillvane.local"))).Methods);
        var created = await Post<IdentityAccountReply>(IdentityWire.SignUp, new IdentityPasswordRequest("g1@guest.quillvane.local", "pass-word-1"));
        Assert.Equal(["password"], (await Post<IdentitySignInMethodsReply>(IdentityWire.SignInMethods, new IdentityEmailRequest("g1@guest.quillvane.local"))).Methods);

        var again = await Post<IdentityAccountReply>(IdentityWire.SignIn, new IdentitySignInRequest(new IdentityCredentialWire("password", "g1@guest.quillvane.local", "pass-word-1")));
        Assert.Equal(created.UserId, again.UserId);

        var (status, error) = await Refused(IdentityWire.SignIn, new IdentitySignInRequest(new IdentityCredentialWire("password", "g1@guest.quillvane.local", "wrong-pass")));
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal(IdentityErrorCodes.WrongPassword, error.Code);
        (_, error) = await Refused(IdentityWire.SignUp, new IdentityPasswordRequest("G1@guest.quillvane.local", "other-pass"));
        // The second sign-up differs from the first only in the capital G, so it is refused only
        // if addresses are compared without regard to case.
        Assert.Equal(IdentityErrorCodes.EmailAlreadyInUse, error.Code);
    }

    [Fact]
    public async Task Repeated_wrong_passwords_slow_the_accounts_sign_in_until_the_wait_is_over_and_a_right_one_clears_them()
    {
        await Post<IdentityAccountReply>(IdentityWire.SignUp, new IdentityPasswordRequest("slow@guest.quillvane.local", "pass-word-9"));
        var wrong = new IdentitySignInRequest(new IdentityCredentialWire("password", "slow@guest.quillvane.local", "wrong-pass"));
        var right = new IdentitySignInRequest(new IdentityCredentialWire("password", "slow@guest.quillvane.local", "pass-word-9"));

        // All fifty requests are started together while the clock stands still, so no wait can run
        // out part-way and failures have to be counted correctly under concurrent requests.
        var flood = await Task.WhenAll(Enumerable.Range(0, 50).Select(_ => Refused(IdentityWire.SignIn, wrong)));

        // The count must be exact: FreeFailures attempts are told the password is wrong, and the
        // rest get 429 without learning that.
        Assert.Equal(IdentityService.FreeFailures, flood.Count(r => r.Error.Code == IdentityErrorCodes.WrongPassword));
        Assert.All(flood.Where(r => r.Error.Code != IdentityErrorCodes.WrongPassword), r => Assert.Equal(((HttpStatusCode)429, IdentityErrorCodes.TooManyAttempts), (r.Status, r.Error.Code)));
        // Even the right password waits; another account does not.
        Assert.Equal(IdentityErrorCodes.TooManyAttempts, (await Refused(IdentityWire.SignIn, right)).Error.Code);
        await Post<IdentityAccountReply>(IdentityWire.SignUp, new IdentityPasswordRequest("other@guest.quillvane.local", "pass-word-8"));
        await Post<IdentityAccountReply>(IdentityWire.SignIn, new IdentitySignInRequest(new IdentityCredentialWire("password", "other@guest.quillvane.local", "pass-word-8")));

        // One second is enough to end the wait. The right password then signs in, and the next
        // wrong one is answered with WrongPassword again instead of TooManyAttempts, which shows
        // that the success reset the failures.
        _clock.Now += TimeSpan.FromSeconds(1);
        await Post<IdentityAccountReply>(IdentityWire.SignIn, right);
        Assert.Equal(IdentityErrorCodes.WrongPassword, (await Refused(IdentityWire.SignIn, wrong)).Error.Code);
    }

    [Fact]
    public async Task Linking_a_provider_another_account_holds_is_a_collision_whose_updated_credential_signs_in_to_that_account()
    {
        var google = await Post<IdentityCredentialWire>(IdentityWire.TestCredentialPath("google.com"), new { });
        // Signing in with the fresh provider credential gives it an owner, so the guest's attempt
        // to link the same one must collide.
        var owner = await Post<IdentityAccountReply>(IdentityWire.SignIn, new IdentitySignInRequest(google));
        var guest = await Post<IdentityAccountReply>(IdentityWire.SignUp, new IdentityPasswordRequest("g2@guest.quillvane.local", "pass-word-2"));

        var (status, error) = await Refused(IdentityWire.Link, new IdentityLinkRequest(guest.IdToken, google));

        Assert.Equal(HttpStatusCode.Conflict, status);
        Assert.Equal(IdentityErrorCodes.CredentialAlreadyInUse, error.Code);
        // The conflict reply carries a credential that can be used at once, which lets a client
        // switch to the owning account without asking the provider again.
        var other = await Post<IdentityAccountReply>(IdentityWire.SignIn, new IdentitySignInRequest(error.UpdatedCredential));
        Assert.Equal(owner.UserId, other.UserId);

        var facebook = await Post<IdentityCredentialWire>(IdentityWire.TestCredentialPath("facebook.com"), new { });
        var linked = await Post<IdentityAccountReply>(IdentityWire.Link, new IdentityLinkRequest(guest.IdToken, facebook));
        // The order matters here: the sign-up method comes first and the linked provider after it.
        Assert.Equal(["password", "facebook.com"], linked.Providers.Select(p => p.ProviderId));
        (_, error) = await Refused(IdentityWire.Link, new IdentityLinkRequest(guest.IdToken, facebook with { IdToken = facebook.IdToken + "x" }));
        // One extra character on the credential's token is enough to have it rejected as invalid,
        // before the fact that this provider is already linked can matter.
        Assert.Equal(IdentityErrorCodes.InvalidCredential, error.Code);
    }

    [Fact]
    public async Task Unlinking_removes_a_provider_but_never_the_accounts_last_sign_in_method()
    {
        var guest = await Post<IdentityAccountReply>(IdentityWire.SignUp, new IdentityPasswordRequest("g9@guest.quillvane.local", "pass-word-9"));
        var facebook = await Post<IdentityCredentialWire>(IdentityWire.TestCredentialPath("facebook.com"), new { });
        await Post<IdentityAccountReply>(IdentityWire.Link, new IdentityLinkRequest(guest.IdToken, facebook));

        // The id token from sign-up keeps working after the link, so the guest need not sign in
        // again between the two calls.
        var unlinked = await Post<IdentityAccountReply>(IdentityWire.Unlink, new IdentityUnlinkRequest(guest.IdToken, "facebook.com"));
        Assert.Equal(["password"], unlinked.Providers.Select(p => p.ProviderId));

        var (status, error) = await Refused(IdentityWire.Unlink, new IdentityUnlinkRequest(guest.IdToken, "password"));
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal(IdentityErrorCodes.LastSignInMethod, error.Code);
        // A refused unlink must change nothing, so the password still has to open the same
        // account.
        var again = await Post<IdentityAccountReply>(IdentityWire.SignIn, new IdentitySignInRequest(new IdentityCredentialWire("password", "g9@guest.quillvane.local", "pass-word-9")));
        Assert.Equal(guest.UserId, again.UserId);
    }

    [Theory]
    [InlineData("forged")]
    [InlineData("expired")]
    [InlineData("other key")]
    [InlineData("refresh token")]
    [InlineData("none")]
    public async Task The_login_refuses_a_token_that_is_forged_expired_signed_elsewhere_or_missing(string kind)
    {
        var account = await Post<IdentityAccountReply>(IdentityWire.SignUp, new IdentityPasswordRequest("g3@guest.quillvane.local", "pass-word-3"));
        // The forged token swaps the last two characters for AA, or for BB when the second-last is
        // already A, so it always differs from the real one: an ending of "Aw" becomes "BB" and
        // "xw" becomes "AA". The other-key token shares the user id, clock and lifetime with a
        // real one, leaving the signing key as the difference. The expired case falls to the
        // default arm and starts as a good token.
        var token = kind switch
        {
            "forged" => account.IdToken[..^2] + (account.IdToken[^2] == 'A' ? "BB" : "AA"),
            "other key" => new IdentityTokens(null, _clock, TimeSpan.FromMinutes(10)).IssueIdToken(account.UserId),
            "refresh token" => account.RefreshToken,
            "none" => null,
            _ => account.IdToken,
        };
        if (kind == "expired")
        {
            // The clock moves only after the token was issued; eleven minutes is past its
            // ten-minute lifetime.
            _clock.Now = s_start.AddMinutes(11);
        }

        using var response = await Login(token, LoginBody());

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        Assert.Equal(AppCode.Unauthorized.ToString(System.Globalization.CultureInfo.InvariantCulture), response.Headers.GetValues(AppCode.Header).Single());
        // A refused login must not hand out a session.
        Assert.False(response.Headers.Contains("Set-Cookie"));
    }

    [Fact]
    public async Task A_first_login_makes_the_player_with_the_starting_kit_and_its_session_opens_the_other_calls()
    {
        var account = await Post<IdentityAccountReply>(IdentityWire.SignUp, new IdentityPasswordRequest("g4@guest.quillvane.local", "pass-word-4"));
        // This has to run before the login, because afterwards the shared client would send the
        // stored session cookie and the call would no longer be anonymous.
        using (var refused = await _http.PostAsync(MsgUrlUtility.Get(MsgType.Load), null))
        {
            Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
        }

        // The token is good here, so the 400 comes from the incomplete body alone.
        var missingKey = LoginBody();
        missingKey.Remove("DeviceID");
        using (var bad = await Login(account.IdToken, missingKey))
        {
            Assert.Equal(HttpStatusCode.BadRequest, bad.StatusCode);
        }

        using var login = await Login(account.IdToken, LoginBody());
        Assert.Equal(HttpStatusCode.OK, login.StatusCode);
        var cookie = login.Headers.GetValues("Set-Cookie").Single();
        Assert.Contains("httponly", cookie, StringComparison.OrdinalIgnoreCase);
        // Only the name=value pair before the first semicolon goes back to the server; the rest
        // are attributes meant for the client.
        var session = cookie.Split(';')[0];

        var user = WireSerializer.Deserialize<User>(await Call(MsgType.Load, session, null));
        Assert.Equal(account.UserId, user.Profile!.Id);
        Assert.Equal("", user.Profile.Name);
        // The public key is a nine-digit string, separate from the account's user id that serves
        // as the profile id.
        Assert.Matches("^[0-9]{9}$", user.Profile.PubKey);
        Assert.Equal(5000, user.Wallet!["eru"]);
        Assert.Equal(60, user.Ability!.Stamina);
        // Sorted first, so the check does not depend on the order in which the dictionary yields
        // its keys.
        Assert.Equal(["a001", "a002"], user.Golfers!.Keys.Order());
        // Outfits are looked up by golfer and then by slot number. Equipment refers to the Id of
        // the player's own item, not to its DatumId, so the expected head is found by DatumId and
        // compared by Id.
        var outfit = user.Outfits!["a001"][1].Equipment!;
        Assert.Equal(user.HeadSuits!.Single(h => h.DatumId == "a001_h01").Id, outfit["head"]);
        Assert.Equal(user.DriverClubs!.Single().Id, outfit["driver"]);

        // The same account logs in again to the same player.
        using var again = await Login(account.IdToken, LoginBody());
        // The login reply's "Id" holds the public key, so an equal value means that no second
        // player was made.
        Assert.Equal(user.Profile.PubKey, WireSerializer.Deserialize<Dictionary<string, string>>(await again.Content.ReadAsByteArrayAsync())["Id"]);
    }

    /// <summary>
    /// The refused names cover leading spaces, an empty name, one of 20 characters, a blocked word
    /// inside a longer one, and a control character. The accepted name has 10 characters.
    /// </summary>
    [Theory]
    [InlineData("FairwayFox", true)]
    [InlineData("  padded", false)]
    [InlineData("", false)]
    [InlineData("ThisNameIsFarTooLong", false)]
    [InlineData("bullshitter", false)]
    [InlineData("tab\tname", false)]
    public async Task The_name_update_keeps_the_servers_own_rules(string name, bool accepted)
    {
        var session = await SignedInSession("g5@guest.quillvane.local");

        using var response = await CallRaw(MsgUrlUtility.Get(MsgType.ProfileUpdate, "name"), session, new Dictionary<string, object?> { ["name"] = name });

        Assert.Equal(accepted ? HttpStatusCode.OK : HttpStatusCode.BadRequest, response.StatusCode);
        var user = WireSerializer.Deserialize<User>(await Call(MsgType.Load, session, null));
        // A new player's name is empty, so after a refusal it must still be empty.
        Assert.Equal(accepted ? name : "", user.Profile!.Name);
        // The empty name is refused with 400 as well, but the app code it comes with is left
        // unchecked.
        if (!accepted && name.Length > 0)
        {
            Assert.Equal(AppCode.TextRefused.ToString(System.Globalization.CultureInfo.InvariantCulture), response.Headers.GetValues(AppCode.Header).Single());
        }
    }

    [Fact]
    public async Task Deleting_the_account_removes_the_player_the_identity_account_and_the_sessions()
    {
        var account = await Post<IdentityAccountReply>(IdentityWire.SignUp, new IdentityPasswordRequest("g6@guest.quillvane.local", "pass-word-6"));
        using var login = await Login(account.IdToken, LoginBody());
        var session = login.Headers.GetValues("Set-Cookie").Single().Split(';')[0];

        await Call(MsgType.UserDelete, session, null);

        // Looks straight into the server's player store, since no session is left that could load
        // the player.
        Assert.Null(_server.Players!.Find(account.UserId));
        Assert.Empty((await Post<IdentitySignInMethodsReply>(IdentityWire.SignInMethods, new IdentityEmailRequest("g6@guest.quillvane.local"))).Methods);
        using var load = await CallRaw(MsgUrlUtility.Get(MsgType.Load), session, null);
        Assert.Equal(HttpStatusCode.Unauthorized, load.StatusCode);
        // The clock has not moved, so the id token is still within its lifetime; the login fails
        // because the account behind it is gone.
        using var relogin = await Login(account.IdToken, LoginBody());
        Assert.Equal(HttpStatusCode.Unauthorized, relogin.StatusCode);
    }

    [Fact]
    public async Task A_socket_handshake_without_a_live_session_is_refused()
    {
        using var socket = new System.Net.WebSockets.ClientWebSocket();
        // ClientWebSocket throws when the server answers the upgrade with anything but a switch of
        // protocols. This socket does not share the HTTP client's cookies, so it carries no
        // session.
        await Assert.ThrowsAnyAsync<System.Net.WebSockets.WebSocketException>(() =>
            socket.ConnectAsync(new Uri($"ws://127.0.0.1:{_server.Port}/socket.io/?EIO=3&transport=websocket"), CancellationToken.None));
    }

    /// <summary>
    /// The player owns just "theme_owned", listed under "theme". The refused rows try an item not
    /// owned, an owned item under another part, a part named "hat", an empty id and a null id.
    /// </summary>
    [Theory]
    [InlineData("theme", "theme_owned", HttpStatusCode.OK)]
    [InlineData("theme", "theme_not_owned", HttpStatusCode.BadRequest)]
    [InlineData("avatar", "theme_owned", HttpStatusCode.BadRequest)]
    [InlineData("hat", "theme_owned", HttpStatusCode.BadRequest)]
    [InlineData("theme", "", HttpStatusCode.BadRequest)]
    [InlineData("theme", null, HttpStatusCode.BadRequest)]
    public async Task Equipping_a_decoration_takes_only_one_the_player_owns_for_that_part(string part, string? id, HttpStatusCode expected)
    {
        var account = await Post<IdentityAccountReply>(IdentityWire.SignUp, new IdentityPasswordRequest($"deco-{part}-{id}@guest.quillvane.local", "pass-word-d"));
        using var login = await Login(account.IdToken, LoginBody());
        var session = login.Headers.GetValues("Set-Cookie").Single().Split(';')[0];
        // Ownership is written directly into the player store. This must follow the login, because
        // the first login is what creates the player.
        _server.Players!.Update(account.UserId, u => (u.Decorations ??= [])["theme"] = ["theme_owned"]);
        // Kept so that a refusal can be shown to leave the equipped theme as it was; an absent
        // entry and an empty one both count as "".
        var before = _server.Players.Find(account.UserId)!.Appearances?.GetValueOrDefault("theme", "") ?? "";

        using var response = await CallRaw(MsgUrlUtility.Get(MsgType.AppearanceSet), session, new Dictionary<string, object?> { [part] = id });

        Assert.Equal(expected, response.StatusCode);
        // The app code header is expected on success as well as on refusal.
        Assert.True(response.Headers.Contains(AppCode.Header));
        var user = WireSerializer.Deserialize<User>(await Call(MsgType.Load, session, null));
        // The theme is checked even when the request named another part, so a misplaced
        // "theme_owned" would be noticed.
        Assert.Equal(expected == HttpStatusCode.OK ? "theme_owned" : before, user.Appearances?.GetValueOrDefault("theme", "") ?? "");
    }

    [Fact]
    public async Task An_empty_equip_body_or_one_without_a_session_is_refused()
    {
        var session = await SignedInSession("deco-empty@guest.quillvane.local");
        // The empty collection still sends a serialized body with no entries, whereas null would
        // send no content at all.
        using var empty = await CallRaw(MsgUrlUtility.Get(MsgType.AppearanceSet), session, []);
        // A client of its own, so the shared client's stored session cookie does not ride along with the forged one.
        using var stranger = new HttpClient(new HttpClientHandler { UseCookies = false }) { BaseAddress = _server.BaseAddress };
        using var forged = new HttpRequestMessage(HttpMethod.Post, MsgUrlUtility.Get(MsgType.AppearanceSet))
        {
            Content = ServerFixture.Body(WireSerializer.Serialize(new Dictionary<string, object?> { ["theme"] = "x" })),
        };
        forged.Headers.Add("Cookie", "qv_session=forged");
        using var anonymous = await stranger.SendAsync(forged);

        Assert.Equal(HttpStatusCode.BadRequest, empty.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, anonymous.StatusCode);
    }

    /// <summary>
    /// Each call builds a new dictionary, so a test may remove a key without affecting other
    /// logins.
    /// </summary>
    private static Dictionary<string, object?> LoginBody() => new()
    {
        ["EventTime"] = 0,
        ["IP"] = "",
        ["OS"] = "Linux",
        ["DeviceModel"] = "desktop",
        ["AppChannel"] = "google-play",
        ["DeviceID"] = "device-1",
    };

    /// <summary>
    /// Signs up a new account and logs it in, returning the cookie's name=value pair ready for a
    /// Cookie header. The address must not be registered yet, or the sign-up fails the test.
    /// </summary>
    private async Task<string> SignedInSession(string email)
    {
        var account = await Post<IdentityAccountReply>(IdentityWire.SignUp, new IdentityPasswordRequest(email, "pass-word-x"));
        using var login = await Login(account.IdToken, LoginBody());
        return login.Headers.GetValues("Set-Cookie").Single().Split(';')[0];
    }

    /// <summary>
    /// A null token leaves out the Authorization header altogether. The status is not checked and
    /// the caller disposes the response; its content stays readable after the request is disposed
    /// because SendAsync buffers it by default.
    /// </summary>
    private async Task<HttpResponseMessage> Login(string? token, Dictionary<string, object?> body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, MsgUrlUtility.Get(MsgType.Login)) { Content = ServerFixture.Body(WireSerializer.Serialize(body)) };
        if (token is not null)
        {
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        }

        return await _http.SendAsync(request);
    }

    /// <summary>
    /// For calls that must succeed: anything but 200 fails the test. Use CallRaw where a refusal is
    /// expected or the headers matter.
    /// </summary>
    private async Task<byte[]> Call(MsgType type, string session, Dictionary<string, object?>? body)
    {
        using var response = await CallRaw(MsgUrlUtility.Get(type), session, body);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return await response.Content.ReadAsByteArrayAsync();
    }

    /// <summary>
    /// A null body posts without content. The caller checks the status and disposes the response.
    /// </summary>
    private async Task<HttpResponseMessage> CallRaw(string path, string session, Dictionary<string, object?>? body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path);
        if (body is not null)
        {
            request.Content = ServerFixture.Body(WireSerializer.Serialize(body));
        }

        request.Headers.Add("Cookie", session);
        return await _http.SendAsync(request);
    }

    /// <summary>
    /// The leading slash is trimmed so that the path resolves relative to BaseAddress. On failure
    /// the assertion message shows the path and the server's reply, which names the error.
    /// </summary>
    private async Task<T> Post<T>(string path, object body)
    {
        using var response = await _http.PostAsJsonAsync(path.TrimStart('/'), body, IdentityWire.Json);
        Assert.True(response.IsSuccessStatusCode, path + " " + Encoding.UTF8.GetString(await response.Content.ReadAsByteArrayAsync()));
        return (await response.Content.ReadFromJsonAsync<T>(IdentityWire.Json))!;
    }

    /// <summary>
    /// Does not itself assert that the request failed; it reads whatever comes back as an error
    /// reply, so callers must check the status or the code. A reply that is not JSON throws here.
    /// </summary>
    private async Task<(HttpStatusCode Status, IdentityErrorReply Error)> Refused(string path, object body)
    {
        using var response = await _http.PostAsJsonAsync(path.TrimStart('/'), body, IdentityWire.Json);
        return (response.StatusCode, (await response.Content.ReadFromJsonAsync<IdentityErrorReply>(IdentityWire.Json))!);
    }
}
