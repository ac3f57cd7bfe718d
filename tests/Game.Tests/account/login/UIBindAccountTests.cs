/*
 * Tests the account-linking screen end to end: a press on a link button runs a provider's sign-in,
 * and the credential it yields is linked to the signed-in guest. The constructor wires a
 * NetworkManager to test doubles, waits for it to initialize and creates the guest, so each test
 * starts with an account whose sole provider is "password". A test sets what the provider or the
 * link call will answer, opens the screen through OpenFromMenu, presses a button and lets the UI
 * settle. It then checks the account's providers, whether the screen closed and which message
 * window, if any, is showing. FailingLinks wraps FakeIdentityService, so both see the same
 * accounts.
 */
using Tessary.Core.UI;
using Tessary.Game.Tests.Network.SignIn;
using Tessary.Network;
using Tessary.Platform.Scene;
using Tessary.Platform.Services.Identity;
using Tessary.Tests.UI.Framework;
using Tessary.Tests.UI.Popups;
using static Tessary.Network.LoginService;

namespace Tessary.Game.Tests.Account.Login;

/// <summary>The account-linking screen, opened from the title screen's menu, against an in-memory identity service.</summary>
[Collection(FormsCollection.Name)]
public sealed class UIBindAccountTests : IDisposable
{
    /// <summary>
    /// The pair is used to create the guest and again to sign back in to it, and the fake compares
    /// the password exactly, so both uses must share these constants.
    /// </summary>
    private const string Email = "guest-1@guest.quillvane.local";
    private const string Pass = "pw-guest-1";

    private readonly FakeIdentityService _identity = new();
    /// <summary>
    /// Assigned in the constructor because it wraps _identity, and a field initializer cannot read
    /// another instance field.
    /// </summary>
    private readonly FailingLinks _service;
    private readonly Provider _facebook = new(IdentityCredential.FacebookProviderId);
    private readonly Provider _google = new(IdentityCredential.GoogleProviderId);
    private readonly NetworkManager _net = new(new Tessary.Platform.Frame.ManualClock(), new NetConfig(new BuildConfig(), [new NetConfigEntry { Environment = NetEnvironment.Dev }]), "1.0.0");
    private readonly PopupFixture _f;

    public UIBindAccountTests()
    {
        _service = new FailingLinks(_identity);
        // Both factories are set before InitializeAsync is called below, so that start-up finds
        // the test doubles.
        _net.IdentityServiceFactory = _ => _service;
        _net.LoginServiceFactory = _ => new LoginService(_facebook, _google, new Provider(IdentityCredential.AppleProviderId));
        _f = new PopupFixture((content, ui) => LoginForms.Register(content, new LoginScreenContext { NetworkMgr = _net, UIMgr = ui }), [nameof(UILoginFunctionMenu), nameof(UIBindAccount)]);
        _f.Run(() => _net.InitializeAsync(new SceneObject("Network", _f.Engine)));
        // Initialization advances with the driver's frames, so the test pumps them until the
        // manager reports ready, for at most ten seconds.
        _f.Driver.RunUntil(() => _net.IsInitialized, Tessary.Tests.Shared.TestTime.Seconds(10));
        // The fake makes a created user the current one, so this also signs the guest in. It
        // returns a finished task, so GetResult does not block.
        _f.Run(() => _identity.CreateUserWithEmailAsync(Email, Pass, CancellationToken.None)).GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        // The manager goes first because its scene object was created on the fixture's engine.
        _net.Release();
        _f.Dispose();
    }

    /// <summary>
    /// Valid once the constructor has signed the guest in; before that, or after a sign-out,
    /// CurrentUser is null despite the null-forgiving marks.
    /// </summary>
    private IdentityUser User => _net.Authenticator!.CurrentUser!;

    /// <summary>
    /// Evaluated anew at each use, so an assertion made after a link sees the refreshed provider
    /// list.
    /// </summary>
    private IEnumerable<string> Providers => User.ProviderData.Select(p => p.ProviderId);

