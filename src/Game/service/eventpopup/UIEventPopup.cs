/*
 * Builds and runs the pop-up that announces one event. BuildTemplate creates the parts and stores
 * them in the form's properties, so it has to run before OnInit, which hooks both buttons to
 * CloseSelf. OnOpen then takes the event id and close callback from a UIData, fills in the texts
 * and asks for the picture, which may arrive later. OnClose hands control back through the
 * callback, which is how EventPopupLogicHandler shows the next announcement or moves the lobby on.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>An event announcement: the event's own picture, its title and text, and a close button.</summary>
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

    /// <summary>The atlas of the event pictures, one sprite per event id.</summary>
    public const string PictureAtlas = "UI_EventPopups";

    public Image Picture { get; private set; } = null!;

    /// <summary>Loads the event's picture; without it the pop-up shows a plain sky.</summary>
    public ItemSpriteLoader? LoadSpriteAction { get; set; }

    public static void BuildTemplate(SceneObject formRoot, UIEventPopup form)
    {
        var (panel, title, close) = ServiceFormParts.AddPopup(formRoot, PanelSize);
        form.TitleText = title;
        form.CloseButton = close;
        // The event's own picture, loaded by its id; a plain sky until it arrives.
        var art = AddRect(panel, "Picture", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(840f, 290f));
        art.AddComponent<Image>().Color = Color.FromHex("#8FC8EA");
        art.GetComponent<Image>()!.RaycastTarget = false;
        // The white fill stays disabled until a sprite is set, because enabled without one it
        // would cover the sky colour with plain white.
        form.Picture = AddFill(art, "Art", Color.White).GetComponent<Image>()!;
        form.Picture.RaycastTarget = false;
        form.Picture.Enabled = false;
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
        // Hooked once here and unhooked in OnRelease, not per opening, so reopening the form does
        // not make one click call CloseSelf twice.
        CloseButton!.OnClick += CloseSelf;
        OkButton.OnClick += CloseSelf;
        _onClosedCallback = null;
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        // With other user data the EventId of the previous opening stays, and the texts and
        // picture below follow it.
        if (userData is UIData data)
        {
            _onClosedCallback = data.OnClosedCallback;
            EventId = data.EventId;
        }

        TitleText!.Text = UITexts.Get("event_popup_title");
        // Text keys derive from the id: "event_winter_cup" reads "event_winter_cup_title" here and
        // "event_winter_cup_content" below.
        HeadlineText.Text = UITexts.Get(EventId + "_title");
        ContentText!.Text = UITexts.Get(EventId + "_content");
        // The button is built with an empty caption, so its text is set through its child named
        // "Label"; renaming that child makes this line throw.
        OkButton.SceneObject.Find("Label")!.GetComponent<Label>()!.Text = UITexts.Get("confirm");
        ShowPicture(EventId);
    }

    private void ShowPicture(string eventId)
    {
        // Cleared first so that a reopened form does not show the last event's picture under the
        // new headline while loading, or when the next check returns early.
        Picture.Enabled = false;
        Picture.Sprite = null;
        if (eventId.Length == 0 || LoadSpriteAction is not { AtlasLoader: not null } loader)
            return;
        loader.Do(PictureAtlas, eventId, false, sprite =>
        {
            // A later opening for another event may have asked since.
            if (EventId != eventId)
                return;
            Picture.Sprite = sprite;
            // A null sprite leaves the picture disabled and the sky visible.
            Picture.Enabled = sprite is not null;
        });
    }

    protected internal override void OnClose()
    {
        // Taken and cleared before the call, since the callback may open this form again and store
        // a new one, which clearing afterwards would wipe out.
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
