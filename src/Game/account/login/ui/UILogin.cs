/*
 * Builds the title form in code and runs it: BuildTemplate creates the frame, texts, buttons and
 * sign-in panel and stores them in the form's fields, along with the services from the context.
 * OnInit then hooks the clicks, OnOpen resets what is shown and subscribes to the failure event,
 * and OnClose drops that subscription. The start button, the full-screen mask and the provider
 * buttons lead to RaiseLoginEvent, where _loginStart lets one attempt through at a time.
 * OnLoginFailed clears that flag, as does opening the form again. A form can be built without a
 * context, so services and widgets are treated as optional.
 */
using System.Numerics;
using Tessary.Network;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Network.LoginService;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Core.UI;

/// <summary>
/// The title screen: starts a login (or one with a chosen provider) through the login event, which the login state
/// listens to, and takes a new request once the state reports a failed attempt.
/// </summary>
public sealed class UILogin : UIFormLogic, IUIFormTemplate<UILogin>
{
    public const string Title = "Quillvane";
    public const string NoAccountId = "--- --- ---";

    private NetworkManager? _networkMgr;
    private UIManager? _uiMgr;
    private LoginEvent? _loginEvent;
    private LoginFailedEvent? _loginFailedEvent;
    private Platform.Events.EventChannel? _openUIBulletinEvent;
    private Button? _menuButton;
    private Button? _loginButton;
    private Button? _loginMaskButton;
    private RectTransform? _frame;
    private RectTransform? _pennant;
    /// <summary>
    /// Frame width that Fit last worked from. No real width equals -1, so the first call always
    /// places the flag.
    /// </summary>
    private float _fittedWidth = -1f;
    private Button? _bulletinButton;
    private Button? _linkAccountButton;
    /// <summary>
    /// Labels with a translation key and a fallback text. BuildTemplate fills the list and makes
    /// the labels follow the language; OnOpen walks it again. A new translated label has to be
    /// added here to get both.
    /// </summary>
    private readonly List<(Label Label, string Key, string Fallback)> _texts = [];
    private Button? _linkFacebookButton;
    private Button? _linkGoogleButton;
    private Button? _linkIOSButton;
    private Button? _signInWithGuestButton;
    private Label? _defaultAccountText;
    private Label? _versionText;
    private SceneObject? _linkAccountPanel;
    private string _tempAccountId = string.Empty;
    /// <summary>
    /// True from the moment an attempt is raised until it fails or the form is opened again. A
    /// successful login does not clear it here.
    /// </summary>
    private bool _loginStart;
    private string _appVersion = string.Empty;

    public Button? LoginButton => _loginButton;

    public Button? MenuButton => _menuButton;

    public Button? BulletinButton => _bulletinButton;

    public Button? LinkAccountButton => _linkAccountButton;

    public Button? LinkFacebookButton => _linkFacebookButton;

    public Button? LinkGoogleButton => _linkGoogleButton;

    public Button? LinkIOSButton => _linkIOSButton;

    public Button? SignInWithGuestButton => _signInWithGuestButton;

    public SceneObject? LinkAccountPanel => _linkAccountPanel;

    public string AccountText => _defaultAccountText?.Text ?? string.Empty;

    public string VersionText => _versionText?.Text ?? string.Empty;

    public bool LoginStart => _loginStart;

    // The pin flag's distance left of the title's centre; a narrow window brings it in so it stays on screen.
    private const float PennantOffset = 560f;
    /// <summary>
    /// Space kept between the flag's centre and the window's left edge. The flag is 250 wide, so
    /// its half of 125 leaves 25 units clear.
    /// </summary>
    private const float PennantMargin = 150f;

    /// <summary>
    /// Without a context the service fields stay null, so the form can be shown but its clicks
    /// reach no event or manager.
    /// </summary>
    public static void BuildTemplate(SceneObject root, UILogin form) => BuildTemplate(root, form, null);

