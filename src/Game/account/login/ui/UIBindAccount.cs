/*
 * Builds and runs the window that links a signed-in identity account to another provider.
 * BuildTemplate creates the controls and stores the context, OnInit wires the buttons, and OnOpen
 * hides those for providers already linked. A tap goes through Start to BindAccount, which gets a
 * credential from the login service, links it, reports a failure in a check window and closes the
 * form. _bindingAccount lets one attempt run at a time.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Network;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.Services.Identity;
using Tessary.Platform.UI;
using static Tessary.Network.LoginService;

namespace Tessary.Core.UI;

/// <summary>Links the signed-in identity account to Facebook or Google; one button per provider it does not have yet.</summary>
public sealed class UIBindAccount : PopupFormLogic, IUIFormTemplate<UIBindAccount>
{
    public const string CredentialInUseTitleKey = "credential_already_associated_title";
    public const string CredentialInUseContentKey = "credential_already_associated_content";
    public const string LinkFailedTitleKey = "account_link_failed_title";
    public const string LinkFailedContentKey = "account_link_failed_content";

    /// <summary>
    /// Refilled on each open from the current user's provider data; it is not updated after a link,
    /// since the form closes then.
    /// </summary>
    private readonly HashSet<LoginType> _providerSet = [];
    private LoginScreenContext? _context;
    private Button? _closeButton;
    private Button? _linkFacebookButton;
    private Button? _linkGoogleButton;
    private Button? _linkIOSButton;
    /// <summary>
    /// True only while BindAccount is getting or linking a credential; both Start and BindAccount
    /// test it.
    /// </summary>
    private bool _bindingAccount;

    /// <summary>
    /// Null when the form was built without a context; a link attempt then gets no credential and
    /// just closes the form.
    /// </summary>
    public NetworkManager? NetworkMgr => _context?.NetworkMgr;

    public Button? LinkFacebookButton => _linkFacebookButton;

    public Button? LinkGoogleButton => _linkGoogleButton;

    public Button? LinkIOSButton => _linkIOSButton;

    public bool IsBindingAccount => _bindingAccount;

    public IReadOnlySet<LoginType> ProviderSet => _providerSet;

    /// <summary>The last linking attempt, for callers that wait on it.</summary>
    public Task LastAttempt { get; private set; } = Task.CompletedTask;

    public static void BuildTemplate(SceneObject root, UIBindAccount form) => BuildTemplate(root, form, null);

    public static void BuildTemplate(SceneObject root, UIBindAccount form, LoginScreenContext? context)
    {
        form._context = context;
        PopupViews.AddBackdrop(root);
        var panel = PopupViews.AddPanel(root, new Vector2(860f, 620f), 110f, out var title);
        Tessary.Resource.LocalizedLabels.Bind(title, "bind_account_title", "Link account");
        var note = PopupViews.AddBodyText(panel, "Note", new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, 32f);
        note.SceneObject.GetComponent<RectTransform>()!.SetPlacement(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f), new Vector2(0f, -190f), new Vector2(-100f, 120f));
        Tessary.Resource.LocalizedLabels.Bind(note, "bind_account_content", "Link your account to keep your progress when you change devices.");
        // The buttons sit 106 apart (-330, -436, -542): 86 of height and a gap of 20. A change of
        // height has to move the ones below.
        form._linkFacebookButton = LoginViews.AddFlatButton(panel, "FacebookButton", "Facebook", new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(560f, 86f),
            Color.FromHex("#3B5998"), Color.White, out _);
        form._linkGoogleButton = LoginViews.AddFlatButton(panel, "GoogleButton", "Google", new Vector2(0.5f, 1f), new Vector2(0f, -436f), new Vector2(560f, 86f),
            Color.White, LoginViews.Ink, out _);
        form._linkIOSButton = LoginViews.AddFlatButton(panel, "AppleButton", "Apple", new Vector2(0.5f, 1f), new Vector2(0f, -542f), new Vector2(560f, 86f),
            Color.FromHex("#111111"), Color.White, out _);
        form._closeButton = PopupViews.AddButton(panel, "CloseButton", new Vector2(1f, 1f), new Vector2(-80f, -55f), new Vector2(90f, 70f), false, out var closeLabel);
        closeLabel.Text = "X";
        PopupViews.AddAnimations(root, panel.Parent!);
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        // The handlers are attached once, at initialisation; doing it in OnOpen would add them
        // again on each opening and run an attempt's handler twice.
        _closeButton?.OnClick += CloseSelf;
        _linkFacebookButton?.OnClick += OnClickFacebook;
        _linkGoogleButton?.OnClick += OnClickGoogle;
        _linkIOSButton?.OnClick += OnClickApple;
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        // The form can be opened again, perhaps with other links or another user, so the earlier
        // entries are dropped first.
        _providerSet.Clear();
        // With no network, authenticator or user the list is empty, and both the Facebook and
        // Google buttons are shown.
        foreach (var provider in NetworkMgr?.Authenticator?.CurrentUser?.ProviderData ?? [])
        {
            _providerSet.Add(GetLoginType(provider.ProviderId));
        }

        _linkFacebookButton?.SceneObject.SetActive(!_providerSet.Contains(LoginType.FaceBook));
        // The Apple button stays hidden whatever the provider set holds.
        _linkIOSButton?.SceneObject.SetActive(false);
        _linkGoogleButton?.SceneObject.SetActive(!_providerSet.Contains(LoginType.Google));
    }

    /// <summary>
    /// One linking attempt; the form closes after it whatever the outcome. A link the identity service refused is
    /// told in a window: the account that already holds the sign-in, or the failure with its code. A player who
    /// backs out of the provider's sign-in is told nothing.
    /// </summary>
    public async Task BindAccount(LoginType loginType)
    {
        if (_bindingAccount)
        {
            return;
        }

        // Set before the first await, so a second tap during the provider's sign-in finds it true.
        _bindingAccount = true;
        (string Title, string Content)? failure = null;
        try
        {
            var net = NetworkMgr;
            // Stays null without a login service. A null credential skips the link without setting
            // a failure, so the form closes with no message.
            IdentityCredential? credential = net?.LoginService is { } login
                ? await login.GetCredential(loginType, SceneObject.DestroyCancellationToken).ConfigureAwait(true)
                : null;
            if (credential is not null && net?.Authenticator is { CurrentUser: { } user } auth)
            {
                // The link request does not take the form's token: once a credential is in hand,
                // destroying the form no longer cancels the call.
                await auth.Service.LinkWithCredentialAsync(user, credential, CancellationToken.None).ConfigureAwait(true);
            }
        }
        catch (IdentityException e) when (e.IsAccountLinkError)
        {
            // This catch has to stand before the general one, which would otherwise report a
            // conflict with another account as a plain failure.
            failure = (UITexts.Get(CredentialInUseTitleKey), UITexts.Get(CredentialInUseContentKey));
        }
        catch (OperationCanceledException) when (SceneObject.DestroyCancellationToken.IsCancellationRequested)
        {
            // The form went away with its request.
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Errors that do not come from the identity service have no code of their own and are
            // shown as 0, so the text ends in "[0]".
            var code = e is IdentityException identity ? identity.ErrorCode : 0;
            failure = (UITexts.Get(LinkFailedTitleKey), UITexts.Get(LinkFailedContentKey) + "[" + code.ToString(CultureInfo.InvariantCulture) + "]");
        }
        finally
        {
            // Cleared on every outcome, so the form can start a new attempt if it is opened again.
            _bindingAccount = false;
        }

        // The window opens after the try block, once the attempt is over; without a UI manager the
        // failure goes untold and the form still closes.
        if (failure is { } told && _context?.UIMgr is { } ui)
        {
            ui.OpenUIForm(UICheckWindow.FormName, LayerConst.Depth.PopUI, false, new UICheckWindow.UIData
            {
                ViewType = UICheckWindow.ViewType.Confirm,
                Title = told.Title,
                Content = told.Content,
            });
        }

        CloseSelf();
    }

    /// <summary>
    /// Removes one provider's link from the current user. Without a signed-in user it does nothing,
    /// and errors go to the caller, unlike in BindAccount.
    /// </summary>
    public async Task UnlinkAsync(IdentityProviderInfo provider, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(provider);
        if (NetworkMgr?.Authenticator is { CurrentUser: { } user } auth)
        {
            await auth.Service.UnlinkAsync(user, provider.ProviderId, token).ConfigureAwait(true);
        }
    }

    private void OnClickFacebook() => Start(LoginType.FaceBook);

    private void OnClickGoogle() => Start(LoginType.Google);

    private void OnClickApple() => Start(LoginType.Apple);

    private void Start(LoginType type)
    {
        // Tested here as well as in BindAccount, so a tap during an attempt does not replace
        // LastAttempt with a task that finishes at once.
        if (!_bindingAccount)
        {
            LastAttempt = BindAccount(type);
        }
    }

    /// <summary>The form's open data; it has no members.</summary>
    public sealed class UIData;
}
