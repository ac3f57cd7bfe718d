/*
 * Sizes and places the children gathered in RectChildren, one axis at a time: axis 0 is x, axis 1
 * is y, and isVertical says that the children form a column. CalcAlongAxis turns the children's
 * sizes into totals and stores them through SetLayoutInputForAxis; SetChildrenAlongAxis reads them
 * back to divide the rect's actual size. For each axis the calculation must therefore run before
 * the placement, with RectChildren filled before both. Both read a child through GetChildSizes, so
 * totals and placement rest on the same rules.
 */
namespace Tessary.Platform.UI;

/// <summary>
/// Lays children in a row or a column: along the main axis sizes go from min towards preferred as space allows,
/// then surplus goes to flexible children; across it each child fills or is aligned in the inner height/width.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _childForceExpandWidth = true;
    private bool _childForceExpandHeight = true;
    private bool _childControlWidth = true;
    private bool _childControlHeight = true;

    public float Spacing
    {
        get => _spacing;
        set
        {
            _spacing = value;
            SetDirty();
        }
    }

    /// <summary>
    /// Counts each child as at least 1 flexible in width, so surplus is shared even when no child
    /// asks for it. A child whose width is not controlled keeps its size and is aligned in the
    /// wider cell.
    /// </summary>
    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set
        {
            _childForceExpandWidth = value;
            SetDirty();
        }
    }

    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set
        {
            _childForceExpandHeight = value;
            SetDirty();
        }
    }

    /// <summary>Whether the group sets its children's widths (else it only positions them).</summary>
    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set
        {
            _childControlWidth = value;
            SetDirty();
        }
    }

    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set
        {
            _childControlHeight = value;
            SetDirty();
        }
    }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var control = axis == 0 ? _childControlWidth : _childControlHeight;
        var expand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0f;
        // True when this axis runs across the line of children: a column gives true for axis 0 and
        // false for axis 1, a row the reverse.
        var alongOtherAxis = isVertical ^ (axis == 1);
        foreach (var child in RectChildren)
        {
            GetChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
            if (alongOtherAxis)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        // Each child added a spacing after itself, so the last one comes off: padding 10, spacing
        // 5 and minimums 20 and 30 give 70, then 65. Without children the total stays at the
        // padding.
        if (!alongOtherAxis && RectChildren.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = RectMath.Get(RectTransform.Size, axis);
        var control = axis == 0 ? _childControlWidth : _childControlHeight;
        var expand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        if (alongOtherAxis)
        {
            var inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            foreach (var child in RectChildren)
            {
                GetChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
                // A flexible child may fill the inner size, another stops at its preferred size:
                // inner 80, min 20 and preferred 50 give 80 or 50. With min 100 both get 100 and
                // overflow.
                var required = ClampToMinFirst(inner, min, flexible > 0f ? size : MathF.Max(min, preferred));
                var start = GetStartOffset(axis, required);
                if (control)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    var offsetInCell = (required - RectMath.Get(child.SizeDelta, axis)) * alignment;
                    SetChildAlongAxis(child, axis, start + offsetInCell);
                }
            }
            return;
        }

        float pos = axis == 0 ? Padding.Left : Padding.Top;
        var flexMultiplier = 0f;
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            if (GetTotalFlexibleSize(axis) == 0f)
            {
                // No child takes the surplus, so the children are aligned as one block. The stored
                // total includes padding and GetStartOffset adds it again, hence the subtraction.
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            }
            else
            {
                // Size per flexible unit: a surplus of 60 over flexible sizes 1 and 2 gives 20, so
                // the children gain 20 and 40.
                flexMultiplier = surplus / GetTotalFlexibleSize(axis);
            }
        }
        var minMaxLerp = 0f;
        // Equal totals would make the divisor zero; min and preferred then coincide, so a fraction
        // of 0 is right.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
        {
            // Totals of 100 and 200 in a size of 150 give 0.5, so children get half of their own
            // min-to-preferred range. Below the total minimum the fraction is 0 and they run past
            // the rect.
            minMaxLerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0f, 1f);
        }
        foreach (var child in RectChildren)
        {
            GetChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
            var childSize = min + ((preferred - min) * minMaxLerp) + (flexible * flexMultiplier);
            if (control)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                var offsetInCell = (childSize - RectMath.Get(child.SizeDelta, axis)) * alignment;
                SetChildAlongAxis(child, axis, pos + offsetInCell);
            }
            // Advances by the cell, not the child's own size, so an uncontrolled child in an
            // expanded cell still pushes the next one along.
            pos += childSize + _spacing;
        }
    }

    // A rect can be narrower than a child's minimum (a small window, a stretched parent not yet sized): the
    // minimum wins then, where Math.Clamp would throw on its inverted bounds.
    private static float ClampToMinFirst(float value, float min, float max) =>
        value < min ? min : value > max ? max : value;

    private static void GetChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float preferred, out float flexible)
    {
        if (!control)
        {
            min = RectMath.Get(child.SizeDelta, axis);
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (expand)
        {
            flexible = MathF.Max(flexible, 1f);
        }
    }
}
