using System.Numerics;
using System.Text;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Core.UI;

/// <summary>What the rename and content edit windows share: the weighted length and the pieces of their look.</summary>
public static class TextEditWindowParts
{
    public static readonly Color WarningColor = Color.FromHex("#C0392B");
    public static readonly Color FieldColor = Color.White;
    public static readonly Color FieldTextColor = Color.FromHex("#101826");
    public static readonly Color PlaceholderColor = Color.FromHex("#8A93A3");

    /// <summary>
    /// The length that limits are counted in: a code unit that encodes to at most one byte counts 1, any other
    /// counts <paramref name="wideWeight"/>, so wide scripts fill a name as fast as they fill the screen.
    /// </summary>
    public static int GetWeightedLength(string? text, int wideWeight)
    {
        if (string.IsNullOrEmpty(text))
        {
            return 0;
        }

        var length = 0;
        Span<char> unit = stackalloc char[1];
        foreach (var c in text)
        {
            unit[0] = c;
            // A lone surrogate encodes as the three-byte replacement character, so halves of a pair count wide.
            length += Encoding.UTF8.GetByteCount(unit) <= 1 ? 1 : wideWeight;
        }

        return length;
    }

    /// <summary>"{0}/{1}" of the used length over the limit.</summary>
    public static string CountText(int count, int maxCount) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", count, maxCount);

    /// <summary>A framed single-line field with a text and a placeholder.</summary>
    public static InputField AddField(SceneObject parent, Vector2 position, Vector2 size, out Label placeholder)
    {
        var frame = PopupViews.AddRect(parent, "InputField", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        frame.AddComponent<Image>().Color = PopupViews.FrameColor;
        var face = PopupViews.AddRect(frame, "Face", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-6f, -6f));
        var faceImage = face.AddComponent<Image>();
        faceImage.Color = FieldColor;
        faceImage.RaycastTarget = false;
        var text = PopupViews.AddLabel(PopupViews.AddRect(face, "Text", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-40f, 0f)), 40f, false, FieldTextColor, TextAnchor.MiddleLeft);
        text.Wrap = false;
        text.Overflow = TextOverflow.Masking;
        placeholder = PopupViews.AddLabel(PopupViews.AddRect(face, "Placeholder", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-40f, 0f)), 40f, false, PlaceholderColor, TextAnchor.MiddleLeft);
        placeholder.Overflow = TextOverflow.Ellipsis;
        var field = frame.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.Transition = SelectableTransition.None;
        return field;
    }

    /// <summary>The small counter at the field's lower right.</summary>
    public static Label AddCounter(SceneObject parent, Vector2 position, Vector2 size)
    {
        var obj = PopupViews.AddRect(parent, "Count", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        return PopupViews.AddLabel(obj, 30f, false, PopupViews.BodyTextColor, TextAnchor.MiddleRight);
    }

    /// <summary>The warning line under the field, hidden until a check fails.</summary>
    public static Label AddWarning(SceneObject parent, Vector2 position, Vector2 size, string text)
    {
        var obj = PopupViews.AddRect(parent, "Warning", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        var label = PopupViews.AddLabel(obj, 30f, true, WarningColor, TextAnchor.MiddleLeft);
        label.Text = text;
        obj.SetActive(false);
        return label;
    }

    /// <summary>The gold confirm button with an enable / disable look switched by its viewer.</summary>
    public static ButtonViewer AddConfirmViewer(Button button, Label label)
    {
        var face = button.SceneObject.Find("Face")!.GetComponent<Image>()!;
        face.Color = Color.White;
        face.Sprite = WidgetSprites.RoundedTinted(PopupViews.PrimaryButtonColor);
        face.Type = ImageType.Sliced;
        var item = new ButtonViewItem();
        item.EnableViewSet.BgSprites[0] = WidgetSprites.RoundedTinted(PopupViews.PrimaryButtonColor);
        item.EnableViewSet.TextColor = new ColorSet(PopupViews.PrimaryButtonTextColor);
        item.DisableViewSet.BgSprites[0] = WidgetSprites.RoundedTinted(Color.FromHex("#B9BEC6"));
        item.DisableViewSet.TextColor = new ColorSet(Color.FromHex("#EEF1F4"));
        item.LockViewSet.BgSprites[0] = WidgetSprites.RoundedTinted(Color.FromHex("#8C939C"));
        item.LockViewSet.TextColor = new ColorSet(Color.FromHex("#C8CCD2"));
        var viewer = button.SceneObject.AddComponent<ButtonViewer>();
        viewer._viewItem = item;
        viewer._bgArray = [face];
        viewer._text = label;
        viewer._grayEffectArray = [];
        viewer._textEffectArray = [];
        return viewer;
    }
}
