using System.Numerics;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>
/// The scene side of a form group: a canvas that overrides sorting with the group's depth, stretched over its
/// parent, with its own pointer raycaster; form objects are parented under <see cref="Root"/>.
/// </summary>
public sealed class UIGroupHelper : Component
{
    public const string GroupObjectNameFormat = "UI Group - {0}";

    private int _depth;
    private Canvas? _cacheCanvas;
    private GraphicRaycaster? _graphicRaycaster;

    public Transform Root => Transform;

    public int Depth => _depth;

    public Canvas? Canvas => _cacheCanvas;

    public GraphicRaycaster? Raycaster => _graphicRaycaster;

    /// <summary>Makes a group object named after the group, on the UI layer, under <paramref name="parent"/>.</summary>
    public static UIGroupHelper Create(string uiGroupName, int depth, SceneObject parent)
    {
        ArgumentException.ThrowIfNullOrEmpty(uiGroupName);
        ArgumentNullException.ThrowIfNull(parent);
        var obj = new SceneObject(string.Format(System.Globalization.CultureInfo.InvariantCulture, GroupObjectNameFormat, uiGroupName), parent)
        {
            Layer = LayerTable.UI,
        };
        return obj.AddComponent<UIGroupHelper>(h => h._depth = depth);
    }

    public void SetDepth(int depth)
    {
        _depth = depth;
        ApplySorting();
    }

    /// <summary>Makes a child of <see cref="Root"/> the last sibling, so it draws on top of the group.</summary>
    public void SetChildToPeak(SceneObject? childObj)
    {
        if (childObj is { IsDestroyed: false } && childObj.Transform.Parent == Root)
        {
            childObj.Transform.SetAsLastSibling();
        }
    }

    public void SetChildToBottom(SceneObject? childObj)
    {
        if (childObj is { IsDestroyed: false } && childObj.Transform.Parent == Root)
        {
            childObj.Transform.SetAsFirstSibling();
        }
    }

    public void ToggleRaycaster(bool toggle)
    {
        if (_graphicRaycaster is not null)
        {
            _graphicRaycaster.Enabled = toggle;
        }
    }

    protected override void Awake()
    {
        _cacheCanvas = SceneObject.GetOrAddComponent<Canvas>();
        // Set up at creation rather than at the first frame, so a group is sorted and hit-testable as soon as
        // forms are placed in it.
        ApplySorting();
        var rect = SceneObject.GetOrAddComponent<RectTransform>();
        rect.SetPlacement(Vector2.Zero, Vector2.One, rect.Pivot, Vector2.Zero, Vector2.Zero);
        _graphicRaycaster = SceneObject.GetOrAddComponent<GraphicRaycaster>();
    }

    private void ApplySorting()
    {
        if (_cacheCanvas is null)
        {
            return;
        }

        _cacheCanvas.OverrideSorting = true;
        _cacheCanvas.SortingOrder = _depth;
    }
}
