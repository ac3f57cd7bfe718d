/*
 * Builds a popup with a column of buttons and decides at each opening which account actions fit
 * the current user. BuildTemplate keeps the whole context, and the handlers read managers and
 * events from it at the time of the click. Log out and account deletion pass through Ask, which
 * opens a check window and hands it the work as a callback, so nothing happens before the player
 * says yes. Both then sign out and raise the procedure change to the login state as their last
 * step.
 */
using System.Numerics;
using Tessary.Network;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>
/// The title screen's menu: web pages, the bulletin board, linking, log out (for provider accounts) and account
/// deletion (for guests, after a warning that the progress is lost for good).
/// </summary>
public sealed class UILoginFunctionMenu : PopupFormLogic, IUIFormTemplate<UILoginFunctionMenu>
{
    /// <summary>
    /// Stays null when the template is built without a context; the clicks that need it then do
    /// nothing.
    /// </summary>
    private LoginScreenContext? _context;
    private Button? _closeButton;
    private Button? _boardButton;
    private Button? _qaButton;
    private Button? _ruleButton;
    private Button? _privacyButton;
    private Button? _clearCacheButton;
    private Button? _logoutButton;
    private Button? _deleteAccountButton;
    private Button? _linkButton;

    public Button? LogoutButton => _logoutButton;

    public Button? DeleteAccountButton => _deleteAccountButton;

    public Button? LinkButton => _linkButton;

    public static void BuildTemplate(SceneObject root, UILoginFunctionMenu form) => BuildTemplate(root, form, null);

    public static void BuildTemplate(SceneObject root, UILoginFunctionMenu form, LoginScreenContext? context)
    {
        form._context = context;
        PopupViews.AddBackdrop(root);
        var panel = PopupViews.AddPanel(root, new Vector2(900f, 880f), 110f, out var title);
        Tessary.Resource.LocalizedLabels.Bind(title, "login_menu", "Menu");
        // Height of the next row. The local function Add captures this variable and lowers it by
        // 96 after each button, so the order of the calls is the order on screen: -170, -266, -362
        // and so on.
        var y = -170f;
        Button Add(string name, string key, string fallback, bool primary)
        {
            var button = PopupViews.AddButton(panel, name, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(620f, 80f), primary, out var label);
            Tessary.Resource.LocalizedLabels.Bind(label, key, fallback);
            y -= 96f;
            return button;
        }

        form._boardButton = Add("BoardButton", "login_bulletin", "News", false);
        form._qaButton = Add("QaButton", "contact_customer_service", "Contact Support", false);
        form._ruleButton = Add("RuleButton", "terms_of_use", "Terms of Use", false);
        form._privacyButton = Add("PrivacyButton", "privacy_policy", "Privacy Policy", false);
        form._clearCacheButton = Add("ClearCacheButton", "login_clear_cache", "Clear cache", false);
        form._linkButton = Add("LinkButton", "bind_account_title", "Link account", false);
        // Log out and delete share one row. Six buttons have moved y to -746; it is remembered,
        // used for log out, then put back for delete. This works because OnOpen shows at most one
        // of the two.
        var accountY = y;
        form._logoutButton = Add("LogoutButton", "logout_title", "Log out", true);
        y = accountY;
        form._deleteAccountButton = Add("DeleteAccountButton", "delete_account_title", "Delete account", true);
        form._closeButton = PopupViews.AddButton(panel, "CloseButton", new Vector2(1f, 1f), new Vector2(-80f, -55f), new Vector2(90f, 70f), false, out var closeLabel);
        closeLabel.Text = "X";
        PopupViews.AddAnimations(root, panel.Parent!);
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        _closeButton?.OnClick += Close;
        _boardButton?.OnClick += OnClickBoard;
        _qaButton?.OnClick += OnClickQa;
        _ruleButton?.OnClick += OnClickRule;
        _privacyButton?.OnClick += OnClickPrivacy;
        _clearCacheButton?.OnClick += ClearCache;
        _deleteAccountButton?.OnClick += DeleteAccount;
        _logoutButton?.OnClick += LogOut;
        _linkButton?.OnClick += OnClickLink;
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        // Looked up on each opening, since the user may have signed in, linked a provider or
        // signed out since the last time.
        var user = _context?.NetworkMgr?.Authenticator?.CurrentUser;
        var linked = false;
        if (user is not null)
        {
            foreach (var provider in user.ProviderData)
            {
                // The guest provider and CloudProviderID do not count as a link; one provider
                // besides these is enough. Guest alone gives false, guest plus Google gives true,
                // and an empty provider list gives false.
                if (provider.ProviderId != LoginService.GetProviderId(LoginService.LoginType.Guest) && provider.ProviderId != LoginService.CloudProviderID)
                {
                    linked = true;
                    break;
                }
            }
        }

        // Without a user the three buttons are hidden. A linked user can log out, an unlinked one
        // can delete the account, and either can open the linking form.
        _logoutButton?.SceneObject.SetActive(user is not null && linked);
        _deleteAccountButton?.SceneObject.SetActive(user is not null && !linked);
        _linkButton?.SceneObject.SetActive(user is not null);
    }

