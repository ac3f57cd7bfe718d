using System.Numerics;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>For an object inside a form that must cover the whole root canvas, wherever its parents place it.</summary>
public sealed class UIStretchToRoot : Component
{
    private readonly List<Canvas> _canvasScratch = [];

    protected override void Start() => Stretch();

    /// <summary>Takes the size of the lowest-sorted canvas above it and moves its pivot onto that canvas's origin.</summary>
    public void Stretch()
    {
        var target = FindLowestCanvas();
        if (target is null)
        {
            return;
        }

        var rect = SceneObject.GetOrAddComponent<RectTransform>();
        rect.SizeDelta = target.RectTransform.SizeDelta;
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
