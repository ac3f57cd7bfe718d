using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Platform.UI;

public sealed partial class UIRuntime
{
    private UIDrawList? _lastBuilt;
    private int _lastBuiltBatchesVersion = -1;

    /// <summary>Number of graphics drawn by the last <see cref="BuildDrawList"/>.</summary>
    public int LastDrawnGraphics { get; private set; }

    /// <summary>Canvases whose drawing steps the last <see cref="BuildDrawList"/> had to build again: 0 when nothing changed.</summary>
    public int LastRebuiltCanvases { get; private set; }

    /// <summary>
    /// Fills a draw list with every canvas in sorting order, each in hierarchy order, in window pixels from the
    /// top-left. Masks become clip rects; canvas-group alpha fades colours. Each canvas keeps its steps until
    /// something under it changes; when nothing changed, the list handed in last time is left as it is (its
    /// <see cref="UIDrawList.Version"/> stays).
    /// </summary>
    public void BuildDrawList(UIDrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var batches = GetDrawBatches();
        var changed = !ReferenceEquals(list, _lastBuilt) || _lastBuiltBatchesVersion != _batchesVersion;
        LastRebuiltCanvases = 0;
        var graphics = 0;
        for (var i = 0; i < batches.Count; i++)
        {
            var canvas = batches[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }
            if (canvas.DrawDirty || canvas.DrawsEveryFrame || canvas.DrawCache is null)
            {
                BuildCanvas(canvas);
                LastRebuiltCanvases++;
                changed = true;
            }
            graphics += canvas.DrawnGraphics;
        }
        LastDrawnGraphics = graphics;
        if (!changed)
        {
            return;
        }
        list.Clear();
        for (var i = 0; i < batches.Count; i++)
        {
            if (batches[i] is { IsActiveAndEnabled: true, DrawCache: { } cache })
            {
                list.AddRange(cache);
            }
        }
        _lastBuilt = list;
        _lastBuiltBatchesVersion = _batchesVersion;
    }

    private void BuildCanvas(Canvas canvas)
    {
        var cache = canvas.DrawCache ??= new UIDrawList();
        cache.Clear();
        canvas.DrawDirty = false;
        canvas.DrawsEveryFrame = false;
        _drawnGraphics = 0;
        _drawsEveryFrame = false;
        var alpha = canvas.Transform.Parent is { } parent ? CanvasGroup.Resolve(parent.SceneObject).Alpha : 1f;
        var worldToScreen = WorldToWindow(canvas);
        DrawNode(cache, canvas.Transform, canvas, worldToScreen, alpha);
        canvas.DrawnGraphics = _drawnGraphics;
        canvas.DrawsEveryFrame = _drawsEveryFrame;
    }

    private int _drawnGraphics;
    private bool _drawsEveryFrame;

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
        var layerCamera = obj.GetComponent<IUIRenderLayer>()?.LayerCamera;
        if (layerCamera is not null)
        {
            list.BeginLayer(layerCamera);
        }

        DrawNodeContent(list, t, obj, batch, worldToScreen, alpha);
        if (layerCamera is not null)
        {
            list.EndLayer();
        }
    }

    private void DrawNodeContent(UIDrawList list, Transform t, SceneObject obj, Canvas batch, in Matrix4x4 worldToScreen, float alpha)
    {
        var mask = obj.GetComponent<Mask>();
        var hasMask = mask is { Enabled: true };
        var m = t.LocalToWorldMatrix * worldToScreen;
        if (obj.GetComponent<Graphic>() is { Enabled: true } g && !(hasMask && !mask!.ShowMaskGraphic))
        {
            g.Populate(list, m, alpha);
            _drawnGraphics++;
            _drawsEveryFrame |= g.DrawsEveryFrame;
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
