using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>
/// The one way a form covers the whole screen (a dimmed backdrop, a pointer blocker, a page's colour): an image
/// stretched to the root canvas, so it also covers what a safe area keeps the form itself off, and follows a
/// resized or turned window.
/// </summary>
public static class UIScreenFill
{
    /// <summary>Adds the fill as the next child of <paramref name="parent"/>; <paramref name="raycast"/> makes it take the pointer.</summary>
    public static Image Add(SceneObject parent, string name, Color color, bool raycast = false)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = new SceneObject(name, parent);
        // Point anchors and a centred pivot, as the stretch wants; the reference size until the first stretch.
        obj.AddComponent<RectTransform>().SetPlacement(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, UIRoot.ReferenceResolution);
        obj.AddComponent<UIStretchToRoot>();
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }
}
