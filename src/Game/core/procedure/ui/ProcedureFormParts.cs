using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Core.UI;

/// <summary>Building blocks of the procedure's code-built forms.</summary>
internal static class ProcedureFormParts
{
    public static SceneObject AddRect(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().SetPlacement(anchorMin, anchorMax, new Vector2(0.5f, 0.5f), position, size);
        return obj;
    }

    /// <summary>
    /// The frame a screen is laid out in: it covers the form's root, so edge-anchored parts follow the window
    /// through every resize and aspect (a fixed reference-size frame cut a portrait window's sides off).
    /// </summary>
    public static SceneObject AddFrame(SceneObject root) =>
        AddRect(root, "Frame", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    public static SceneObject AddFill(SceneObject parent, string name, Color color)
    {
        var obj = AddRect(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return obj;
    }

    /// <summary>A fill over the whole screen, not only the safe area the form is placed in.</summary>
    public static SceneObject AddScreenFill(SceneObject parent, string name, Color color) =>
        UIScreenFill.Add(parent, name, color).SceneObject;

    public static Label AddLabel(SceneObject parent, string name, string text, float fontSize, bool bold, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var obj = AddRect(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = bold;
        label.Alignment = alignment;
        label.Color = color;
        label.RaycastTarget = false;
        return label;
    }

    public static Button AddButton(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Color color, Color textColor)
    {
        var obj = AddRect(parent, name, anchor, anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        ButtonAudioPlay.AddTo(obj, Tessary.Audio.AudioKey.Select);
        AddLabel(obj, "Label", text, size.Y * 0.42f, true, textColor);
        return button;
    }

    public static UIAnimationClip Clip(params UITween[] tweens)
    {
        var clip = new UIAnimationClip();
        clip.Tweens.AddRange(tweens);
        return clip;
    }
}
