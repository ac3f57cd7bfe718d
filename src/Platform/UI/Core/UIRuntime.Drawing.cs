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
        var changed = !ReferenceEquals(list, _lastBuilt) || _lastBuiltBatchesVersion != _batchesVersion || list.Version != _lastBuiltListVersion;
        LastRebuiltCanvases = 0;
        LastRedrawnGraphics = 0;
        var graphics = 0;
        var rebuilt = false;
        for (var i = 0; i < batches.Count; i++)
        {
            var canvas = batches[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }
            if (canvas.RedrawQueue.Count > 0 && !canvas.DrawDirty && !CanRedraw(canvas))
            {
                canvas.DrawDirty = true;
            }
            if (canvas.DrawDirty || canvas.DrawsEveryFrame || canvas.DrawCache is null)
            {
                BuildCanvas(canvas);
                LastRebuiltCanvases++;
                rebuilt = true;
            }
            graphics += canvas.DrawnGraphics;
        }
        LastDrawnGraphics = graphics;
        // Graphics that only look different are drawn again in place, in their canvas's steps and, when nothing
        // else changed, in the list handed in last time too.
        var patchList = !changed && !rebuilt;
        var shift = 0;
        for (var i = 0; i < batches.Count; i++)
        {
            var canvas = batches[i];
            if (!canvas.IsActiveAndEnabled || canvas.DrawCache is null)
            {
                continue;
            }
            canvas.ListStart += shift;
            if (canvas.RedrawQueue.Count == 0)
            {
                continue;
            }
            shift += Redraw(canvas, patchList ? list : null);
            LastRebuiltCanvases++;
            changed = true;
        }
        if (patchList)
        {
            _lastBuiltListVersion = list.Version;
            return;
        }
        if (!changed && !rebuilt)
        {
            return;
        }
        list.Clear();
        for (var i = 0; i < batches.Count; i++)
        {
            if (batches[i] is { IsActiveAndEnabled: true, DrawCache: { } cache } canvas)
            {
                canvas.ListStart = list.Count;
                list.AddRange(cache);
            }
        }
        _lastBuilt = list;
        _lastBuiltBatchesVersion = _batchesVersion;
        _lastBuiltListVersion = list.Version;
    }

    /// <summary>Graphics drawn again in place by the last <see cref="BuildDrawList"/> without building their canvas.</summary>
    public int LastRedrawnGraphics { get; private set; }

    private int _lastBuiltListVersion = -1;
    private readonly UIDrawList _redrawScratch = new();

    /// <summary>Whether every queued graphic still draws where the canvas's last build put it.</summary>
    private static bool CanRedraw(Canvas canvas)
    {
        var segments = canvas.DrawnSegments;
        foreach (var g in canvas.RedrawQueue)
        {
            if (g.MarkedDestroyed || !g.IsActiveAndEnabled || !ReferenceEquals(g.DrawnBy, canvas) || g.DrawnBuild != canvas.DrawBuild
                || g.DrawnSlot >= segments.Count || !ReferenceEquals(segments[g.DrawnSlot].Graphic, g) || g.DrawsEveryFrame)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Makes the steps of a canvas's queued graphics again with the placement they were drawn with, in the canvas's
    /// steps and in <paramref name="list"/> (at the canvas's place there) when given; returns the change in count.
    /// </summary>
    private int Redraw(Canvas canvas, UIDrawList? list)
    {
        var cache = canvas.DrawCache!;
        var segments = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(canvas.DrawnSegments);
        var total = 0;
        foreach (var g in canvas.RedrawQueue)
        {
            g.RedrawQueued = false;
            ref var segment = ref segments[g.DrawnSlot];
            _redrawScratch.Clear();
            g.Populate(_redrawScratch, segment.ToScreen, segment.Alpha);
            var steps = _redrawScratch.Commands;
            cache.Replace(segment.Start, segment.Count, steps);
            list?.Replace(canvas.ListStart + segment.Start, segment.Count, steps);
            var delta = steps.Length - segment.Count;
            segment.Count = steps.Length;
            if (delta != 0)
            {
                for (var i = g.DrawnSlot + 1; i < segments.Length; i++)
                {
                    segments[i].Start += delta;
                }
                total += delta;
            }
            LastRedrawnGraphics++;
        }
        canvas.RedrawQueue.Clear();
        return total;
    }

    /// <summary>One graphic's steps in its canvas's kept steps, and the placement they were made with.</summary>
    internal struct DrawnGraphic
    {
        public Graphic Graphic;
        public int Start;
        public int Count;
        public Matrix4x4 ToScreen;
        public float Alpha;
    }

    private void BuildCanvas(Canvas canvas)
    {
        var cache = canvas.DrawCache ??= new UIDrawList();
        cache.Clear();
        canvas.DrawDirty = false;
        canvas.DrawsEveryFrame = false;
        foreach (var g in canvas.RedrawQueue)
        {
            g.RedrawQueued = false;
        }
        canvas.RedrawQueue.Clear();
        canvas.DrawnSegments.Clear();
        canvas.DrawBuild++;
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
            var start = list.Count;
            g.Populate(list, m, alpha);
            g.DrawnBy = batch;
            g.DrawnBuild = batch.DrawBuild;
            g.DrawnSlot = batch.DrawnSegments.Count;
            batch.DrawnSegments.Add(new DrawnGraphic { Graphic = g, Start = start, Count = list.Count - start, ToScreen = m, Alpha = alpha });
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
