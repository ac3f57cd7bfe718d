/*
 * Builds pop-up parts in code as scene objects under a parent the caller passes in. The larger
 * builders all place children through AddRect and write text through AddLabel, then attach images,
 * buttons or toggles and hand back the piece the caller needs to fill or wire up. No state is kept
 * between calls; the colours are fixed and shared. A form typically takes a backdrop, then a
 * panel, then texts and buttons inside the returned body, and AddAnimations supplies the players
 * that PopupFormLogic plays on open and close.
 */
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Core.UI;

/// <summary>The look shared by the pop-ups: palette, dimmed backdrop, framed panel, labels, buttons and animations.</summary>
public static class PopupViews
{
    /// <summary>
    /// Alpha 0.62 leaves 38% of the covered screen showing through, so the player still sees what
    /// the pop-up interrupts.
    /// </summary>
    public static readonly Color BackdropColor = new(0.02f, 0.04f, 0.08f, 0.62f);
    public static readonly Color FrameColor = Color.FromHex("#0E2033");
    public static readonly Color PanelColor = Color.FromHex("#F4F1E8");
    /// <summary>
    /// Also colours the check mark in AddCheckBox, so a change here shows in both places.
    /// </summary>
    public static readonly Color HeaderColor = Color.FromHex("#1F5C46");
    public static readonly Color HeaderAccentColor = Color.FromHex("#E8B53A");
    public static readonly Color TitleColor = Color.White;
    public static readonly Color BodyTextColor = Color.FromHex("#2B2F36");
    public static readonly Color PrimaryButtonColor = Color.FromHex("#E8B53A");
    public static readonly Color PrimaryButtonTextColor = Color.FromHex("#2A1E05");
    public static readonly Color SecondaryButtonColor = Color.FromHex("#5E6B78");
    public static readonly Color SecondaryButtonTextColor = Color.White;

    /// <summary>A full-screen dimmed image that takes every pointer event behind the pop-up.</summary>
    public static Image AddBackdrop(SceneObject root, Color? color = null)
    {
        // Over the whole screen, also where a safe area keeps the form itself off the screen's edges.
        return UIScreenFill.Add(root, "Backdrop", color ?? BackdropColor, raycast: true);
    }

    /// <summary>A centred panel with a dark frame, a coloured header band and a title; returns the panel.</summary>
    public static SceneObject AddPanel(SceneObject root, Vector2 size, float headerHeight, out Label title)
    {
        // The object must keep the name "Panel": PopupFormLogic finds the panel's animation player
        // by it. The frame is 12 units larger than the asked size on both axes and the body takes
        // the 12 back, so a size of 900 by 600 gives a 912 by 612 frame around a 900 by 600 body,
        // with a 6 unit border.
        var frame = AddRect(root, "Panel", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size + new Vector2(12f, 12f));
        var frameImage = frame.AddComponent<Image>();
        frameImage.Color = FrameColor;

        var body = AddRect(frame, "Body", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-12f, -12f));
        body.AddComponent<Image>().Color = PanelColor;

