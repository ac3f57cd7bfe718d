using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Platform.UI;

/// <summary>
/// The rectangle of a UI object, placed in its parent's rectangle by anchors, pivot, anchored position and size
/// delta. The pivot's place is written into the object's local position (x, y; z is left alone), so the
/// transform's world matrix places the rectangle; a local position set from outside is read back as the new
/// anchored position. Changes reach the children at once, so a rect read after a change is always current.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 s_half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = s_half;
    private Vector2 _anchorMax = s_half;
    private Vector2 _pivot = s_half;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;
    private Vector2 _anchorRef;
    private Vector2 _writtenLocal;
    private Transform? _syncedParent;
    private RectTransform? _parentRect;
    private Vector2? _rootSize;
    private bool _synced;
    private Vector2 _lastSize = new(float.NaN, float.NaN);

    /// <summary>Raised after this rect's size or position in its parent changed.</summary>
    public event Action<RectTransform>? RectChanged;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetPlacement(value, _anchorMax, _pivot, AnchoredPosition, _sizeDelta);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetPlacement(_anchorMin, value, _pivot, AnchoredPosition, _sizeDelta);
    }

    /// <summary>The pivot as a fraction of the rect; changing it keeps the anchored position, so the rect moves.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => SetPlacement(_anchorMin, _anchorMax, value, AnchoredPosition, _sizeDelta);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => SetPlacement(_anchorMin, _anchorMax, _pivot, AnchoredPosition, value);
    }

    /// <summary>The pivot's position from the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }
        set => SetPlacement(_anchorMin, _anchorMax, _pivot, value, _sizeDelta);
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => RectMath.OffsetMin(AnchoredPosition, _sizeDelta, _pivot);
        set
        {
            var (pos, size) = RectMath.WithOffsetMin(AnchoredPosition, _sizeDelta, _pivot, value);
            SetPlacement(_anchorMin, _anchorMax, _pivot, pos, size);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => RectMath.OffsetMax(AnchoredPosition, _sizeDelta, _pivot);
        set
        {
            var (pos, size) = RectMath.WithOffsetMax(AnchoredPosition, _sizeDelta, _pivot, value);
            SetPlacement(_anchorMin, _anchorMax, _pivot, pos, size);
        }
    }

    /// <summary>The rect in its own space (the pivot at the origin).</summary>
    public Rect Rect => RectMath.LocalRect(RectMath.Size(ParentSize(), _anchorMin, _anchorMax, _sizeDelta), _pivot);

    public Vector2 Size => Rect.Size;

    /// <summary>The rect of the parent object, or null at the top of a UI tree.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var parent = Transform.Parent;
            // Looked up again while missing: the parent may get its rect after this one was made (a canvas adds
            // its own on first use).
            if (!ReferenceEquals(parent, _syncedParent) || _parentRect is null || _parentRect.IsDestroyed)
            {
                _parentRect = parent?.SceneObject.GetComponent<RectTransform>();
            }
            return parent is null ? null : _parentRect;
        }
    }

    /// <summary>Sets anchors, pivot, position and size together, with one change notice.</summary>
    public void SetPlacement(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        Sync();
        if (anchorMin == _anchorMin && anchorMax == _anchorMax && pivot == _pivot && anchoredPosition == _anchoredPosition && sizeDelta == _sizeDelta)
        {
            return;
        }
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        Apply();
    }

    /// <summary>Stretches over the parent with the given insets (all zero: exactly the parent's rect).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        var size = new Vector2(-(left + right), -(bottom + top));
        SetPlacement(Vector2.Zero, Vector2.One, _pivot, new Vector2(left, bottom) + (size * _pivot), size);
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentSize();
        var d = RectMath.Set(_sizeDelta, axis, size - (RectMath.Get(parent, axis) * (RectMath.Get(_anchorMax, axis) - RectMath.Get(_anchorMin, axis))));
        SizeDelta = d;
    }

    /// <summary>Corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
    }

    /// <summary>The size a root rect takes (a canvas's screen rect); children are moved and resized at once.</summary>
    internal void SetRootSize(Vector2 size)
    {
        if (_rootSize == size)
        {
            return;
        }
        Sync();
        _rootSize = size;
        _sizeDelta = size;
        _anchorMin = _anchorMax = Vector2.Zero;
        Apply();
    }

    protected override void Awake()
    {
        Sync();
        // Rects made below before this one existed were placed against no parent rect.
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).SceneObject.GetComponent<RectTransform>()?.OnParentResized();
        }
    }

    /// <summary>
    /// Re-reads the anchored position against the new parent and places the children again: the new parent's
    /// size gives this rect a new size, which nothing else would pass on to rects anchored inside it.
    /// </summary>
    internal override void OnTransformParentChanged()
    {
        if (IsDestroyed)
        {
            return;
        }
        Sync();
        if (_rootSize is not null && _parentRect is not null)
        {
            // A root canvas's rect moved under another rect (a scene's canvas joining the UI) is placed by its
            // parent from now on; a canvas that is still a root sets its screen size again at the next frame.
            _rootSize = null;
        }
        Apply();
    }

    private Vector2 ParentSize()
    {
        var p = ParentRect;
        return p is null || _rootSize is not null ? Vector2.Zero : p.Rect.Size;
    }

    private Vector2 AnchorReference()
    {
        var p = ParentRect;
        var parentRect = p is null || _rootSize is not null ? default : p.Rect;
        return RectMath.AnchorReference(parentRect, _anchorMin, _anchorMax, _pivot);
    }

    /// <summary>Adopts a local position or a parent set from outside since the last write.</summary>
    private void Sync()
    {
        var local = Transform.LocalPosition;
        var parent = Transform.Parent;
        if (!_synced || !ReferenceEquals(parent, _syncedParent))
        {
            // A new parent keeps the local position: the anchored position follows from the new parent's rect.
            _syncedParent = parent;
            _parentRect = parent?.SceneObject.GetComponent<RectTransform>();
            _anchorRef = AnchorReference();
            _anchoredPosition = new Vector2(local.X, local.Y) - _anchorRef;
            _writtenLocal = new Vector2(local.X, local.Y);
            _synced = true;
            return;
        }
        if (local.X != _writtenLocal.X || local.Y != _writtenLocal.Y)
        {
            _anchoredPosition = new Vector2(local.X, local.Y) - _anchorRef;
            _writtenLocal = new Vector2(local.X, local.Y);
        }
    }

    private void Apply()
    {
        _anchorRef = AnchorReference();
        var local = _anchorRef + _anchoredPosition;
        var current = Transform.LocalPosition;
        if (current.X != local.X || current.Y != local.Y)
        {
            Transform.LocalPosition = new Vector3(local, current.Z);
        }
        _writtenLocal = local;
        var size = Size;
        var sizeChanged = size != _lastSize;
        _lastSize = size;
        if (sizeChanged)
        {
            var t = Transform;
            for (var i = 0; i < t.ChildCount; i++)
            {
                t.GetChild(i).SceneObject.GetComponent<RectTransform>()?.OnParentResized();
            }
        }
        RectChanged?.Invoke(this);
        UIRuntime.Find(this)?.OnRectChanged(this, sizeChanged);
    }

    private void OnParentResized()
    {
        Sync();
        Apply();
    }
}
