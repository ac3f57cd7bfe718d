using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Platform.UI;

/// <summary>
/// Base of everything drawn on a canvas: a colour, whether it catches pointer rays, and how it adds its drawing
/// steps. A graphic draws under its nearest canvas, in hierarchy order.
/// </summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;

    public Color Color
    {
        get => _color;
        set
        {
            if (_color != value)
            {
                _color = value;
                SetVerticesDirty();
            }
        }
    }

    private bool _raycastTarget = true;

    /// <summary>Whether pointer rays stop at this graphic (and reach its handlers).</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget != value)
            {
                _raycastTarget = value;
                UIRuntime.NotifyChanged(this);
            }
        }
    }

    /// <summary>Whether what it draws changes every frame without telling (a mesh modifier rewrites it), so its canvas is built every frame.</summary>
    protected internal virtual bool DrawsEveryFrame => false;

    private RectTransform? _rectTransform;
    private int _resolvedVersion = -1;
    private GradientEffect? _gradient;
    private ToneEffect? _tone;
    private IMeshModifier? _modifier;
    private ShineEffect? _shine;

    public RectTransform RectTransform => _rectTransform is { IsDestroyed: false } rt && ReferenceEquals(rt.OwnerObject, OwnerObject)
        ? rt
        : _rectTransform = SceneObject.GetOrAddComponent<RectTransform>();

    /// <summary>The effects beside this graphic, looked up again only when the object's components changed.</summary>
    private protected void ResolveEffects()
    {
        var obj = SceneObject;
        if (_resolvedVersion == obj.ComponentsVersion)
        {
            return;
        }
        _resolvedVersion = obj.ComponentsVersion;
        _gradient = obj.GetComponent<GradientEffect>();
        _tone = obj.GetComponent<ToneEffect>();
        _modifier = obj.GetComponent<IMeshModifier>();
        _shine = obj.GetComponent<ShineEffect>();
    }

    private protected IMeshModifier? MeshModifier
    {
        get
        {
            ResolveEffects();
            return _modifier;
        }
    }

    private protected ShineEffect? Shine
    {
        get
        {
            ResolveEffects();
            return _shine;
        }
    }

    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>Set when what this graphic draws changed; cleared when it was rebuilt.</summary>
    public bool VerticesDirty { get; protected set; } = true;

    public virtual void SetVerticesDirty()
    {
        VerticesDirty = true;
        UIRuntime.NotifyRedraw(this);
    }

    /// <summary>The canvas whose last build drew this graphic, which build, and its place among the drawn graphics.</summary>
    internal Canvas? DrawnBy;
    internal int DrawnBuild;
    internal int DrawnSlot;
    internal bool RedrawQueued;

    /// <summary>Marks the layout around this graphic for a rebuild (its preferred size changed).</summary>
    public void SetLayoutDirty()
    {
        if (OwnerObject is not null && Transform.Parent is not null)
        {
            var rt = RectTransform;
            var rtm = UIRuntime.Find(this);
            if (rtm is null)
            {
                return;
            }
            if (LayoutRebuilder.HasLayoutController(SceneObject))
            {
                rtm.MarkLayoutForRebuild(rt);
            }
            if (rt.ParentRect is { } p && LayoutRebuilder.HasLayoutGroup(p.SceneObject))
            {
                rtm.MarkLayoutForRebuild(p);
            }
        }
    }

    /// <summary>Whether a screen point (pixels from the bottom-left) is on this graphic.</summary>
    public virtual bool ContainsScreenPoint(Vector2 screenPoint, Camera? camera) =>
        UIUtility.RectangleContainsScreenPoint(RectTransform, screenPoint, camera);

    /// <summary>Adds this graphic's drawing steps; <paramref name="toScreen"/> maps its local space to window pixels.</summary>
    protected internal abstract void Populate(UIDrawList list, in Matrix4x4 toScreen, float alpha);

    /// <summary>The colour after canvas-group alpha.</summary>
    protected static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, c.A * alpha);

    /// <summary>Corner colours: the gradient effect's when one is on, else the plain colour (lower-left, upper-left, upper-right, lower-right).</summary>
    protected (Color, Color, Color, Color) CornerColors(Color baseColor, float alpha)
    {
        ResolveEffects();
        if (_gradient is { Enabled: true } g)
        {
            var (bl, tl, tr, br) = g.Corners;
            return (Fade(bl * baseColor, alpha), Fade(tl * baseColor, alpha), Fade(tr * baseColor, alpha), Fade(br * baseColor, alpha));
        }
        var c = Fade(baseColor, alpha);
        return (c, c, c, c);
    }

    protected float GreyFactor()
    {
        ResolveEffects();
        return _tone is { Enabled: true } t ? t.Factor : 0f;
    }

    protected override void OnEnable() => SetVerticesDirty();
}