    public void Close() => CloseSelf();

    public static void ClearCache()
    {
    }

    /// <summary>Asks, then deletes the account on the server and forgets the device's guest credentials.</summary>
    public void DeleteAccount() => Ask("delete_account_title", "Delete account", "delete_account_content",
        "Your account and all its progress will be deleted for good. This cannot be undone. Continue?", () => _ = HandleDeleteAccount());

    /// <summary>
    /// The lambda runs on a yes. The authenticator and both provider sign-ins are ended before the
    /// state change, so the login state does not start with the old user still signed in.
    /// </summary>
    public void LogOut() => Ask("logout_title", "Log out", "logout_content", "Log out and return to the title screen?", () =>
    {
        var net = _context?.NetworkMgr;
        net?.Authenticator?.SignOut(false);
        net?.LoginService?.LogOut(LoginService.LoginType.Google);
        net?.LoginService?.LogOut(LoginService.LoginType.FaceBook);
        _context?.ProcedureChangeToEvent?.Raise(ProcedureStateNames.Login);
    });

    /// <summary>
    /// Runs after the player has confirmed. The steps go in order: server request, local sign-out,
    /// removal of the guest pairs, return to the login state.
    /// </summary>
    private async Task HandleDeleteAccount()
    {
        var net = _context?.NetworkMgr;
        if (net is not null && net.CurrentHeader is not null)
        {
            // Only a logged-in session can delete on the server; the device forgets the account either way.
            await net.RequestPost(MsgUrlUtility.Get(MsgType.UserDelete), CancellationToken.None).ConfigureAwait(true);
        }

        net?.Authenticator?.SignOut(false);
        // The pattern passes only for a player database that exists and is open; otherwise the
        // removal is skipped and the return to login still follows.
        if (_context?.GameDataMgr?.PlayerDB is { IsClosed: false } player)
        {
            GuestPairs.RemoveAll(player);
        }

        _context?.ProcedureChangeToEvent?.Raise(ProcedureStateNames.Login);
    }

    /// <summary>
    /// Each text is given as a key with an English fallback. The answer arrives through the
    /// callback, not as a return value, so code placed after a call to Ask would run before the
    /// player has chosen. With no context or UI manager no window opens and the action is not run.
    /// </summary>
    private void Ask(string titleKey, string title, string contentKey, string content, Action yes) =>
        _context?.UIMgr?.OpenUIForm(nameof(UICheckWindow), LayerConst.Depth.PopUI, false, new UICheckWindow.UIData
        {
            ViewType = UICheckWindow.ViewType.Choose,
            Title = LoginViews.Text(titleKey, title),
            Content = LoginViews.Text(contentKey, content),
            OnClickYesButtonCallback = yes,
        });

    private void OnClickBoard()
    {
        // The bulletin is asked for through its event and the menu then closes, unlike the linking
        // and web page entries, which do not close it here.
        _context?.OpenUIBulletinEvent.Raise();
        Close();
    }

    private void OnClickLink() => _context?.UIMgr?.OpenUIForm(nameof(UIBindAccount), LayerConst.Depth.PopUI, true, new UIBindAccount.UIData());

    private void OnClickQa() => LoginViews.OpenWebPage(_context, "CustomerService", "contact_customer_service", "Contact Support");

    private void OnClickRule() => LoginViews.OpenWebPage(_context, "Rule", "terms_of_use", "Terms of Use");

    private void OnClickPrivacy() => LoginViews.OpenWebPage(_context, "Privacy", "privacy_policy", "Privacy Policy");
}
