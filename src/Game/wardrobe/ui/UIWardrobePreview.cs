using System.Numerics;
using Tessary.Core.UI;
using Tessary.Lobby.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using static Tessary.Wardrobe.UI.WardrobeFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Wardrobe.UI;

/// <summary>
/// The full-screen look at the golfer: the wardrobe's panels step aside, a drag turns the golfer, a tap zooms in or
/// out, reset puts it back facing front, and a tap on the background (after the first second) or back closes it.
/// </summary>
public sealed class UIWardrobePreview : UIFormLogic, IUIFormTemplate<UIWardrobePreview>
{
    /// <summary>Seconds after opening during which a background tap is ignored.</summary>
    public const float AllowCloseTime = 1f;

    private Button _backgroundButton = null!;
    private UILobbyGesture? _uiLobbyGesture;
    private Button _resetButton = null!;
    private Button _backButton = null!;
    private Label? _title;
    private Label? _hint;
    private Label _tryOn = null!;
    private Action<RectTransform>? _onGetModel2DPivot;
    private Action? _onClose;

    public WardrobeChannels? Channels { get; set; }

    /// <summary>Real seconds since the form opened, counted from the frame time.</summary>
    public float RealtimeSinceOpen { get; private set; }

    public UILobbyGesture? Gesture => _uiLobbyGesture;

    public Label? TryOnText => _tryOn;

    public Button? ResetButton => _resetButton;

    public Button? BackButton => _backButton;

    public static void BuildTemplate(SceneObject formRoot, UIWardrobePreview form)
    {
        var root = AddFrame(formRoot);
        form._backgroundButton = AddShadeButton(root, "Background", 0.01f);

        var head = AddRect(root, "Header", TopLeft, Vector2.One, new Vector2(0f, -36f), new Vector2(0f, 72f));
        head.AddComponent<Image>().Color = new Color(0.06f, 0.13f, 0.2f, 0.72f);
        form._title = AddLabel(AddRect(head, "Title", Center, Center, new Vector2(0f, 14f), new Vector2(640f, 40f)), "Label", "", 28f, true, Color.White);
        form._tryOn = AddLabel(AddRect(head, "TryOn", Center, Center, new Vector2(0f, -20f), new Vector2(640f, 28f)), "Label", "", 20f, true, Gold);

        // The area where the golfer stands: drags and taps here turn and zoom it.
        var area = AddRect(root, "Gesture", Center, Center, new Vector2(0f, 10f), new Vector2(520f, 500f));
        area.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.0f);
        form._uiLobbyGesture = area.AddComponent<UILobbyGesture>();

        var bar = AddRect(root, "Bar", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 44f), new Vector2(0f, 88f));
        bar.AddComponent<Image>().Color = new Color(0.06f, 0.13f, 0.2f, 0.72f);
        var hint = AddRect(bar, "Hint", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 40f));
        form._hint = AddLabel(hint, "Text", "", 20f, false, Pale, TextAnchor.MiddleCenter);
        form._resetButton = AddButton(bar, "Reset", "", new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(180f, 56f), Pale, Ink);
        form._backButton = AddButton(bar, "Back", "", new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(180f, 56f), Gold, Ink);

        AddFade(formRoot, 0.2f, 0.12f);
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        _backgroundButton.OnClick += OnClickClose;
        _backButton.OnClick += CloseSelf;
        _resetButton.OnClick += () => Channels?.PreviewResetUIEvent.Raise();
        if (_uiLobbyGesture is { } gesture && Channels is { } channels)
        {
            gesture.LobbyGestureDrag = channels.PreviewDragUIEvent;
            gesture.ToggleZoomInEvent = channels.PreviewZoomUIEvent;
        }
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        RealtimeSinceOpen = 0f;
        _title!.Text = UITexts.Get("wardrobe_preview_title");
        _hint!.Text = UITexts.Get("wardrobe_preview_hint");
        Caption(_resetButton).Text = UITexts.Get("wardrobe_preview_reset");
        Caption(_backButton).Text = UITexts.Get("wardrobe_back");
        _tryOn.Text = string.Empty;
        if (userData is not UIData data)
            return;
        _onGetModel2DPivot = data.OnGetModel2DPivotCallback;
        _onClose = data.OnCloseCallback;
        _tryOn.Text = data.TryOnName;
        if (_onGetModel2DPivot is not null && _uiLobbyGesture?.SceneObject.GetComponent<RectTransform>() is { } rect)
            _onGetModel2DPivot(rect);
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        RealtimeSinceOpen += realElapseSeconds;
    }

    protected internal override void OnClose()
    {
        base.OnClose();
        var onClose = _onClose;
        _onClose = null;
        _onGetModel2DPivot = null;
        onClose?.Invoke();
    }

    /// <summary>A background tap closes the preview, but not in its first second.</summary>
    public void OnClickClose()
    {
        if (RealtimeSinceOpen <= AllowCloseTime)
            return;
        CloseSelf();
    }

    public sealed class UIData
    {
        /// <summary>Given the rectangle where the golfer is to stand.</summary>
        public Action<RectTransform>? OnGetModel2DPivotCallback { get; set; }

        public Action? OnCloseCallback { get; set; }

        /// <summary>The name of the item being tried on, empty when the golfer wears its own outfit.</summary>
        public string TryOnName { get; set; } = string.Empty;
    }
}
