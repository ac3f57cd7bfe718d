using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.Services;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Core.UI;

/// <summary>
/// Shows a web page (terms, privacy policy, bulletins, rules) in the web view over the form's content rectangle.
/// The web view is made at the first page and reused, with its frame fixed at creation; its errors are
/// swallowed, so the form opens and closes normally whatever the page does.
/// </summary>
public sealed class UIWebView : PopupFormLogic, IUIFormTemplate<UIWebView>
{
    public const string FormName = nameof(UIWebView);

    /// <summary>The panel's size where the screen has room; a narrower or shorter screen gets it cut down to fit.</summary>
    public static readonly Vector2 PanelSize = new(1500f, 900f);

    /// <summary>The share of the screen a cut-down panel takes in each direction.</summary>
    public const float FitMargin = 0.96f;

    // The panel's frame around the body.
    private const float FrameBorder = 12f;

    private IWebView? _webview;
    private Button? _closeButton;
    private Label? _titleText;
    private RectTransform? _uiWebViewContent;
    private Label? _addressText;
    private RectTransform? _panel;

    /// <summary>The page to show and its title.</summary>
    public sealed class UIData
    {
        public string? Title { get; set; }

        public string? URL { get; set; }
    }

    /// <summary>Makes the web view of a form; the desktop one hands pages to the system browser. Tests swap it.</summary>
    public static Func<IWebView> WebViewFactory { get; set; } = () => new DesktopWebView();

    public IWebView? WebView => _webview;

    public Button? CloseButton => _closeButton;

    public Label? TitleText => _titleText;

    public RectTransform? WebViewContent => _uiWebViewContent;

    /// <summary>The line under the page area naming the address, for views that draw no page themselves.</summary>
    public Label? AddressText => _addressText;

    /// <summary>The framed panel, sized to the screen by <see cref="FitPanel"/>.</summary>
    public RectTransform? Panel => _panel;

    public static void BuildTemplate(SceneObject root, UIWebView form)
    {
        PopupViews.AddBackdrop(root);
        var panel = PopupViews.AddPanel(root, PanelSize, 112f, out var title);
        form._titleText = title;
        form._panel = panel.Parent!.GetComponent<RectTransform>();

        var content = PopupViews.AddRect(panel, "WebViewContent", Vector2.Zero, Vector2.One, new Vector2(0f, -56f), new Vector2(-60f, -112f - 60f));
        var contentImage = content.AddComponent<Image>();
        contentImage.Color = Color.White;
        form._uiWebViewContent = content.GetComponent<RectTransform>();
        var note = PopupViews.AddBodyText(content, "Note", Vector2.Zero, Vector2.One, new Vector2(160f, 260f));
        Tessary.Resource.LocalizedLabels.Bind(note, "web_view_browser_note");
        var address = PopupViews.AddRect(content, "Address", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, -70f), new Vector2(-160f, 50f));
        form._addressText = PopupViews.AddLabel(address, 30f, false, PopupViews.SecondaryButtonColor, TextAnchor.MiddleCenter);
        form._addressText.Overflow = TextOverflow.Ellipsis;

        var header = panel.Find("Header")!;
        form._closeButton = PopupViews.AddButton(header, "CloseButton", new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(180f, 76f), false, out var closeLabel);
        Tessary.Resource.LocalizedLabels.Bind(closeLabel, "close");

        PopupViews.AddAnimations(root, panel.Parent!);
        title.Text = UITexts.Get("terms_of_use");
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        if (_closeButton is not null)
        {
            _closeButton.OnClick += Close;
        }
    }

    protected internal override void OnRelease()
    {
        if (_closeButton is not null)
        {
            _closeButton.OnClick -= Close;
        }

        base.OnRelease();
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        // Before the web view takes its frame from the content rectangle.
        FitPanel();
        if (userData is not UIData data)
        {
            _titleText?.Text = UITexts.Get("terms_of_use");
            return;
        }

        if (_addressText is not null)
        {
            _addressText.Text = data.URL ?? string.Empty;
        }

        if (!string.IsNullOrEmpty(data.URL))
        {
            try
            {
                if (_webview is null && _uiWebViewContent is not null)
                {
                    var scale = SceneObject.GetComponentInParent<Canvas>()?.RootCanvas.ScaleFactor ?? 1f;
                    _webview = CreateWebView(_uiWebViewContent, scale);
                    _webview.SetStyle(WebViewStyle.Default);
                    _webview.ShowWhenLoaded = true;
                }

                _webview?.Load(data.URL);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // No page and no message: the form still works as a plain window the player can close.
            }
        }

        if (_titleText is not null)
        {
            _titleText.Text = data.Title ?? string.Empty;
        }
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        FitPanel();
    }

    protected internal override void OnClose()
    {
        HideWebView();
        base.OnClose();
    }

    /// <summary>The panel's outer size on a screen of <paramref name="screen"/> canvas units: its own size, cut down per direction to fit.</summary>
    public static Vector2 FittedPanelSize(Vector2 screen)
    {
        var full = PanelSize + new Vector2(FrameBorder);
        return screen.X <= 0f || screen.Y <= 0f
            ? full
            : new Vector2(MathF.Min(full.X, MathF.Floor(screen.X * FitMargin)), MathF.Min(full.Y, MathF.Floor(screen.Y * FitMargin)));
    }

    /// <summary>Sizes the panel to the screen it is on; the page area, header and Close follow its edges.</summary>
    public void FitPanel()
    {
        if (_panel?.ParentRect is not { } parent)
        {
            return;
        }

        var size = FittedPanelSize(parent.Size);
        if (_panel.SizeDelta != size)
        {
            _panel.SizeDelta = size;
        }
    }

    /// <summary>A web view whose frame, in screen pixels from the top left, covers <paramref name="rect"/>.</summary>
    public IWebView CreateWebView(RectTransform rect, float scaleFactor)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var (x, y, width, height) = ScreenFrame(rect, scaleFactor, RenderWorld.Of(Engine).ScreenSize);
        var view = WebViewFactory();
        view.SetFrame(x, y, width, height);
        return view;
    }

    /// <summary>
    /// The rectangle's frame on a screen of <paramref name="screen"/> pixels: centred horizontally on its anchored
    /// position, and placed vertically inside its parent's scaled height, which is centred on the screen.
    /// </summary>
    public static (float X, float Y, float Width, float Height) ScreenFrame(RectTransform rect, float s, Vector2 screen)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var size = rect.Rect.Size;
        var position = rect.AnchoredPosition;
        var parentHeight = rect.Transform.Parent?.SceneObject.GetComponent<RectTransform>()?.Rect.Size.Y ?? screen.Y / s;
        var x = (screen.X / 2f) + (position.X * s) - (size.X * s / 2f);
        var y = ((screen.Y - (parentHeight * s)) / 2f) + ((parentHeight - size.Y) * s / 2f) - (position.Y * s);
        return (x, y, size.X * s, size.Y * s);
    }

    public void Close()
    {
        HideWebView();
        CloseSelf();
    }

    private void HideWebView()
    {
        try
        {
            _webview?.Hide();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // A view that cannot hide must not keep the form from closing.
        }
    }

    internal static void ResetForTests() => WebViewFactory = () => new DesktopWebView();
}