    public static void BuildTemplate(SceneObject root, UILogin form, LoginScreenContext? context)
    {
        // The frame covers the form's root, so the corner buttons and texts follow the window's edges at any aspect.
        var frame = ProcedureFormParts.AddFrame(root);
        form._frame = frame.GetComponent<RectTransform>();
        form._loginMaskButton = AddMask(frame);
        // Stretched between the top corners, 300 high and centred 250 below the top edge, so it
        // covers 100 to 400 units down.
        var band = PopupViews.AddRect(frame, "TitleBand", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -250f), new Vector2(0f, 300f));
        var bandImage = band.AddComponent<Image>();
        bandImage.Color = new Color(0.03f, 0.08f, 0.12f, 0.5f);
        // The band is decoration; it must not catch the taps meant for the mask that lies across
        // the whole frame.
        bandImage.RaycastTarget = false;
        LoginViews.AddText(band, "Title", Title, new Vector2(0.5f), new Vector2(0f, 30f), new Vector2(1400f, 170f), 140f, true, Color.White);
        // The pin flag with the word for golf in the player's language.
        var pennant = PopupViews.AddRect(band, "Pennant", new Vector2(0.5f), new Vector2(0.5f), new Vector2(-PennantOffset, 10f), new Vector2(250f, 250f)).AddComponent<Image>();
        pennant.RaycastTarget = false;
        // Kept, like the frame, because Fit moves the flag whenever the frame's width changes.
        form._pennant = pennant.RectTransform;
        Tessary.Resource.CustomLocalizeSpriteEvent.Attach(pennant, "title_pennant");
        var tagline = LoginViews.AddText(band, "Tagline", LoginViews.Text("login_tagline", "Tee off online"), new Vector2(0.5f), new Vector2(0f, -90f), new Vector2(1200f, 60f), 42f,
            false, Color.FromHex("#F6E7B0"));
        form._texts.Add((tagline, "login_tagline", "Tee off online"));

        form._loginButton = LoginViews.AddFlatButton(frame, "LoginButton", LoginViews.Text("login_start", "Tap to start"), new Vector2(0.5f, 0f), new Vector2(0f, 250f),
            new Vector2(560f, 124f), LoginViews.Gold, LoginViews.Ink, out var loginButtonLabel);
        form._texts.Add((loginButtonLabel, "login_start", "Tap to start"));
        form._linkAccountButton = LoginViews.AddFlatButton(frame, "LinkAccountButton", LoginViews.Text("login_other_sign_in", "Other sign-in"), new Vector2(0.5f, 0f),
            new Vector2(0f, 130f), new Vector2(400f, 76f), new Color(0.05f, 0.12f, 0.2f, 0.85f), Color.White, out var linkAccountButtonLabel);
        form._texts.Add((linkAccountButtonLabel, "login_other_sign_in", "Other sign-in"));
        form._menuButton = LoginViews.AddFlatButton(frame, "MenuButton", LoginViews.Text("login_menu", "Menu"), new Vector2(1f, 1f), new Vector2(-150f, -60f),
            new Vector2(220f, 76f), new Color(0.05f, 0.12f, 0.2f, 0.85f), Color.White, out var menuButtonLabel);
        form._texts.Add((menuButtonLabel, "login_menu", "Menu"));
        form._bulletinButton = LoginViews.AddFlatButton(frame, "BulletinButton", LoginViews.Text("login_bulletin", "News"), new Vector2(1f, 1f), new Vector2(-390f, -60f),
            new Vector2(220f, 76f), new Color(0.05f, 0.12f, 0.2f, 0.85f), Color.White, out var bulletinButtonLabel);
        form._texts.Add((bulletinButtonLabel, "login_bulletin", "News"));

        form._defaultAccountText = LoginViews.AddText(frame, "AccountText", "UID : " + NoAccountId, new Vector2(0f, 0f), new Vector2(330f, 40f), new Vector2(600f, 50f), 30f,
            false, Color.White, TextAnchor.MiddleLeft);
        form._versionText = LoginViews.AddText(frame, "VersionText", string.Empty, new Vector2(1f, 0f), new Vector2(-230f, 40f), new Vector2(400f, 50f), 30f, false, Color.White,
            TextAnchor.MiddleRight);

