/*
 * Restyles parts of a story view to match the series being shown. Collect gathers the skin
 * components under a root, and calling SetSeriesID on each applies the series. Each component
 * looks the series up in its own dictionary and changes its scene objects, label or image. The
 * text, gradient and image skins leave their target as it was when the series has no entry,
 * whereas the object skin hides what does not match.
 */
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary;

/// <summary>Something on a story view that looks different per series.</summary>
public interface ISetSeriesID
{
    void SetSeriesID(Story.SeriesID series);
}

/// <summary>Base of the series skin components; the base does nothing.</summary>
public class SetSeriesIDBase : Component, ISetSeriesID
{
    public virtual void SetSeriesID(Story.SeriesID series)
    {
    }

    /// <summary>Every skin component at or under <paramref name="root"/>, inactive objects included.</summary>
    public static List<ISetSeriesID> Collect(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var found = new List<ISetSeriesID>();
        Walk(root, found);
        return found;
    }

    private static void Walk(SceneObject obj, List<ISetSeriesID> found)
    {
        // Searches by the base class, so a component that implements only ISetSeriesID is not
        // collected. An object's own components come before those of its children.
        found.AddRange(obj.GetComponents<SetSeriesIDBase>());
        for (var i = 0; i < obj.Transform.ChildCount; i++)
            Walk(obj.Transform.GetChild(i).SceneObject, found);
    }
}

/// <summary>Shows exactly the objects mapped to the current series.</summary>
public sealed class SceneObjectBySeriesID : SetSeriesIDBase
{
    public SeriesIDSceneObjectDictionary SeriesIDSceneObjectDictionary { get; } = new();

    public override void SetSeriesID(Story.SeriesID series)
    {
        // A series without an entry hides all mapped objects. An object mapped under two series
        // would get the state of whichever entry is visited last, so map each object once.
        foreach (var (key, obj) in SeriesIDSceneObjectDictionary)
            obj.TrySetActive(key == series);
    }
}

/// <summary>A text's colour, font material and text effect per series.</summary>
public sealed class TextStyleBySeriesID : SetSeriesIDBase
{
    public SeriesIDTextStyleDictionary SeriesIDTextStyleDictionary { get; } = new();

    public Label? Text { get; set; }

    public TextEffectViewer? TextEffectViewer { get; set; }

    public override void SetSeriesID(Story.SeriesID series)
    {
        if (!SeriesIDTextStyleDictionary.TryGetValue(series, out var style))
            return;
        // The label is looked up on this object only when none was assigned, and is then kept for
        // later calls.
        var text = Text ??= GetComponent<Label>();
        if (text is null)
            return;
        text.Color = style.Color;
        // A style without a material changes only the colour here, so bold, outline and underlay
        // keep what an earlier series set.
        if (style.Material is { } material)
        {
            text.Bold = material.Bold;
            text.OutlineThickness = material.OutlineThickness;
            text.OutlineColor = material.OutlineColor;
            text.UnderlayEnabled = material.UnderlayEnabled;
            text.UnderlayColor = material.UnderlayColor;
        }
        // Unlike the label, the viewer is not looked up; unless it has been assigned, the effect
        // data is skipped.
        if (style.TextEffectData is { } effect && TextEffectViewer is { } viewer)
            viewer.SetTextEffectData(effect);
    }

    public sealed record SeriesTextStyle(Color Color, TextEffectMaterial? Material = null, TextEffectData? TextEffectData = null);
}

/// <summary>The two colours (top, bottom) of a text's gradient per series.</summary>
public sealed class UIGradientBySeriesID : SetSeriesIDBase
{
    public SeriesIDGradientColorDictionary SeriesIDGradientColorDictionary { get; } = new();

    public Label? Gradient { get; set; }

    public override void SetSeriesID(Story.SeriesID series)
    {
        if (!SeriesIDGradientColorDictionary.TryGetValue(series, out var colors))
            return;
        if ((Gradient ??= GetComponent<Label>()) is { } gradient)
        {
            gradient.EnableVertexGradient = true;
            // The four corners run top left, top right, bottom left, bottom right, so giving each
            // colour twice makes a purely vertical gradient.
            gradient.ColorGradient = new VertexGradient(colors.Color1, colors.Color1, colors.Color2, colors.Color2);
        }
    }

    public readonly record struct GradientColor(Color Color1, Color Color2);
}

/// <summary>An image's colour per series.</summary>
public sealed class UIImageBySeriesID : SetSeriesIDBase
{
    public SeriesIDColorDictionary SeriesIDColorDictionary { get; } = new();

    public Image? Image { get; set; }

    public override void SetSeriesID(Story.SeriesID series)
    {
        // The dictionary is checked first, so the image is searched for only when there is a
        // colour to apply.
        if (SeriesIDColorDictionary.TryGetValue(series, out var color) && (Image ??= GetComponent<Image>()) is { } image)
            image.Color = color;
    }
}
