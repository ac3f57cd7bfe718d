using System.Numerics;
using System.Runtime.CompilerServices;
using Tessary.Platform.Frame;

namespace Tessary.Platform.Rendering;

/// <summary>
/// What there is to draw for one engine: the enabled cameras, mesh renderers and lights (components add and remove
/// themselves as they are enabled and disabled), the overlay renderers, the scene's render settings and the size of
/// the screen. The backend reads it every frame; reading allocates nothing.
/// </summary>
public sealed class RenderWorld
{
    private static readonly ConditionalWeakTable<Engine, RenderWorld> s_worlds = [];

    private readonly List<Camera> _cameras = [];
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Light> _lights = [];
    private readonly List<IOverlayRenderer> _overlays = [];
    private readonly List<IOverlayRenderer> _sortedOverlays = [];
    private readonly List<Camera> _sortedCameras = [];
    private bool _overlaysDirty;
    private bool _camerasDirty;

    public RenderSettings Settings { get; set; } = new();

    /// <summary>The values and textures this world's shaders read by name.</summary>
    public ShaderGlobals Globals { get; } = new();

    /// <summary>
    /// Set while an opaque screen-filling UI hides the scene: the backend then skips the cameras and draws only the
    /// overlays and the UI.
    /// </summary>
    public bool SceneCovered { get; set; }

    /// <summary>Pixel size of the screen the cameras render to; the backend sets it each frame.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280f, 720f);

    public const float MinRenderScale = 0.25f;

    /// <summary>
    /// Fraction of the screen's resolution the cameras render the scene at (the picture is then scaled up to the
    /// screen; overlays and the UI stay sharp). Clamped to <see cref="MinRenderScale"/>..1.
    /// </summary>
    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = float.IsFinite(value) ? Math.Clamp(value, MinRenderScale, 1f) : 1f;
    }

    private float _renderScale = 1f;

    /// <summary>Size in pixels of the golfers' own shadow map; 0 gives them flat shadows on the ground plane instead.</summary>
    public int CharacterShadowResolution
    {
        get => _characterShadowResolution;
        set => _characterShadowResolution = Math.Clamp(value, 0, 4096);
    }

    private int _characterShadowResolution = 1024;

    /// <summary>The size in pixels of the image the cameras render into at the current render scale.</summary>
    public (int Width, int Height) ScaledSize(int width, int height) =>
        RenderScale >= 1f ? (width, height) : (Math.Max(1, (int)MathF.Round(width * RenderScale)), Math.Max(1, (int)MathF.Round(height * RenderScale)));

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>The first enabled camera tagged "MainCamera", or none.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
            {
                if (c.IsMainCamera)
                {
                    return c;
                }
            }
            return null;
        }
    }

    /// <summary>The render world of an engine, made on first use.</summary>
    public static RenderWorld Of(Engine engine) => s_worlds.GetValue(engine, _ => new RenderWorld());

    /// <summary>Enabled base cameras in ascending depth (stable for equal depths).</summary>
    public IReadOnlyList<Camera> BaseCamerasByDepth()
    {
        if (_camerasDirty)
        {
            _sortedCameras.Clear();
            foreach (var c in _cameras)
            {
                if (c.RenderType == CameraRenderType.Base)
                {
                    InsertSorted(_sortedCameras, c, static x => x.Depth);
                }
            }
            _camerasDirty = false;
        }
        return _sortedCameras;
    }

    /// <summary>Overlay renderers in ascending sorting order (stable for equal orders).</summary>
    public IReadOnlyList<IOverlayRenderer> OverlaysBySortingOrder()
    {
        // Orders may change at any time, so the list is checked each frame; the insertion sort is cheap when sorted.
        if (_overlaysDirty || !IsSorted(_sortedOverlays))
        {
            _sortedOverlays.Clear();
            foreach (var o in _overlays)
            {
                InsertSorted(_sortedOverlays, o, static x => x.SortingOrder);
            }
            _overlaysDirty = false;
        }
        return _sortedOverlays;
    }

    public void AddOverlay(IOverlayRenderer overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        if (!_overlays.Contains(overlay))
        {
            _overlays.Add(overlay);
            _overlaysDirty = true;
        }
    }

    public void RemoveOverlay(IOverlayRenderer overlay)
    {
        if (_overlays.Remove(overlay))
        {
            _overlaysDirty = true;
        }
    }

    /// <summary>Call when a camera's depth or render type changed.</summary>
    public void MarkCamerasChanged() => _camerasDirty = true;

    internal void Add(Camera camera)
    {
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
            _camerasDirty = true;
        }
    }

    internal void Remove(Camera camera)
    {
        if (_cameras.Remove(camera))
        {
            _camerasDirty = true;
        }
    }

    internal void Add(MeshRenderer renderer)
    {
        if (!_renderers.Contains(renderer))
        {
            _renderers.Add(renderer);
        }
    }

    internal void Remove(MeshRenderer renderer) => _renderers.Remove(renderer);

    internal void Add(Light light)
    {
        if (!_lights.Contains(light))
        {
            _lights.Add(light);
        }
    }

    internal void Remove(Light light) => _lights.Remove(light);

    private static bool IsSorted(List<IOverlayRenderer> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            if (list[i - 1].SortingOrder > list[i].SortingOrder)
            {
                return false;
            }
        }
        return true;
    }

    private static void InsertSorted<T, TKey>(List<T> list, T item, Func<T, TKey> key)
        where TKey : IComparable<TKey>
    {
        var k = key(item);
        var i = list.Count;
        while (i > 0 && key(list[i - 1]).CompareTo(k) > 0)
        {
            i--;
        }
        list.Insert(i, item);
    }
}
