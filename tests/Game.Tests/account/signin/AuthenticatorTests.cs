/*
 * Tests Authenticator and LoginService against FakeIdentityService, without UI or network. The
 * authenticator tests go through sign-in by e-mail, the offline token, guest status and linking,
 * and read the outcome from the returned result, the current user and the fake's call log. The
 * remaining tests check the mapping between login types and provider ids, and how GetCredential
 * reports a missing or failed sign-in through both its return value and its callback.
 */
using Tessary.Network;
using Tessary.Platform.Services.Identity;
using static Tessary.Network.LoginService;

namespace Tessary.Game.Tests.Network.SignIn;

public sealed class AuthenticatorTests
{
    private readonly FakeIdentityService _service = new();

    [Fact]
    public async Task Sign_in_with_email_creates_an_unknown_address_signs_in_a_known_one_and_refuses_a_wrong_password()
    {
        var auth = new Authenticator(_service);

        var created = await auth.SignInWithEmail("a@guest.quillvane.local", "secret-1", CancellationToken.None);
        Assert.Equal("secret-1", created.Pass);
        Assert.Same(_service.CurrentUser, auth.CurrentUser);
        Assert.Equal("token-of-" + created.UserId, created.UserToken);

        // The address is now known, so this call signs in. The password is returned just for a
        // newly created account and is empty here.
        var again = await auth.SignInWithEmail("a@guest.quillvane.local", "secret-1", CancellationToken.None);
        Assert.Equal(created.UserId, again.UserId);
        Assert.Equal(string.Empty, again.Pass);

        var error = await Assert.ThrowsAsync<IdentityException>(() => auth.SignInWithEmail("a@guest.quillvane.local", "wrong", CancellationToken.None));
        // 12 is the code the fake throws for a wrong password.
        Assert.Equal(12, error.ErrorCode);
        // One creation in three calls: neither the repeat sign-in nor the wrong password may
        // create an account.
        Assert.Equal(1, _service.Calls.Count(c => c == "create"));
    }

    [Theory]
    [InlineData(20, 20)]
    [InlineData(31, 31)]
    [InlineData(32, 32)]
    [InlineData(40, 32)]
    public void A_fake_sign_in_keeps_at_most_32_characters_of_the_user_id_as_its_token(int idLength, int tokenLength)
    {
        // The last character differs from the rest so that a cut is visible: 32 characters keep
        // the "z", while 40 are reduced to 32 times "k".
        var id = new string('k', idLength - 1) + "z";

        var result = Authenticator.FakeSignIn(id, "mail@x", "pw");

        Assert.True(result.IsFake);
        Assert.Null(result.User);
        Assert.Equal(id[..tokenLength], result.UserToken);
        Assert.Equal("mail@x", result.DisplayName);
    }

    [Theory]
    [InlineData(LoginType.Guest, "password")]
    [InlineData(LoginType.FaceBook, "facebook.com")]
    [InlineData(LoginType.Google, "google.com")]
    [InlineData(LoginType.Apple, "apple.com")]
    [InlineData(LoginType.Cloud, LoginService.CloudProviderID)]
    [InlineData((LoginType)42, "")]
    public void Provider_ids_map_both_ways_and_unknown_ones_fall_back(LoginType type, string providerId)
    {
        Assert.Equal(providerId, GetProviderId(type));
        // The undefined type 42 maps to an empty id, and an empty id maps back to Guest, so that
        // row cannot round-trip to its own type.
        Assert.Equal(providerId.Length == 0 ? LoginType.Guest : type, GetLoginType(providerId));
        Assert.Equal(LoginType.Guest, GetLoginType("twitter.com"));
        Assert.Equal(LoginType.Guest, GetLoginType(null));
    }

    [Fact]
    public async Task Providers_decide_guest_status_and_a_refused_link_leaves_the_user_as_it_was()
    {
        var auth = new Authenticator(_service);
        // With nobody signed in the user counts as a guest, yet has no Guest provider, because
        // that needs a "password" entry on an actual user.
        Assert.True(auth.CurrentUserIsGuest());
        Assert.False(auth.HasProvider(LoginType.Guest));

        await auth.SignInWithEmail("b@guest.quillvane.local", "secret-2", CancellationToken.None);
        Assert.True(auth.HasProvider(LoginType.Guest));
        Assert.True(auth.CurrentUserIsGuest());

        // Linking null must complete without an exception; a player who backs out of a provider's
        // sign-in yields such a credential.
        await auth.LinkWithCredential(null);
        var other = IdentityCredential.ForOAuth("apple.com", "apple-1", null, null);
        // This gives "apple-1" to a second user and makes that user current, so the next line has
        // to sign the guest back in before the link.
        await _service.SignInWithCredentialAsync(other, CancellationToken.None);
        await auth.SignInWithEmail("b@guest.quillvane.local", "secret-2", CancellationToken.None);
        // The fake refuses with error 17, and the authenticator must absorb it: an exception here
        // would fail the test before the provider check.
        await auth.LinkWithCredential(other);
        Assert.False(auth.HasProvider(LoginType.Apple));

        // No user holds "apple-2", so this link succeeds, and a provider besides "password" ends
        // guest status.
        await auth.LinkWithCredential(IdentityCredential.ForOAuth("apple.com", "apple-2", null, null));
        Assert.True(auth.HasProvider(LoginType.Apple));
        Assert.False(auth.CurrentUserIsGuest());

        auth.SignOut(true);
        Assert.Null(auth.CurrentUser);
    }

    [Fact]
    public async Task Get_credential_gives_nothing_for_guest_or_cloud_and_a_failing_provider_still_calls_back()
    {
        var provider = new ThrowingProvider();
        var service = new LoginService(provider, provider, provider);
        var seen = new List<IdentityCredential?>();

        Assert.Null(await service.GetCredential(LoginType.Guest, CancellationToken.None, seen.Add));
        Assert.Null(await service.GetCredential(LoginType.Cloud, CancellationToken.None, seen.Add));
        Assert.Null(await service.GetCredential(LoginType.Google, CancellationToken.None, seen.Add));
        // The callback ran once per request, with null each time, even when the provider threw.
        Assert.Equal([null, null, null], seen);
        // Guest and Cloud never reach a provider; the single log-in is the Google request.
        Assert.Equal(1, provider.LogIns);
    }

    private sealed class ThrowingProvider : IProviderSignIn
    {
        public int LogIns { get; private set; }

        public string ProviderId => "google.com";

        public bool IsInitialized => true;

        public bool IsLoggedIn => false;

        public void Init(Action onComplete) => onComplete();

        /// <summary>
        /// Not async, so the exception leaves the call itself instead of arriving in a faulted
        /// task.
        /// </summary>
        public Task<IdentityCredential?> LogInAsync(CancellationToken cancellationToken)
        {
            LogIns++;
            throw new InvalidOperationException("provider down");
        }

        public void LogOut()
        {
        }
    }
}
