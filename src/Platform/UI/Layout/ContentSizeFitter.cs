/*
 * Applies a fit mode per axis to the object's rect. Setting a mode or enabling the component only
 * marks the rect for rebuild; the size changes when the SetLayout methods are called. They read
 * the wanted size through LayoutUtility and write it to the same rect.
 */
using Tessary.Platform.Scene;

namespace Tessary.Platform.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its own rect to what its layout elements (a group, a label) ask for.</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set
        {
            _horizontalFit = value;
            SetDirty();
        }
    }

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set
        {
            _verticalFit = value;
            SetDirty();
        }
    }

    public void SetLayoutHorizontal() => Fit(0, _horizontalFit);

    public void SetLayoutVertical() => Fit(1, _verticalFit);

    /// <summary>
    /// Axis 0 is width and 1 is height.
    /// </summary>
    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
        {
            return;
        }
        var rect = SceneObject.GetOrAddComponent<RectTransform>();
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors(axis, size);
    }

    private void SetDirty()
    {
        // A mode may be set before the component has an object; OnEnable marks the rect later.
        if (OwnerObject is not null)
        {
            UIRuntime.Find(this)?.MarkLayoutForRebuild(SceneObject.GetOrAddComponent<RectTransform>());
        }
    }

    protected override void OnEnable() => SetDirty();
}
