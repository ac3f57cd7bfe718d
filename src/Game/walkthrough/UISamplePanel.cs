/*
 * Builds and runs a modal message panel whose scene objects come from code. BuildTemplate creates
 * the object tree and stores the labels and the button on the form. OnInit then finds the animator
 * by object name and hooks up the click, and OnRelease unhooks it. Each OnOpen replaces the user
 * data and rewrites the three texts from it; a click reads that same data, runs its callback and
 * closes the panel.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Walkthrough;

/// <summary>
/// A plain panel with a title, a message and one button that runs its callback and closes the panel; the
/// smallest form that exercises the whole open and close road.
/// </summary>
public sealed class UISamplePanel : UIFormLogic, IUIFormTemplate<UISamplePanel>
{
    public const string DefaultTitle = "Quillvane";
    public const string DefaultMessage = "This panel was opened by name through the UI manager, its form group and the prepare pool.";
    public const string DefaultButtonLabel = "OK";

    private UIData _data = new();

    public Label TitleLabel { get; private set; } = null!;

    public Label MessageLabel { get; private set; } = null!;

    public Label ButtonLabel { get; private set; } = null!;

    public Button? ConfirmButton { get; private set; }

    /// <summary>The user data of the current open (defaults when the panel was opened without one).</summary>
    public UIData Data => _data;

    public static void BuildTemplate(SceneObject root, UISamplePanel form)
    {
        var backdrop = AddRect(root, "Backdrop", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        backdrop.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);

        var panel = AddRect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960f, 540f));
        panel.AddComponent<Image>().Color = Color.FromHex("#1E3A5F");

        // Anchored to the panel's top edge, full width: a centre 60 below the edge and a height of
        // 120 put the header flush with the top.
        var header = AddRect(panel, "Header", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -60f), new Vector2(0f, 120f));
        header.AddComponent<Image>().Color = Color.FromHex("#2F6DB5");
        form.TitleLabel = AddLabel(header, "Title", 56f, true);

        // The anchors take 0.3 to 0.75 of the panel's 540 height, so the message spans 162 to 405
        // from the bottom. The button below has its centre at 100 and a height of 110, so it ends
        // at 155 and stays clear of the text.
        var body = AddRect(panel, "Message", new Vector2(0f, 0.3f), new Vector2(1f, 0.75f), Vector2.Zero, new Vector2(-96f, 0f));
        form.MessageLabel = AddLabel(body, null, 36f, false);

        var button = AddRect(panel, "ConfirmButton", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(360f, 110f));
        var buttonImage = button.AddComponent<Image>();
        buttonImage.Color = Color.FromHex("#F2B134");
        form.ConfirmButton = button.AddComponent<Button>();
        form.ConfirmButton.TargetGraphic = buttonImage;
        form.ButtonLabel = AddLabel(button, "Label", 44f, true);
        form.ButtonLabel.Color = Color.FromHex("#1B1B1B");

        var animator = panel.AddComponent<UIAnimationPlayer>();
        animator.Intro = Clip(new UITween(UITweenProperty.Scale, new Vector3(0.9f, 0.9f, 1f), Vector3.One, 0.18f, Ease: UIEase.OutBack));
        // The outro ends at the 0.9 scale from which the intro starts, so a reopened panel does
        // not jump in size.
        animator.Outro = Clip(new UITween(UITweenProperty.Scale, Vector3.One, new Vector3(0.9f, 0.9f, 1f), 0.12f, Ease: UIEase.InQuad));
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        // The animation lives on the panel so the backdrop stays still; find it there.
        PanelAnimator = SceneObject.Find("Panel")?.GetComponent<UIAnimationPlayer>();
        // Subscribed here and not in OnOpen, so opening the panel again does not add a second
        // handler.
        if (ConfirmButton is not null)
        {
            ConfirmButton.OnClick += OnConfirmClick;
        }
    }

    protected internal override void OnRelease()
    {
        base.OnRelease();
        if (ConfirmButton is not null)
        {
            ConfirmButton.OnClick -= OnConfirmClick;
        }
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        // Null, or data of another type, gives a fresh default record, so the texts and callback
        // of an earlier open do not carry over.
        _data = userData as UIData ?? new UIData();
        TitleLabel.Text = _data.Title;
        MessageLabel.Text = _data.Message;
        ButtonLabel.Text = _data.ButtonLabel;
    }

    protected internal override void PlayAnimation(UIAnimationKind kind, Action? onPlayAnimationFinished)
    {
        // Without an animator the base gets the call. The finish callback is handed on in both
        // branches, so whoever waits for it is served by one of them.
        if (PanelAnimator is { } animator)
        {
            animator.Play(kind, onPlayAnimationFinished);
            return;
        }

        base.PlayAnimation(kind, onPlayAnimationFinished);
    }

    private UIAnimationPlayer? PanelAnimator { get; set; }

    private void OnConfirmClick()
    {
        // The callback runs while the panel is still open, and an exception from it would keep
        // CloseSelf from being reached.
        _data.OnConfirm?.Invoke();
        CloseSelf();
    }

    private static SceneObject AddRect(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().SetPlacement(anchorMin, anchorMax, new Vector2(0.5f, 0.5f), position, size);
        return obj;
    }

    private static Label AddLabel(SceneObject parent, string? name, float fontSize, bool bold)
    {
        // A null name puts the label on the parent object itself; otherwise it gets a child
        // stretched over the whole parent.
        var obj = name is null ? parent : AddRect(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var label = obj.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Bold = bold;
        label.Alignment = Tessary.Platform.UI.TextAnchor.MiddleCenter;
        label.Color = Color.White;
        // The button's label covers the button, so it must not take the pointer hits meant for the
        // graphic beneath.
        label.RaycastTarget = false;
        return label;
    }

    private static UIAnimationClip Clip(UITween tween)
    {
        var clip = new UIAnimationClip();
        clip.Tweens.Add(tween);
        return clip;
    }

    /// <summary>What the panel shows and what its button does.</summary>
    public sealed record UIData(string Title = DefaultTitle, string Message = DefaultMessage, string ButtonLabel = DefaultButtonLabel, Action? OnConfirm = null);
}
