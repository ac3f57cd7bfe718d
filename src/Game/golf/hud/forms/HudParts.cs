/*
 * Builds the scene objects a HUD screen is laid out from, and the clip functions that animate
 * them. Rect and Stretch create a placed child object, Panel, Picture and Fill add an image to an
 * object that already exists, and Text and Button combine both steps. SlideIn, FadeOut and Pop
 * return functions of the progress t that compute position, scale and alpha from t alone, so a
 * clip can be replayed from its start.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Golf.Hud;

/// <summary>Building blocks of the in-game screens: rounded panels, outlined labels, round buttons, in the HUD's colours.</summary>
public static class HudParts
{
    public static readonly Color Ink = Color.FromHex("#0E2233");
    public static readonly Color PanelColor = new(0.05f, 0.11f, 0.17f, 0.78f);
    public static readonly Color Accent = Color.FromHex("#FFD23F");
    public static readonly Color Grass = Color.FromHex("#2E9E4F");
    public static readonly Color Paper = Color.FromHex("#F5F8FB");

    /// <summary>
    /// The one anchor serves for both corners, so size is the real size and not a margin against
    /// the parent. Position runs from that anchor to the pivot, which is the centre unless given.
    /// </summary>
    public static RectTransform Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = new SceneObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.SetPlacement(anchor, anchor, pivot ?? new Vector2(0.5f, 0.5f), position, size);
        return rt;
    }

    /// <summary>
    /// Anchors on the parent's two opposite corners with a zero size make the rect follow the
    /// parent's size.
    /// </summary>
    public static RectTransform Stretch(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        return rt;
    }

    public static Image Panel(SceneObject obj, Color color, bool raycast = false)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = HudArt.Panel;
        image.Type = ImageType.Sliced;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Image Picture(SceneObject obj, Sprite sprite, Color color, bool raycast = false)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Image Fill(SceneObject obj, Color color, bool raycast = false)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A label filling its parent, outlined so it reads over the course.</summary>
    public static Label Text(SceneObject parent, string name, float size, bool bold, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool outline = true)
    {
        var obj = Stretch(parent, name).SceneObject;
        var label = obj.AddComponent<Label>();
        label.FontSize = size;
        label.Bold = bold;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        label.RichText = true;
        if (outline)
        {
            label.OutlineThickness = 0.18f;
            label.OutlineColor = new Color(0.02f, 0.06f, 0.1f, 0.9f);
        }

        return label;
    }

    /// <summary>
    /// The box gets the given name and the label is its child "Label". The returned label's object
    /// is therefore the child: lookups need a path such as Title/Label, and moving the box means
    /// going to the label's parent.
    /// </summary>
    public static Label Text(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, bool bold, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Text(Rect(parent, name, anchor, position, size).SceneObject, "Label", fontSize, bold, color, alignment);

    public static Button Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, string text, float fontSize, Color textColor)
    {
        var rt = Rect(parent, name, anchor, position, size);
        // The image has to take raycasts because the caption above it does not.
        var image = Panel(rt.SceneObject, color, raycast: true);
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Text(rt.SceneObject, "Label", fontSize, true, textColor, TextAnchor.MiddleCenter, outline: false).Text = text;
        return button;
    }

    /// <summary>A clip that slides a rect in from an offset and fades its group in.</summary>
    public static Action<float> SlideIn(RectTransform rect, Vector2 home, Vector2 from, CanvasGroup group) => t =>
    {
        // Cubic ease-out: at t = 0.5 the rect has covered 1 - 0.125 = 0.875 of the way. Alpha
        // reaches 1 at t = 0.4.
        var e = 1f - ((1f - t) * (1f - t) * (1f - t));
        rect.AnchoredPosition = Vector2.Lerp(from, home, e);
        group.Alpha = Math.Clamp(t * 2.5f, 0f, 1f);
    };

    public static Action<float> FadeOut(RectTransform rect, Vector2 home, Vector2 to, CanvasGroup group) => t =>
    {
        // Squaring t makes a slow start: at t = 0.5 a quarter of the way is done while alpha is
        // already down to 0.5.
        rect.AnchoredPosition = Vector2.Lerp(home, to, t * t);
        group.Alpha = 1f - t;
    };

    /// <summary>A banner clip: pops in, holds, and stays (its outro is a separate clip).</summary>
    public static Action<float> Pop(RectTransform rect, CanvasGroup group) => t =>
    {
        // Grows from 0.6 to 1.15 at t = 0.6, then settles to 1. Both branches give 1.15 at the
        // joint, so the scale does not jump.
        var s = t < 0.6f ? 0.6f + (0.55f * (t / 0.6f)) : 1.15f - (0.15f * ((t - 0.6f) / 0.4f));
        rect.Transform.LocalScale = new Vector3(s, s, 1f);
        group.Alpha = Math.Clamp(t * 3f, 0f, 1f);
    };
}
