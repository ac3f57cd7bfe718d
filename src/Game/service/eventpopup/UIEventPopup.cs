using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>An event announcement: a picture of the course, the event's title and text, and a close button.</summary>
public sealed class UIEventPopup : UIFormLogic, IUIFormTemplate<UIEventPopup>
{
    public static readonly Vector2 PanelSize = new(900f, 640f);

    private Action? _onClosedCallback;

    public Button? CloseButton { get; private set; }

    public Button OkButton { get; private set; } = null!;

    public Label? TitleText { get; private set; }

    public Label HeadlineText { get; private set; } = null!;

    public Label? ContentText { get; private set; }

    public string EventId { get; private set; } = "";

    public static void BuildTemplate(SceneObject formRoot, UIEventPopup form)
    {
        var (panel, title, close) = ServiceFormParts.AddPopup(formRoot, PanelSize);
        form.TitleText = title;
        form.CloseButton = close;
        // The picture: sky, a fairway, a green with its flag.
        var art = AddRect(panel, "Picture", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(840f, 290f));
        ServiceFormParts.AddBox(art, "Sky", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(840f, 290f), Color.FromHex("#8FC8EA"));
        ServiceFormParts.AddBox(art, "Hills", new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(840f, 120f), Color.FromHex("#5FA36A"));
        ServiceFormParts.AddBox(art, "Fairway", new Vector2(0.5f, 0f), new Vector2(-40f, 40f), new Vector2(700f, 80f), Color.FromHex("#7CC47F"));
        var green = AddRect(art, "Green", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(220f, 62f), new Vector2(170f, 56f));
        var greenImage = green.AddComponent<Image>();
        greenImage.Sprite = WidgetSprites.Dot;
        greenImage.Color = Color.FromHex("#A5DD8F");
        ServiceFormParts.AddBox(art, "Pole", new Vector2(0.5f, 0f), new Vector2(230f, 120f), new Vector2(5f, 120f), Color.White, rounded: false);
        ServiceFormParts.AddBox(art, "Flag", new Vector2(0.5f, 0f), new Vector2(254f, 164f), new Vector2(46f, 30f), ServiceFormParts.CloseRed, rounded: false);
        var ball = AddRect(art, "Ball", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-260f, 72f), new Vector2(18f, 18f));
        var ballImage = ball.AddComponent<Image>();
        ballImage.Sprite = WidgetSprites.Dot;
        ballImage.Color = Color.White;
        form.HeadlineText = ServiceFormParts.AddText(art, "Headline", new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(800f, 60f), 44f, Color.White, bold: true);
        form.HeadlineText.OutlineThickness = 0.12f;
        form.HeadlineText.OutlineColor = new Color(0.1f, 0.25f, 0.15f, 0.8f);
        form.ContentText = ServiceFormParts.AddText(panel, "Content", new Vector2(0.5f, 1f), new Vector2(0f, -450f), new Vector2(820f, 110f), 26f, ServiceFormParts.Ink, TextAnchor.MiddleCenter);
        form.ContentText.Wrap = true;
        form.OkButton = AddButton(panel, "Ok", "", new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(300f, 72f), ServiceFormParts.Accent, ServiceFormParts.Ink);
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        CloseButton!.OnClick += CloseSelf;
        OkButton.OnClick += CloseSelf;
        _onClosedCallback = null;
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        if (userData is UIData data)
        {
            _onClosedCallback = data.OnClosedCallback;
            EventId = data.EventId;
        }

        TitleText!.Text = UITexts.Get("event_popup_title");
        HeadlineText.Text = UITexts.Get(EventId + "_title");
        ContentText!.Text = UITexts.Get(EventId + "_content");
        OkButton.SceneObject.Find("Label")!.GetComponent<Label>()!.Text = UITexts.Get("confirm");
    }

    protected internal override void OnClose()
    {
        var callback = _onClosedCallback;
        _onClosedCallback = null;
        base.OnClose();
        callback?.Invoke();
    }

    protected internal override void OnRelease()
    {
        CloseButton!.OnClick -= CloseSelf;
        OkButton.OnClick -= CloseSelf;
        _onClosedCallback = null;
        base.OnRelease();
    }

    public sealed class UIData
    {
        public string EventId { get; set; } = "";

        public Action OnClosedCallback { get; set; } = null!;
    }
}
