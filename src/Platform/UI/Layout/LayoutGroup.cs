using System.Numerics;
using Tessary.Platform.Scene;

namespace Tessary.Platform.UI;

/// <summary>
/// Base of the layout groups: finds the active children that take part, keeps the group's own size opinion, and
/// places a child along an axis (children are anchored to the group's upper-left corner). A group notices
/// children added, removed, re-ordered or switched on and off, and its own rect resizing.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutGroup
{
    private readonly float[] _min = new float[2];
    private readonly float[] _preferred = new float[2];
    private readonly float[] _flexible = new float[2];
    private int _childSignature;
    private RectOffset _padding = new();
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    protected List<RectTransform> RectChildren { get; } = [];

    public RectOffset Padding
    {
        get => _padding;
        set
        {
            _padding = value ?? new RectOffset();
            SetDirty();
        }
    }

    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set
        {
            _childAlignment = value;
            SetDirty();
        }
    }

    public RectTransform RectTransform => SceneObject.GetOrAddComponent<RectTransform>();

    public float MinWidth => _min[0];
    public float PreferredWidth => _preferred[0];
    public float FlexibleWidth => _flexible[0];
    public float MinHeight => _min[1];
    public float PreferredHeight => _preferred[1];
    public float FlexibleHeight => _flexible[1];

    public virtual void CalculateLayoutInputHorizontal()
    {
        RectChildren.Clear();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var obj = t.GetChild(i).SceneObject;
            if (obj.ActiveInHierarchy && obj.GetComponent<RectTransform>() is { } rt && !LayoutUtility.IsIgnored(rt))
            {
                RectChildren.Add(rt);
            }
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    /// <summary>Asks for this group's layout to be rebuilt before the next drawing.</summary>
    public void SetDirty()
    {
        if (OwnerIsSet && !SceneObject.IsDestroyed && SceneObject.GetComponent<RectTransform>() is { } rt)
        {
            UIRuntime.Find(this)?.MarkLayoutForRebuild(rt);
        }
    }

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        _min[axis] = min;
        _preferred[axis] = preferred;
        _flexible[axis] = flexible;
    }

    protected float GetTotalMinSize(int axis) => _min[axis];

    protected float GetTotalPreferredSize(int axis) => _preferred[axis];

    protected float GetTotalFlexibleSize(int axis) => _flexible[axis];

    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? ((int)_childAlignment % 3) * 0.5f : ((int)_childAlignment / 3) * 0.5f;

    /// <summary>Where content of the given size starts along an axis, after padding and alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.Horizontal : _padding.Vertical);
        var available = RectMath.Get(RectTransform.Size, axis);
        var surplus = available - required;
        return (axis == 0 ? _padding.Left : _padding.Top) + (surplus * GetAlignmentOnAxis(axis));
    }

    /// <summary>Places a child at a distance from the group's left (x) or top (y) edge, optionally sizing it.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos, float? size = null)
    {
        var anchor = new Vector2(0f, 1f);
        var sizeDelta = rect.SizeDelta;
        if (size is { } s)
        {
            sizeDelta = RectMath.Set(sizeDelta, axis, s);
        }
        var actual = RectMath.Get(sizeDelta, axis);
        var pivot = rect.Pivot;
        var ap = rect.AnchoredPosition;
        ap = axis == 0 ? new Vector2(pos + (actual * pivot.X), ap.Y) : new Vector2(ap.X, -pos - (actual * (1f - pivot.Y)));
        rect.SetPlacement(anchor, anchor, pivot, ap, sizeDelta);
    }

    /// <summary>Marks the layout dirty when the set or order of taking-part children changed.</summary>
    internal void CheckChildrenChanged()
    {
        var t = Transform;
        var sig = 17;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var obj = t.GetChild(i).SceneObject;
            sig = unchecked((sig * 31) + (obj.ActiveSelf ? obj.GetHashCode() : 0));
        }
        sig = unchecked((sig * 31) + t.ChildCount);
        if (sig != _childSignature)
        {
            _childSignature = sig;
            SetDirty();
        }
    }

    private bool OwnerIsSet => OwnerObject is not null;

    protected override void OnEnable()
    {
        UIRuntime.Find(this)?.Register(this);
        SetDirty();
    }

    protected override void OnDisable()
    {
        UIRuntime.Find(this)?.Unregister(this);
        SetDirty();
    }
}
