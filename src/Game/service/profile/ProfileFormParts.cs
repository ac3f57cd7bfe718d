using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>
/// Building blocks of the profile's panes, placed by their top-left corner in the parent (y grows downwards), so
/// a pane's layout reads like its drawing.
/// </summary>
internal static class ProfileFormParts
{
    public static readonly Color Paper = Color.FromHex("#FFFFFF");
    public static readonly Color Line = Color.FromHex("#E3DDCD");
    public static readonly Color Soft = Color.FromHex("#F6F2E6");
    public static readonly Color Plain = Color.FromHex("#DCE6F0");
    public static readonly Color Fairway = Color.FromHex("#3E7F5B");

    /// <summary>An empty rect at (x, y) from the parent's top-left corner.</summary>
    public static SceneObject Place(SceneObject parent, string name, float x, float y, float width, float height)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().SetPlacement(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(width, height));
        return obj;
    }

    /// <summary>Moves a rect made by <see cref="Place"/>.</summary>
    public static void Move(SceneObject obj, float x, float y, float? width = null, float? height = null)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var rect = obj.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = new Vector2(x, -y);
        if (width is not null || height is not null)
            rect.SizeDelta = new Vector2(width ?? rect.SizeDelta.X, height ?? rect.SizeDelta.Y);
    }

    public static Image Card(SceneObject parent, string name, float x, float y, float width, float height, Color color)
    {
        var image = Place(parent, name, x, y, width, height).AddComponent<Image>();
        image.Sprite = WidgetSprites.Rounded;
        image.Type = ImageType.Sliced;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    public static Label Text(SceneObject parent, string name, float x, float y, float width, float height, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false)
    {
        var label = Place(parent, name, x, y, width, height).AddComponent<Label>();
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = bold;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A picture that shows only while it has a sprite.</summary>
    public static Image Picture(SceneObject parent, string name, float x, float y, float size)
    {
        var image = Place(parent, name, x, y, size, size).AddComponent<Image>();
        image.RaycastTarget = false;
        image.SceneObject.SetActive(false);
        return image;
    }

    /// <summary>A rounded button with a bold label.</summary>
    public static Button RoundButton(SceneObject parent, string name, float x, float y, float width, float height, Color color, float fontSize = 22f)
    {
        var obj = Place(parent, name, x, y, width, height);
        var image = obj.AddComponent<Image>();
        image.Sprite = WidgetSprites.RoundedTinted(color);
        image.Type = ImageType.Sliced;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        ButtonAudioPlay.AddTo(obj, Tessary.Audio.AudioKey.Select);
        var label = ProcedureFormParts.AddLabel(obj, "Label", "", fontSize, true, ServiceFormParts.Ink);
        return button;
    }

    public static Label LabelOf(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        return button.SceneObject.Find("Label")!.GetComponent<Label>()!;
    }

    /// <summary>Puts a loaded sprite on an image and shows the image only with one.</summary>
    public static void Show(Image image, Sprite? sprite)
    {
        ArgumentNullException.ThrowIfNull(image);
        image.Sprite = sprite;
        image.SceneObject.SetActive(sprite is not null);
    }
}