        // Stretched along the body's top edge. The pivot is the centre, so moving down by half the
        // height puts the band's top flush with the body's: a height of 96 centres it 48 below the
        // edge.
        var header = AddRect(body, "Header", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -headerHeight / 2f), new Vector2(0f, headerHeight));
        header.AddComponent<Image>().Color = HeaderColor;
        // A 6 unit strip raised by half its height, so it lies just inside the header's lower
        // edge.
        var accent = AddRect(header, "Accent", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 3f), new Vector2(0f, 6f));
        accent.AddComponent<Image>().Color = HeaderAccentColor;
        var titleObj = AddRect(header, "Title", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-64f, 0f));
        title = AddLabel(titleObj, 50f, true, TitleColor, TextAnchor.MiddleCenter);
        title.Overflow = TextOverflow.Ellipsis;
        // Callers get the body, not the frame, so their content is laid out inside the border. The
        // frame is its parent.
        return body;
    }

    /// <summary>A wrapping body text that fills its parent less the margins.</summary>
    public static Label AddBodyText(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 inset, float fontSize = 38f)
    {
        // The inset is the total taken off both sides, not a margin per side: (80, 40) leaves 40
        // free at left and right and 20 at top and bottom.
        var obj = AddRect(parent, name, anchorMin, anchorMax, Vector2.Zero, -inset);
        var label = AddLabel(obj, fontSize, false, BodyTextColor, TextAnchor.MiddleCenter);
        label.Wrap = true;
        label.LineSpacing = 1.15f;
        label.Overflow = TextOverflow.Ellipsis;
        return label;
    }

    /// <summary>A filled button with a centred bold label.</summary>
    public static Button AddButton(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool primary, out Label label)
    {
        var obj = AddRect(parent, name, anchor, anchor, position, size);
        // Added before the face so that the face covers it, leaving a 6 unit strip visible below.
        // It ignores the pointer, so that strip is not part of the pressable area.
        var shadow = AddRect(obj, "Shadow", Vector2.Zero, Vector2.One, new Vector2(0f, -6f), Vector2.Zero);
        shadow.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.22f);
        shadow.GetComponent<Image>()!.RaycastTarget = false;
        var face = AddRect(obj, "Face", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var image = face.AddComponent<Image>();
        image.Color = primary ? PrimaryButtonColor : SecondaryButtonColor;
        // The button sits on the outer object while the face is its target graphic, so state
        // changes tint the face and leave the shadow alone.
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        ButtonAudioPlay.AddTo(obj, primary ? Tessary.Audio.AudioKey.Confirm : Tessary.Audio.AudioKey.Back);
        var labelObj = AddRect(face, "Label", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-24f, 0f));
        label = AddLabel(labelObj, 42f, true, primary ? PrimaryButtonTextColor : SecondaryButtonTextColor, TextAnchor.MiddleCenter);
        label.Overflow = TextOverflow.Ellipsis;
        return button;
    }

    /// <summary>A check box at the left of its row, off; its mark shows when on.</summary>
    public static Toggle AddCheckBox(SceneObject row)
    {
        // Centred 30 units from the row's left edge and 56 wide, so it covers 2 to 58; text beside
        // it must start further right. The nested sizes are 56 for the box, 48 for the white inner
        // square and 32 for the mark.
        var box = AddRect(row, "Box", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(56f, 56f));
        var boxImage = box.AddComponent<Image>();
        boxImage.Color = FrameColor;
        var inner = AddRect(box, "Inner", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-8f, -8f));
        var innerImage = inner.AddComponent<Image>();
        innerImage.Color = Color.White;
        innerImage.RaycastTarget = false;
        var mark = AddRect(inner, "Checkmark", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-16f, -16f));
        var markImage = mark.AddComponent<Image>();
        markImage.Color = HeaderColor;
        markImage.RaycastTarget = false;
        var toggle = box.AddComponent<Toggle>();
        toggle.TargetGraphic = boxImage;
        toggle.Graphic = markImage;
        // Set after the mark is assigned, so the mark takes the off look, and without notice, so
        // building the box does not count as a player's choice.
        toggle.SetIsOnWithoutNotify(false);
        return toggle;
    }

    /// <summary>
    /// Creates a child with a RectTransform. Equal anchors make size the actual size; anchors set
    /// apart make it a difference from the anchored area, which is why callers pass negative sizes
    /// to shrink. Position moves the pivot, by default the centre.
    /// </summary>
    public static SceneObject AddRect(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().SetPlacement(anchorMin, anchorMax, pivot ?? new Vector2(0.5f), position, size);
        return obj;
    }

    /// <summary>
    /// The label ignores the pointer, so a press on a button's text reaches the button's face
    /// instead of stopping at the text.
    /// </summary>
    public static Label AddLabel(SceneObject obj, float fontSize, bool bold, Color color, TextAnchor alignment)
    {
        var label = obj.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Bold = bold;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>The form fades in and out on its root; the panel pops in from a little smaller.</summary>
    public static void AddAnimations(SceneObject root, SceneObject panel)
    {
        // PopupFormLogic takes the root's player as the end of an open or close. The panel's clips
        // have the same lengths, 0.2 in and 0.15 out, so the panel is not cut off; lengthen them
        // together.
        var fade = root.AddComponent<UIAnimationPlayer>();
        fade.Intro = Clip(new UITween(UITweenProperty.Alpha, Vector3.Zero, Vector3.One, 0.2f, Ease: UIEase.OutQuad));
        fade.Outro = Clip(new UITween(UITweenProperty.Alpha, Vector3.One, Vector3.Zero, 0.15f, Ease: UIEase.InQuad));
        // The panel passed in should be the object named "Panel", the parent of what AddPanel
        // returns, since PopupFormLogic looks for the player there. The outro ends at 0.92, which
        // its OnOpen sets back to full scale.
        var pop = panel.AddComponent<UIAnimationPlayer>();
        pop.Intro = Clip(new UITween(UITweenProperty.Scale, new Vector3(0.88f, 0.88f, 1f), Vector3.One, 0.2f, Ease: UIEase.OutBack));
        pop.Outro = Clip(new UITween(UITweenProperty.Scale, Vector3.One, new Vector3(0.92f, 0.92f, 1f), 0.15f, Ease: UIEase.InQuad));
    }

    /// <summary>
    /// Makes a new clip per call, so players do not share tween lists.
    /// </summary>
    public static UIAnimationClip Clip(params UITween[] tweens)
    {
        var clip = new UIAnimationClip();
        clip.Tweens.AddRange(tweens);
        return clip;
    }
}
