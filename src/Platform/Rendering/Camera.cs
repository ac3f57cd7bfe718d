using System.Numerics;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Rendering;

/// <summary>
/// A perspective camera looking along its object's +Z. Base cameras render in ascending <see cref="Depth"/>; each
/// then renders the overlay cameras of its <see cref="Stack"/> over itself, in list order.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private readonly List<Camera> _stack = [];
    private float _depth;
    private CameraRenderType _renderType;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>
    /// Whether the camera projects in parallel (a map view) instead of through its field of view. Only the
    /// headless bakes that render from a camera (course maps) honour it; the window's scene renderer always uses
    /// the field of view.
    /// </summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height, in metres, that an orthographic camera sees.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Sky;
    public Color BackgroundColor { get; set; } = Color.FromHex("#314D79");

    /// <summary>Layers this camera draws (bit n for layer n).</summary>
    public int CullingMask { get; set; } = LayerMask.Everything;

    /// <summary>
    /// Per render layer, the distance beyond which objects on it are not drawn (32 entries; 0 means the far clip
    /// plane). Null draws every layer up to the far plane.
    /// </summary>
    public float[]? LayerCullDistances { get; set; }

    /// <summary>The part of the screen drawn to, as a viewport rectangle: 0..1 from the bottom-left corner.</summary>
    public Rect Rect { get; set; } = Rect.Unit;

    public float Depth
    {
        get => _depth;
        set
        {
            _depth = value;
            World?.MarkCamerasChanged();
        }
    }

    public CameraRenderType RenderType
    {
        get => _renderType;
        set
        {
            _renderType = value;
            World?.MarkCamerasChanged();
        }
    }

    /// <summary>Overlay cameras drawn after this base camera, in order.</summary>
    public IReadOnlyList<Camera> Stack => _stack;

    /// <summary>Whether the camera's object is tagged "MainCamera" and the camera is enabled.</summary>
    public bool IsMainCamera => IsActiveAndEnabled && SceneObject.Tag == MainCameraTag;

    /// <summary>The rectangle drawn to in screen pixels (from the top-left corner, y down).</summary>
    public Rect PixelRect => ToPixelRect(Rect, ScreenSize);

    public float Aspect => PixelRect.Height > 0f ? PixelRect.Width / PixelRect.Height : 1f;

    private RenderWorld? World { get; set; }

    private Vector2 ScreenSize => (World ?? RenderWorld.Of(Engine)).ScreenSize;

    /// <summary>A viewport rectangle (0..1, y up) as screen pixels (y down), limited to the screen.</summary>
    public static Rect ToPixelRect(Rect viewport, Vector2 screen)
    {
        var r = Rendering.Rect.Intersect(viewport, Rendering.Rect.Unit);
        return new Rect(r.X * screen.X, (1f - r.YMax) * screen.Y, r.Width * screen.X, r.Height * screen.Y);
    }

    /// <summary>Adds an overlay camera to the end of the stack unless it is there already.</summary>
    public void AddToStack(Camera overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        if (overlay == this)
        {
            throw new ArgumentException("a camera cannot stack itself", nameof(overlay));
        }
        if (!_stack.Contains(overlay))
        {
            _stack.Add(overlay);
        }
    }

    public bool RemoveFromStack(Camera overlay) => _stack.Remove(overlay);

    /// <summary>Whether an object on <paramref name="layer"/> at <paramref name="distance"/> from the camera is beyond its layer's culling distance.</summary>
    public bool IsCulledByDistance(int layer, float distance)
    {
        if (distance > FarClipPlane)
        {
            return true;
        }
        var d = LayerCullDistances is { } table && (uint)layer < (uint)table.Length ? table[layer] : 0f;
        return d > 0f && distance > d;
    }

    /// <summary>Whether this camera draws objects on a layer.</summary>
    public bool SeesLayer(int layer) => LayerMask.Contains(CullingMask, layer);

    /// <summary>The projection for the current screen size and transform.</summary>
    public CameraProjection GetProjection() => GetProjection(PixelRect);

    public CameraProjection GetProjection(Rect pixelRect) =>
        new(Transform.Position, Transform.Rotation, FieldOfView, NearClipPlane, FarClipPlane, pixelRect);

    /// <inheritdoc cref="CameraProjection.WorldToScreenPoint"/>
    public Vector3 WorldToScreenPoint(Vector3 world) => GetProjection().WorldToScreenPoint(world);

    /// <inheritdoc cref="CameraProjection.ScreenToWorldPoint"/>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => GetProjection().ScreenToWorldPoint(screen);

    /// <inheritdoc cref="CameraProjection.ViewportToWorldPoint"/>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) => GetProjection().ViewportToWorldPoint(viewport);

    /// <inheritdoc cref="CameraProjection.WorldToViewport"/>
    public Vector3 WorldToViewportPoint(Vector3 world) => GetProjection().WorldToViewport(world);

    /// <inheritdoc cref="CameraProjection.ScreenPointToRay"/>
    public Ray ScreenPointToRay(Vector2 screen) => GetProjection().ScreenPointToRay(screen);

    protected override void OnEnable()
    {
        World = RenderWorld.Of(Engine);
        World.Add(this);
    }

    protected override void OnDisable() => World?.Remove(this);
}
