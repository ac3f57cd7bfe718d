using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

public static class UITools
{
    /// <summary>
    /// A full-stretch coloured rect under a parent that catches every touch aimed at what lies behind it; it
    /// reaches one unit past the parent's upper-right corner.
    /// </summary>
    public static SceneObject CreateBlockUIObject(Transform parent, Color color, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = new SceneObject(name, parent.SceneObject.Engine);
        var rect = obj.AddComponent<RectTransform>();
        obj.Transform.SetParent(parent, worldPositionStays: true);
        obj.Transform.LocalScale = Vector3.One;
        obj.Transform.LocalPosition = Vector3.Zero;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.One;
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = true;
        return obj;
    }
}
