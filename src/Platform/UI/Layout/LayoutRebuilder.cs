using Tessary.Platform.Scene;

namespace Tessary.Platform.UI;

/// <summary>
/// Rebuilds the layout of a subtree: sizes are gathered bottom-up, then controllers set rects top-down, first
/// along x and then along y (heights of wrapped text depend on the widths just set).
/// </summary>
public sealed class LayoutRebuilder
{
    private readonly List<ILayoutElement> _elements = [];
    private readonly List<ILayoutController> _controllers = [];

    internal LayoutRebuilder()
    {
    }

    /// <summary>Rebuilds the layout around a rect at once, as well as every pending rebuild.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var rt = UIRuntime.Find(rect);
        if (rt is null)
        {
            return;
        }
        rt.MarkLayoutForRebuild(rect);
        rt.RebuildDirtyLayouts();
    }

    /// <summary>Asks for the layout around a rect to be rebuilt before the next drawing.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        UIRuntime.Find(rect)?.MarkLayoutForRebuild(rect);
    }

    internal static bool HasLayoutGroup(SceneObject obj) => obj.GetComponent<ILayoutGroup>() is Component { Enabled: true };

    internal static bool HasLayoutController(SceneObject obj) => obj.GetComponent<ILayoutController>() is Component { Enabled: true };

    /// <summary>The topmost rect whose layout depends on this one: climbs while the parent is a layout group.</summary>
    internal static RectTransform FindLayoutRoot(RectTransform rect)
    {
        var root = rect;
        var p = rect.ParentRect;
        while (p is not null && p.SceneObject.ActiveInHierarchy && HasLayoutGroup(p.SceneObject))
        {
            root = p;
            p = p.ParentRect;
        }
        return root;
    }

    internal void Rebuild(RectTransform root)
    {
        if (!root.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        Calculate(root, 0);
        Control(root, 0);
        Calculate(root, 1);
        Control(root, 1);
    }

    private void Calculate(RectTransform rect, int axis)
    {
        if (HasLayoutGroup(rect.SceneObject))
        {
            var t = rect.Transform;
            for (var i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i).SceneObject;
                if (child.ActiveInHierarchy && child.GetComponent<RectTransform>() is { } c)
                {
                    Calculate(c, axis);
                }
            }
        }
        _elements.Clear();
        rect.SceneObject.GetComponents(_elements);
        // Copy: a calculation may not change the list, but nested calls reuse the field.
        var count = _elements.Count;
        for (var i = 0; i < count && i < _elements.Count; i++)
        {
            var e = _elements[i];
            if (e is Component { Enabled: false })
            {
                continue;
            }
            if (axis == 0)
            {
                e.CalculateLayoutInputHorizontal();
            }
            else
            {
                e.CalculateLayoutInputVertical();
            }
        }
        _elements.Clear();
    }

    private void Control(RectTransform rect, int axis)
    {
        _controllers.Clear();
        rect.SceneObject.GetComponents(_controllers);
        if (_controllers.Count == 0)
        {
            return;
        }
        // Self controllers (fitters) size the rect before groups place its children in it.
        for (var pass = 0; pass < 2; pass++)
        {
            _controllers.Clear();
            rect.SceneObject.GetComponents(_controllers);
            foreach (var c in _controllers)
            {
                if (c is Component { Enabled: false } || (c is ILayoutSelfController) != (pass == 0))
                {
                    continue;
                }
                if (axis == 0)
                {
                    c.SetLayoutHorizontal();
                }
                else
                {
                    c.SetLayoutVertical();
                }
            }
        }
        _controllers.Clear();
        var t = rect.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.ActiveInHierarchy && child.GetComponent<RectTransform>() is { } c)
            {
                Control(c, axis);
            }
        }
    }
}
