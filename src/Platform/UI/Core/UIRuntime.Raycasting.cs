/*
 * Finds which UI graphic lies under a screen point and remembers the last answer. Raycast compares
 * the point and _changeVersion, which the rest of the class raises as canvases change, and on a
 * mismatch has RaycastNow try the draw batches from the top. For each batch RaycastNode walks the
 * object tree, recording mask rectangles in the shared _clipStack, which InsideClips tests.
 */
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Platform.UI;

public sealed partial class UIRuntime
{
    private readonly Rect[] _clipStack = new Rect[32];

    /// <summary>
    /// The topmost raycast-target graphic at a screen point (pixels from the bottom-left): canvases from the highest
    /// sorting order down, and within one canvas the graphic drawn last. Masks clip hits; canvas groups and
    /// disabled raycasters take subtrees out.
    /// </summary>
    public RaycastResult Raycast(Vector2 screenPoint)
    {
        // The pointer still and nothing under any canvas changed: the answer is the one before.
        var batches = GetDrawBatches();
        // The batches must be fetched before this test, because GetDrawBatches raises
        // _changeVersion when it re-sorts, and a stale answer would otherwise pass. A miss is
        // remembered like a hit.
        if (_rayValid && screenPoint == _rayPoint && _rayVersion == _changeVersion)
        {
            return _ray;
        }
        _ray = RaycastNow(batches, screenPoint);
        _rayPoint = screenPoint;
        _rayVersion = _changeVersion;
        _rayValid = true;
        RaycastsWalked++;
        return _ray;
    }

    private RaycastResult _ray;
    private Vector2 _rayPoint;
    private int _rayVersion;
    private bool _rayValid;

    /// <summary>Raycasts that walked the canvases (the others were answered from the last one), since start.</summary>
    public int RaycastsWalked { get; private set; }

    private RaycastResult RaycastNow(IReadOnlyList<Canvas> batches, Vector2 screenPoint)
    {
        for (var b = batches.Count - 1; b >= 0; b--)
        {
            var canvas = batches[b];
            if (!canvas.IsActiveAndEnabled || canvas.SceneObject.GetComponent<GraphicRaycaster>() is not { IsActiveAndEnabled: true })
            {
                continue;
            }
            // Resolves only the groups above the canvas, since the walk starts at the canvas and
            // checks its own group there. A canvas without a parent counts as blocking.
            var (_, _, blocks) = canvas.Transform.Parent is { } parent ? CanvasGroup.Resolve(parent.SceneObject) : (1f, true, true);
            if (!blocks)
            {
                continue;
            }
            Graphic? hit = null;
            var camera = canvas.EventCamera;
            RaycastNode(canvas.Transform, canvas, screenPoint, camera, 0, ref hit);
            if (hit is not null)
            {
                return new RaycastResult(hit.SceneObject, hit, screenPoint, camera, canvas.SortingOrder);
            }
        }
        return new RaycastResult(null, null, screenPoint, null, 0);
    }

    /// <summary>
    /// Visits a parent before its children and siblings in order, so a later match overwrites hit
    /// and the graphic drawn last wins.
    /// </summary>
    private void RaycastNode(Transform t, Canvas batch, Vector2 point, Camera? camera, int clipDepth, ref Graphic? hit)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf)
        {
            return;
        }
        // A nested batch root has its own entry in the batch list, so walking it here would test
        // it out of its sorting order. Other nested canvases are walked unless their raycaster is
        // disabled; having none does not exclude them.
        if (!ReferenceEquals(obj, batch.SceneObject) && obj.GetComponent<Canvas>() is { Enabled: true } nested)
        {
            if (nested.IsBatchRoot)
            {
                return;
            }
            if (obj.GetComponent<GraphicRaycaster>() is { Enabled: false })
            {
                return;
            }
        }
        if (obj.GetComponent<CanvasGroup>() is { Enabled: true, BlocksRaycasts: false })
        {
            return;
        }
        // Tested before this object's own mask is pushed, so a mask limits its descendants but not
        // its own graphic.
        if (obj.GetComponent<Graphic>() is { Enabled: true, RaycastTarget: true } g && InsideClips(point, clipDepth) &&
            g.ContainsScreenPoint(point, camera))
        {
            hit = g;
        }
        var pushed = false;
        if (obj.GetComponent<Mask>() is { Enabled: true } mask && clipDepth < _clipStack.Length)
        {
            // clipDepth is passed by value, so no pop is needed: a sibling starts at the old depth
            // and overwrites this slot.
            _clipStack[clipDepth++] = ScreenRectOf(mask.RectTransform, camera);
            pushed = true;
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            RaycastNode(t.GetChild(i), batch, point, camera, clipDepth, ref hit);
        }
        _ = pushed;
    }

    private bool InsideClips(Vector2 p, int depth)
    {
        for (var i = 0; i < depth; i++)
        {
            var r = _clipStack[i];
            // Edges count as inside; at depth 0 nothing clips.
            if (p.X < r.X || p.X > r.XMax || p.Y < r.Y || p.Y > r.YMax)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Screen bounds (pixels from the bottom-left) of a rect.</summary>
    internal static Rect ScreenRectOf(RectTransform rect, Camera? camera)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        // Inverted extremes let the first corner set both bounds. A rotated rect yields its
        // enclosing upright box: a 100-pixel square turned 45 degrees gives about 141 by 141.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var s = UIUtility.WorldToScreenPoint(camera, c);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
