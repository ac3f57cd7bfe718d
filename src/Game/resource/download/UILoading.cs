/*
 * Shows download progress as a bar and a line of text. BuildTemplate creates the views and stores
 * the channel; OnOpen subscribes and resets the display, each payload then passes through OnSet to
 * SetContent and SetProgress, and OnClose unsubscribes. The form must be built before it is
 * opened, as the views and channel are null until then.
 */
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>The start-up content download's screen: a bar and a line of text fed by the resource-progress channel.</summary>
public sealed class UILoading : UIFormLogic, IUIFormTemplate<UILoading>
{
    private UpdateResourceProgressEvent? _updateResourceProgressEvent;
    private RectTransform? _resultBar;
    private Label? _resultContent;

    public float Fill { get; private set; }

    public string Content => _resultContent?.Text ?? string.Empty;

    /// <summary>
    /// Builds the form without a channel, so it changes only through direct calls to its setters.
    /// </summary>
    public static void BuildTemplate(SceneObject root, UILoading form) => BuildTemplate(root, form, null);

    public static void BuildTemplate(SceneObject root, UILoading form, UpdateResourceProgressEvent? progress)
    {
        form._updateResourceProgressEvent = progress;
        PopupViews.AddBackdrop(root, new Color(0.02f, 0.05f, 0.08f, 0.7f));
        var panel = PopupViews.AddPanel(root, new Vector2(1100f, 360f), 100f, out var title);
        title.Text = LoginViewsText("download_resources_title", "Download");
        // Built once and pooled: the title follows a later change of language.
        Tessary.Resource.LocalizedLabels.Follow(title, "download_resources_title");
        var track = PopupViews.AddRect(panel, "Track", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(920f, 44f));
        track.AddComponent<Image>().Color = PopupViews.FrameColor;
        // Both horizontal anchors start at 0, so the bar begins empty; SetProgress later moves the
        // right one.
        var bar = PopupViews.AddRect(track, "Bar", Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, new Vector2(-8f, -8f), new Vector2(0f, 0.5f));
        bar.AddComponent<Image>().Color = Color.FromHex("#78C95A");
        form._resultBar = bar.GetComponent<RectTransform>();
        var text = PopupViews.AddRect(panel, "Content", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(920f, 50f));
        form._resultContent = PopupViews.AddLabel(text, 34f, false, PopupViews.BodyTextColor, Platform.UI.TextAnchor.MiddleCenter);
        PopupViews.AddAnimations(root, panel.Parent!);
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        _updateResourceProgressEvent?.Subscribe(OnSet);
        // Clears what an earlier use of the pooled form left behind, before the first payload
        // arrives.
        SetContent(string.Empty);
        SetProgress(0, 0);
    }

    protected internal override void OnClose()
    {
        _updateResourceProgressEvent?.Unsubscribe(OnSet);
        base.OnClose();
    }

    public void OnSet(UpdateResourceProgressEvent.ProgressInfo info)
    {
        SetContent(info.Name);
        SetProgress(info.Current, info.Total);
    }

    public void SetContent(string text) => _resultContent?.Text = text ?? string.Empty;

    public void SetProgress(int current, int total)
    {
        // The cast keeps the fraction: 1 of 4 gives 0.25, where integer division would give 0. A
        // total of zero or less gives an empty bar, and 5 of 4 is held at 1.
        Fill = total <= 0 ? 0f : Math.Clamp((float)current / total, 0f, 1f);
        // The right anchor sits at Fill, so the bar spans that share of the track whatever the
        // track's width; the -8 keeps a margin inside the frame.
        _resultBar?.SetPlacement(Vector2.Zero, new Vector2(Fill, 1f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(-8f, -8f));
    }

    private static string LoginViewsText(string key, string fallback)
    {
        // A lookup that returns nothing or just echoes the key counts as untranslated, so the
        // player sees "Download" rather than the raw key.
        var text = Localization.Get("UI", key);
        return string.IsNullOrEmpty(text) || text == key ? fallback : text;
    }
}
