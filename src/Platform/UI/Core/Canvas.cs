using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Platform.UI;

/// <summary>
/// A surface that UI draws on. A root canvas covers the screen: its rect is the screen size divided by the scale
/// factor. A nested canvas draws inline with its parent unless it overrides sorting, in which case it draws in
/// its own place among all canvases, by <see cref="SortingOrder"/>.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortingOrder;
    private bool _overrideSorting;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of <see cref="CanvasRenderMode.ScreenSpaceCamera"/>; without one the canvas acts as an overlay.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Distance in front of the camera at which a camera canvas is placed.</summary>
    public float PlaneDistance { get; set; } = 100f;

    public int SortingOrder
    {
        get => IsRootCanvas || _overrideSorting ? _sortingOrder : (ParentCanvas?.SortingOrder ?? _sortingOrder);
        set
        {
            _sortingOrder = value;
            UIRuntime.Find(this)?.MarkCanvasOrderDirty();
        }
    }

    /// <summary>Whether a nested canvas sorts by its own order instead of drawing inline with its parent.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set
        {
            _overrideSorting = value;
            UIRuntime.Find(this)?.MarkCanvasOrderDirty();
        }
    }

    /// <summary>The extra vertex channels this canvas's meshes carry to their materials.</summary>
    public AdditionalCanvasShaderChannels AdditionalShaderChannels { get; set; }

    /// <summary>Multiplier from canvas units to screen pixels; set by a <see cref="CanvasScaler"/> on a root canvas.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public bool IsRootCanvas => ParentCanvas is null;

    /// <summary>The nearest canvas above this one, or null for a root canvas.</summary>
    public Canvas? ParentCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>(true);

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas is { } p)
            {
                c = p;
            }
            return c;
        }
    }

    /// <summary>Whether this canvas draws as a batch of its own (a root, or a nested canvas overriding sorting).</summary>
    internal bool IsBatchRoot => IsRootCanvas || _overrideSorting;

    /// <summary>This canvas's drawing steps as last built, kept while nothing under it changes (batch roots only).</summary>
    internal UIDrawList? DrawCache;

    internal bool DrawDirty = true;

    /// <summary>Something under it draws differently every frame (a mesh modifier), so it is built every frame.</summary>
    internal bool DrawsEveryFrame;

    internal int DrawnGraphics;

    /// <summary>Each graphic drawn by the last build: where its steps are in <see cref="DrawCache"/> and how it was placed.</summary>
    internal readonly List<UIRuntime.DrawnGraphic> DrawnSegments = [];

    /// <summary>Counts this canvas's full builds; a graphic's place in <see cref="DrawnSegments"/> holds for one build.</summary>
    internal int DrawBuild;

    /// <summary>Graphics whose own look changed since the last build (nothing placed differently): only their steps are made again.</summary>
    internal readonly List<Graphic> RedrawQueue = [];

    /// <summary>Where this canvas's steps begin in the last list built from all canvases.</summary>
    internal int ListStart;

    public RectTransform RectTransform => SceneObject.GetOrAddComponent<RectTransform>();

    /// <summary>The camera conversions go through, or null for an overlay.</summary>
    public Camera? EventCamera => RootCanvas is { RenderMode: CanvasRenderMode.ScreenSpaceCamera, WorldCamera: { } c } ? c : null;

    /// <summary>Fits a root canvas to the screen: rect size, scale and placement; writes only what changed.</summary>
    internal void FitToScreen(Vector2 screenSize)
    {
        var rt = RectTransform;
        var scale = ScaleFactor <= 0f ? 1f : ScaleFactor;
        if (rt.Pivot != new Vector2(0.5f, 0.5f))
        {
            rt.Pivot = new Vector2(0.5f, 0.5f);
        }
        rt.SetRootSize(screenSize / scale);
        Vector3 position, localScale;
        Quaternion rotation;
        if (EventCamera is { } cam)
        {
            // Sized so that the canvas exactly fills the camera's view at the plane distance.
            var proj = cam.GetProjection();
            var worldHeight = 2f * PlaneDistance * MathF.Tan(proj.FieldOfView * MathF.PI / 360f);
            var k = worldHeight / screenSize.Y * scale;
            rotation = proj.Rotation;
            position = proj.Position + (proj.Forward * PlaneDistance);
            localScale = new Vector3(k, k, k);
        }
        else
        {
            rotation = Quaternion.Identity;
            position = new Vector3(screenSize * 0.5f, 0f);
            localScale = new Vector3(scale, scale, 1f);
        }
        var t = Transform;
        if (t.LocalRotation != rotation)
        {
            t.LocalRotation = rotation;
        }
        if (t.LocalPosition != position)
        {
            t.LocalPosition = position;
        }
        if (t.LocalScale != localScale)
        {
            t.LocalScale = localScale;
        }
    }

    protected override void OnEnable() => UIRuntime.Find(this)?.Register(this);

    protected override void OnDisable() => UIRuntime.Find(this)?.Unregister(this);
}
