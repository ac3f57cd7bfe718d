using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Platform.UI;

public sealed partial class UIRuntime
{
    /// <summary>Number of graphics drawn by the last <see cref="BuildDrawList"/>.</summary>
    public int LastDrawnGraphics { get; private set; }

    /// <summary>
    /// Fills a draw list with every canvas in sorting order, each in hierarchy order, in window pixels from the
    /// top-left. Masks become clip rects; canvas-group alpha fades colours.
    /// </summary>
    public void BuildDrawList(UIDrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        LastDrawnGraphics = 0;
        var batches = GetDrawBatches();
        for (var i = 0; i < batches.Count; i++)
        {
            var canvas = batches[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }
            var alpha = canvas.Transform.Parent is { } parent ? CanvasGroup.Resolve(parent.SceneObject).Alpha : 1f;
            var worldToScreen = WorldToWindow(canvas);
            DrawNode(list, canvas.Transform, canvas, worldToScreen, alpha);
        }
    }

    /// <summary>World space of a canvas's objects to window pixels (y down).</summary>
    private Matrix4x4 WorldToWindow(Canvas batch)
    {
        var flip = Matrix4x4.CreateScale(1f, -1f, 1f) * Matrix4x4.CreateTranslation(0f, ScreenSize.Y, 0f);
        var root = batch.RootCanvas;
        if (root.EventCamera is null)
        {
            return flip;
        }
        // A camera canvas fills the view: its own space maps to the screen like an overlay's would.
        var scale = root.ScaleFactor <= 0f ? 1f : root.ScaleFactor;
        var toScreen = Matrix4x4.CreateScale(scale, scale, 1f) * Matrix4x4.CreateTranslation(ScreenSize.X * 0.5f, ScreenSize.Y * 0.5f, 0f);
        return root.Transform.WorldToLocalMatrix * toScreen * flip;
    }

    private void DrawNode(UIDrawList list, Transform t, Canvas batch, in Matrix4x4 worldToScreen, float alpha)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf)
        {
            return;
        }
        if (!ReferenceEquals(obj, batch.SceneObject) && obj.GetComponent<Canvas>() is { Enabled: true, IsBatchRoot: true })
        {
            return;
        }
        if (obj.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        }
        if (alpha <= 0f)
        {
            return;
        }
        var mask = obj.GetComponent<Mask>();
        var hasMask = mask is { Enabled: true };
        var m = t.LocalToWorldMatrix * worldToScreen;
        if (obj.GetComponent<Graphic>() is { Enabled: true } g && !(hasMask && !mask!.ShowMaskGraphic))
        {
            g.Populate(list, m, alpha);
            LastDrawnGraphics++;
        }
        if (t.ChildCount == 0)
        {
            return;
        }
        if (hasMask)
        {
            list.PushClip(Label.ScreenBounds(m, mask!.RectTransform.Rect));
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            DrawNode(list, t.GetChild(i), batch, worldToScreen, alpha);
        }
        if (hasMask)
        {
            list.PopClip();
        }
    }
}
