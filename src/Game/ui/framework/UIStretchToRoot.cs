using System.Numerics;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>
/// For an object inside a form that must cover the whole root canvas, wherever its parents place it: a backdrop
/// under a safe-area root that is smaller than the screen still covers the screen. The object wants point
/// anchors and a centred pivot. It stretches before its first frame and again whenever the canvas changes size
/// (a resized window), also when it is shown again.
/// </summary>
public sealed class UIStretchToRoot : Component
{
    private readonly List<Canvas> _canvasScratch = [];
    private Canvas? _target;
    private Vector2 _stretchedSize = new(-1f, -1f);

    protected override void OnEnable() => Stretch();

    protected override void Start() => Stretch();

    protected override void LateUpdate()
    {
        if (_target is null || _target.IsDestroyed || _target.RectTransform.SizeDelta != _stretchedSize)
        {
            Stretch();
        }
    }

    /// <summary>Takes the size of the lowest-sorted canvas above it and moves its pivot onto that canvas's origin.</summary>
    public void Stretch()
    {
        var target = FindLowestCanvas();
        _target = target;
        if (target is null)
        {
            return;
        }

        var rect = SceneObject.GetOrAddComponent<RectTransform>();
        _stretchedSize = target.RectTransform.SizeDelta;
        rect.SizeDelta = _stretchedSize;
        var p = target.Transform.InverseTransformPoint(Transform.Position);
        var anchored = rect.AnchoredPosition;
        rect.AnchoredPosition = new Vector2(anchored.X - p.X, anchored.Y - p.Y);
    }

    private Canvas? FindLowestCanvas()
    {
        Canvas? best = null;
        for (var obj = SceneObject; obj is not null; obj = obj.Parent)
        {
            _canvasScratch.Clear();
            obj.GetComponents(_canvasScratch);
            foreach (var canvas in _canvasScratch)
            {
                // Strictly lower only, so the nearest canvas wins a tie.
                if (best is null || canvas.SortingOrder < best.SortingOrder)
                {
                    best = canvas;
                }
            }
        }

        _canvasScratch.Clear();
        return best;
    }
}