        // The title and rows hang from the panel's top edge: the rows are 80 high and 95 apart
        // (-140, -235, -330), which leaves a gap of 15 between them.
        var panel = PopupViews.AddRect(frame, "LinkAccountPanel", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -40f), new Vector2(720f, 470f));
        var panelImage = panel.AddComponent<Image>();
        panelImage.Color = new Color(0.04f, 0.1f, 0.16f, 0.94f);
        var chooseTitle = LoginViews.AddText(panel, "Title", LoginViews.Text("login_choose_sign_in", "Sign in with"), new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(640f, 60f), 40f,
            true, Color.White);
        form._texts.Add((chooseTitle, "login_choose_sign_in", "Sign in with"));
        // Provider names are the same in every language, so these labels are discarded and stay
        // out of _texts.
        form._linkFacebookButton = LoginViews.AddFlatButton(panel, "FacebookButton", "Facebook", new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(520f, 80f),
            Color.FromHex("#3B5998"), Color.White, out _);
        form._linkGoogleButton = LoginViews.AddFlatButton(panel, "GoogleButton", "Google", new Vector2(0.5f, 1f), new Vector2(0f, -235f), new Vector2(520f, 80f),
            Color.White, LoginViews.Ink, out _);
        form._linkIOSButton = LoginViews.AddFlatButton(panel, "AppleButton", "Apple", new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(520f, 80f),
            Color.FromHex("#111111"), Color.White, out _);
        // Shares the slot at -330 with the Apple button. OnInit hides that one, so the two do not
        // overlap on screen; showing both would need another row.
        form._signInWithGuestButton = LoginViews.AddFlatButton(panel, "GuestButton", LoginViews.Text("login_guest", "Play as guest"), new Vector2(0.5f, 1f),
            new Vector2(0f, -330f), new Vector2(520f, 80f), LoginViews.Gold, LoginViews.Ink, out var guestLabel);
        form._texts.Add((guestLabel, "login_guest", "Play as guest"));
        panel.SetActive(false);
        form._linkAccountPanel = panel;
        // Shown texts follow a change of language at once; opening the form reads them again as well.
        foreach (var (label, key, _) in form._texts)
            Tessary.Resource.LocalizedLabels.Follow(label, key);

        if (context?.NewsBanner is { } banner)
        {
            // Placed in the free sky below the title band, a third of the screen wide.
            var news = PopupViews.AddRect(frame, "NewsBanner", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(360f, -520f), new Vector2(640f, 160f));
            var frameImage = news.AddComponent<Image>();
            frameImage.Color = new Color(0.04f, 0.1f, 0.16f, 0.9f);
            frameImage.RaycastTarget = false;
            // Stretched over its parent with a size of -8, which leaves a border 4 units wide on
            // each side for the dark image behind.
            var picture = PopupViews.AddRect(news, "Picture", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-8f, -8f));
            var image = picture.AddComponent<Image>();
            image.Sprite = banner;
            image.RaycastTarget = false;
        }

        // Must happen before OnInit and OnOpen run to any effect, since the handlers read these
        // fields. The screen itself is complete without them.
        if (context is not null)
        {
            form._networkMgr = context.NetworkMgr;
            form._uiMgr = context.UIMgr;
            form._loginEvent = context.LoginEvent;
            form._loginFailedEvent = context.LoginFailedEvent;
            form._openUIBulletinEvent = context.OpenUIBulletinEvent;
            form._appVersion = context.AppVersion;
        }

        root.AddComponent<CanvasGroup>();
        var animator = root.AddComponent<UIAnimationPlayer>();
        animator.Intro = PopupViews.Clip(new UITween(UITweenProperty.Alpha, Vector3.Zero, Vector3.One, 0.25f, Ease: UIEase.Linear));
        animator.Outro = PopupViews.Clip(new UITween(UITweenProperty.Alpha, Vector3.One, Vector3.Zero, 0.15f, Ease: UIEase.Linear));
    }

    private static Button AddMask(SceneObject frame)
    {
        // Anchors from zero to one with no offset make the mask fill the frame at any window size.
        var mask = PopupViews.AddRect(frame, "LoginMask", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var image = mask.AddComponent<Image>();
        // Alpha zero keeps the mask invisible, while its image still serves as the button's target
        // graphic.
        image.Color = new Color(0f, 0f, 0f, 0f);
        var button = mask.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        // The start button and the mask share one handler, so a tap on the free background starts
        // the same login as the button.
        _loginButton?.OnClick += OnClickLogin;
        _loginMaskButton?.OnClick += OnClickLogin;
        _bulletinButton?.OnClick += OnClickBulletin;
        _menuButton?.OnClick += OnClickMenu;
        // Hooked only when the panel exists, because showing the panel is all this click does.
        if (_linkAccountButton is not null && _linkAccountPanel is not null)
        {
            _linkAccountButton.OnClick += OnClickLinkAccount;
        }

        _linkFacebookButton?.OnClick += OnClickFacebook;
        _signInWithGuestButton?.OnClick += OnClickGuest;
        if (_linkGoogleButton is not null)
        {
            _linkGoogleButton.SceneObject.SetActive(true);
            _linkGoogleButton.OnClick += OnClickGoogle;
        }

        _linkIOSButton?.SceneObject.SetActive(false);
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        // The language may have changed since the form was built.
        foreach (var (label, key, fallback) in _texts)
        {
            label.Text = LoginViews.Text(key, fallback);
        }

        // Paired with the Unsubscribe in OnClose. Without that pair, reopening the form would add
        // the handler a second time. A failure reported while the form is closed is not heard,
        // which is why the flag is also reset here.
        _loginFailedEvent?.Subscribe(OnLoginFailed);
        _loginStart = false;
        // The version is written only when the opener passes a list of strings; with other data,
        // or null, the label keeps its former text.
        if (userData is IReadOnlyList<string> && _versionText is not null)
        {
            _versionText.Text = "Ver  " + _appVersion;
        }

        var displayName = _networkMgr?.Authenticator?.CurrentUser?.DisplayName;
        // No network, no signed-in user and an empty name all end in the placeholder.
        var accountId = string.IsNullOrEmpty(displayName) ? NoAccountId : FormatId(displayName);
        _tempAccountId = accountId;
        _defaultAccountText?.Text = "UID : " + accountId;
        // A former attempt may have hidden the button and left the panel in any state, so both are
        // put back to the starting view.
        _loginButton?.SceneObject.SetActive(true);
        CloseLinkAccountPanel();
        Fit();
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // The window can be resized while the form is open. Fit returns early when the width is
        // unchanged, so calling it on each update costs little.
        Fit();
    }

    private void Fit()
    {
        if (_frame is null || _pennant is null)
            return;
        var width = _frame.Rect.Width;
        if (width == _fittedWidth)
            return;
        _fittedWidth = width;
        // Half the width less the margin, held between 0 and 560, then negated to go left of
        // centre. A width of 1920 gives 810, held to 560; a width of 1200 gives 450. From 1420
        // upwards the flag stays at its full offset. The height is left as built.
        _pennant.AnchoredPosition = new Vector2(-Math.Clamp((width / 2f) - PennantMargin, 0f, PennantOffset), _pennant.AnchoredPosition.Y);
    }

    protected internal override void OnClose()
    {
        _loginFailedEvent?.Unsubscribe(OnLoginFailed);
        base.OnClose();
    }

    /// <summary>
    /// The one gate for starting a login. While an attempt is running, further calls are dropped,
    /// so a double tap or a second provider cannot raise the event twice.
    /// </summary>
    public void RaiseLoginEvent(LoginType loginType, bool fastLogin)
    {
        if (_loginStart)
        {
            return;
        }

        _loginStart = true;
        var data = new LoginEvent.Data(loginType, fastLogin);
        CloseLinkAccountPanel();
        _loginButton?.SceneObject.SetActive(false);
        // Raised last on purpose. If a listener reports the failure during the call, OnLoginFailed
        // resets the flag and shows the button, and nothing after it here may undo that.
        _loginEvent?.Raise(data);
    }

    /// <summary>
    /// Asks for a guest login with fastLogin set; the panel's guest button goes through LinkAccount
    /// and raises the same type with it cleared.
    /// </summary>
    public void OnClickLogin() => RaiseLoginEvent(LoginType.Guest, true);

    public void LinkAccount(LoginType loginType) => RaiseLoginEvent(loginType, false);

    /// <summary>
    /// Reopens the gate and brings the start button back. The sign-in panel stays closed until the
    /// player asks for it again.
    /// </summary>
    public void OnLoginFailed()
    {
        _loginStart = false;
        _loginButton?.SceneObject.SetActive(true);
    }

    public void OnClickBulletin() => _openUIBulletinEvent?.Raise();

    public void CloseLinkAccountPanel() => _linkAccountPanel?.SetActive(false);

    // A nine-digit public id reads in groups of three, like the placeholder.
    private static string FormatId(string id) =>
        id.Length == 9 && id.All(char.IsAsciiDigit) ? $"{id[..3]} {id[3..6]} {id[6..]}" : id;

    private void OnClickMenu() => _uiMgr?.OpenUIForm(nameof(UILoginFunctionMenu), LayerConst.Depth.PopUI, true, null);

    private void OnClickLinkAccount()
    {
        // During an attempt the panel's buttons would be ignored by RaiseLoginEvent, so the panel
        // is not offered.
        if (!_loginStart)
        {
            _linkAccountPanel?.SetActive(true);
        }
    }

    private void OnClickFacebook() => LinkAccount(LoginType.FaceBook);

    private void OnClickGoogle() => LinkAccount(LoginType.Google);

    private void OnClickGuest() => LinkAccount(LoginType.Guest);
}