    // Through the title screen's menu, as a player gets there.
    private UIBindAccount OpenFromMenu()
    {
        var menuId = _f.Open(nameof(UILoginFunctionMenu), LayerConst.Depth.PopUI);
        _f.Run(() => _f.Logic<UILoginFunctionMenu>(menuId).LinkButton!.Press());
        _f.Settle();
        // The conditional access turns a missing form into a null id, which fails here with a
        // clear message instead of later as a null reference.
        var id = _f.Run(() => _f.Manager.GetUIForm(nameof(UIBindAccount))?.SerialId) ?? throw new InvalidOperationException("the linking screen did not open");
        return _f.Logic<UIBindAccount>(id);
    }

    private bool LinkingOpen => _f.Run(() => _f.Manager.HasUIForm(nameof(UIBindAccount)));

    /// <summary>
    /// Null when no check window is open, which is how the tests assert that the player was told
    /// nothing.
    /// </summary>
    private UICheckWindow.UIData? Told => _f.Run(() => _f.Manager.GetUIForm(UICheckWindow.FormName)?.Logic is UICheckWindow window ? window.Data : null);

    [Fact]
    public void A_linked_provider_joins_the_account_and_its_button_is_gone_the_next_time()
    {
        _google.Next = IdentityCredential.ForGoogle("google-subject-1", "access");
        var form = OpenFromMenu();
        Assert.True(form.LinkFacebookButton!.SceneObject.ActiveSelf);
        Assert.True(form.LinkGoogleButton!.SceneObject.ActiveSelf);
        // This button is hidden here although the login service was given a provider with the
        // Apple id.
        Assert.False(form.LinkIOSButton!.SceneObject.ActiveSelf);

        _f.Run(() =>
        {
            // The second press comes while the first sign-in is under way, since LogInAsync yields
            // before it answers. The screen must ignore it, which the count of one sign-in below
            // confirms.
            form.LinkGoogleButton.Press();
            form.LinkGoogleButton.Press();
        });
        _f.Settle();
        Assert.Equal(1, _google.SignIns);
        Assert.Contains(IdentityCredential.GoogleProviderId, Providers);
        Assert.False(LinkingOpen);
        Assert.Null(Told);

        // The screen is opened afresh because the buttons reflect the account's providers at
        // opening: Google is now linked and hidden, while Facebook is still offered.
        form = OpenFromMenu();
        Assert.True(form.LinkFacebookButton!.SceneObject.ActiveSelf);
        Assert.False(form.LinkGoogleButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Backing_out_of_the_providers_sign_in_closes_the_screen_and_tells_nothing()
    {
        // A null credential stands for the player closing the provider's sheet, which is not an
        // error and so must show no message.
        _facebook.Next = null;
        var form = OpenFromMenu();
        _f.Run(() => form.LinkFacebookButton!.Press());
        _f.Settle();
        Assert.Equal(1, _facebook.SignIns);
        Assert.Equal(["password"], Providers);
        Assert.False(LinkingOpen);
        Assert.Null(Told);
        // The fake logs "link " plus the provider id on entry, so the absence of such an entry
        // proves that no link was attempted, not merely that one failed.
        Assert.DoesNotContain(_identity.Calls, c => c.StartsWith("link", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sign_in_that_belongs_to_another_account_is_told_and_the_account_stays_as_it_was()
    {
        // Another player signed in with this Facebook account before.
        Assert.True(_f.Run(() => _identity.SignInWithCredentialAsync(IdentityCredential.ForFacebook("facebook-subject-9"), CancellationToken.None)).IsCompletedSuccessfully);
        // The Facebook sign-in above made a second user current. Signing back in makes the guest
        // current again, so that the link is tried on the guest and collides with that other user.
        Assert.True(_f.Run(() => _identity.SignInWithCredentialAsync(IdentityCredential.ForEmail(Email, Pass), CancellationToken.None)).IsCompletedSuccessfully);
        // The subject is the one already held by the other user, so the fake's link call throws
        // error 17, which the screen must turn into the credential-in-use text.
        _facebook.Next = IdentityCredential.ForFacebook("facebook-subject-9");

        var form = OpenFromMenu();
        _f.Run(() => form.LinkFacebookButton!.Press());
        _f.Settle();

        Assert.Equal(["password"], Providers);
        Assert.False(LinkingOpen);
        var told = Assert.IsType<UICheckWindow.UIData>(Told);
        Assert.Equal(UITexts.Get(UIBindAccount.CredentialInUseTitleKey), told.Title);
        Assert.Equal(UITexts.Get(UIBindAccount.CredentialInUseContentKey), told.Content);
    }

    [Fact]
    public void A_failed_link_is_told_with_its_code()
    {
        _google.Next = IdentityCredential.ForGoogle("google-subject-2", "access");
        // Set before the press, this replaces the link call's result; the provider's sign-in still
        // succeeds, so the failure arises at the link step alone.
        _service.Failure = new IdentityException(503, "the identity service is down");

        var form = OpenFromMenu();
        _f.Run(() => form.LinkGoogleButton!.Press());
        _f.Settle();

        Assert.Equal(["password"], Providers);
        Assert.False(LinkingOpen);
        var told = Assert.IsType<UICheckWindow.UIData>(Told);
        Assert.Equal(UITexts.Get(UIBindAccount.LinkFailedTitleKey), told.Title);
        // The exception's code, 503 here, is shown in brackets at the end of the message, so the
        // text before it may change without breaking the test.
        Assert.EndsWith("[503]", told.Content, StringComparison.Ordinal);
    }

    /// <summary>A provider whose sign-in sheet gives the credential the test sets (null: the player backs out).</summary>
    private sealed class Provider(string providerId) : IProviderSignIn
    {
        public string ProviderId { get; } = providerId;

        public bool IsInitialized { get; private set; }

        public bool IsLoggedIn => false;

        public IdentityCredential? Next { get; set; }

        public int SignIns { get; private set; }

        /// <summary>
        /// Completes at once, inside the call, so that start-up never waits on a provider.
        /// </summary>
        public void Init(Action onComplete)
        {
            IsInitialized = true;
            onComplete();
        }

        public async Task<IdentityCredential?> LogInAsync(CancellationToken cancellationToken)
        {
            SignIns++;
            // Yielding keeps the returned task unfinished when the button handler gets it, as with
            // a real sign-in sheet; without it, the double-press test would not exercise a pending
            // sign-in.
            await Task.Yield();
            return Next;
        }

        public void LogOut()
        {
        }
    }

    /// <summary>The in-memory service, whose links fail with <see cref="Failure"/> when one is set.</summary>
    private sealed class FailingLinks(FakeIdentityService inner) : IIdentityService
    {
        public Exception? Failure { get; set; }

        public IdentityUser? CurrentUser => inner.CurrentUser;

        /// <summary>
        /// Handlers are attached to the inner service itself, so the sender they receive is the
        /// inner service and not this wrapper.
        /// </summary>
        public event EventHandler? StateChanged
        {
            add => inner.StateChanged += value;
            remove => inner.StateChanged -= value;
        }

        public Task<IReadOnlyList<string>> FetchSignInMethodsAsync(string email, CancellationToken cancellationToken) => inner.FetchSignInMethodsAsync(email, cancellationToken);

        public Task<IdentityUser> CreateUserWithEmailAsync(string email, string password, CancellationToken cancellationToken) => inner.CreateUserWithEmailAsync(email, password, cancellationToken);

        public Task<IdentityUser> SignInWithCredentialAsync(IdentityCredential credential, CancellationToken cancellationToken) => inner.SignInWithCredentialAsync(credential, cancellationToken);

        public void SignOut() => inner.SignOut();

        /// <summary>
        /// A set failure comes back as a faulted task and the inner service is not called, so the
        /// user's providers stay unchanged and no "link" entry is logged.
        /// </summary>
        public Task<IdentityUser> LinkWithCredentialAsync(IdentityUser user, IdentityCredential credential, CancellationToken cancellationToken) =>
            Failure is { } failure ? Task.FromException<IdentityUser>(failure) : inner.LinkWithCredentialAsync(user, credential, cancellationToken);

        public Task<IdentityUser> UnlinkAsync(IdentityUser user, string providerId, CancellationToken cancellationToken) => inner.UnlinkAsync(user, providerId, cancellationToken);

        public Task<string> GetIdTokenAsync(IdentityUser user, bool forceRefresh, CancellationToken cancellationToken) => inner.GetIdTokenAsync(user, forceRefresh, cancellationToken);

        public Task UpdateDisplayNameAsync(IdentityUser user, string displayName, CancellationToken cancellationToken) => inner.UpdateDisplayNameAsync(user, displayName, cancellationToken);
    }
}
