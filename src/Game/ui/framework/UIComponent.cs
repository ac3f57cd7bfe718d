using Tessary.Platform.Events;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>
/// The UI root: the root canvas, the safe-area root that holds every group, and the UI camera. Each frame it keeps
/// the UI camera in the overlay stack of the best main camera, falling back to the clear camera while no main
/// camera renders; while a visual-novel scene plays it switches the UI's pointer raycasters off.
/// </summary>
public sealed partial class UIComponent : Component
{
    public const int MaxScannedCameras = 8;

    private readonly Camera?[] _refCameras = new Camera?[MaxScannedCameras];
    private UIGroupSetting[]? _uiGroupSettings;
    private Camera? _currentBaseCamera;
    private EventChannel? _playAvgBeginEvent;
    private EventChannel? _playAvgEndEvent;
    private bool _listening;

    public Canvas? UIRoot { get; set; }

    public SceneObject? SafeAreaRoot { get; set; }

    public Camera? UICamera { get; set; }

    /// <summary>Active only while no usable main camera exists.</summary>
    public Camera? ClearCamera { get; set; }

    /// <summary>The camera whose overlay stack holds the UI camera now.</summary>
    public Camera? CurrentBaseCamera => _currentBaseCamera;

    /// <summary>Set by the UI manager to its raycaster switch.</summary>
    public Action<bool>? ToggleRaycasterAction { get; set; }

    /// <summary>Raised when a visual-novel scene starts playing.</summary>
    public EventChannel? PlayAvgBeginEvent
    {
        get => _playAvgBeginEvent;
        set => ReplaceChannel(ref _playAvgBeginEvent, value, OnPlayAvgBegin);
    }

    /// <summary>Raised when a visual-novel scene has ended.</summary>
    public EventChannel? PlayAvgEndEvent
    {
        get => _playAvgEndEvent;
        set => ReplaceChannel(ref _playAvgEndEvent, value, OnPlayAvgEnd);
    }

    /// <summary>The UI sound key channel the buttons under this root play on.</summary>
    public EventChannel<int>? AudioPlayEvent { get; set; }

    /// <summary>Groups given in the template; when none are given, one per depth layer is built on first request.</summary>
    public void SetUIGroupSettings(UIGroupSetting[]? settings) => _uiGroupSettings = settings is { Length: > 0 } ? settings : null;

    /// <summary>The groups to create; by default one per depth layer, named after it, in the layers' order.</summary>
    public UIGroupSetting[] GetUIGroupSettings()
    {
        if (_uiGroupSettings is null)
        {
            var depths = Enum.GetValues<LayerConst.Depth>();
            _uiGroupSettings = new UIGroupSetting[depths.Length];
            for (var i = 0; i < depths.Length; i++)
            {
                _uiGroupSettings[i] = new UIGroupSetting(depths[i].ToString(), (int)depths[i]);
            }
        }

        return _uiGroupSettings;
    }

    /// <summary>
    /// The camera to stack the UI camera on: among the enabled cameras tagged "MainCamera" (at most
    /// <see cref="MaxScannedCameras"/> examined) the deepest, the scene's main camera winning ties; the clear camera,
    /// switched on, when no main camera renders.
    /// </summary>
    public Camera? GetStackTargetCamera()
    {
        var world = RenderWorld.Of(Engine);
        var main = world.MainCamera;
        if (main is null || !main.IsActiveAndEnabled)
        {
            if (ClearCamera is { } clear)
            {
                clear.SceneObject.TrySetActive(true);
            }

            return ClearCamera;
        }

        var cameras = world.Cameras;
        var count = Math.Min(cameras.Count, _refCameras.Length);
        for (var i = 0; i < count; i++)
        {
            _refCameras[i] = cameras[i];
        }

        var best = main;
        var bestDepth = main.Depth;
        for (var i = 0; i < count; i++)
        {
            var camera = _refCameras[i]!;
            if (camera.IsActiveAndEnabled && camera.SceneObject.Tag == Camera.MainCameraTag && camera.Depth > bestDepth)
            {
                best = camera;
                bestDepth = camera.Depth;
            }
        }

        Array.Clear(_refCameras);
        if (ClearCamera is { } c && c.SceneObject.ActiveSelf)
        {
            c.SceneObject.SetActive(false);
        }

        return best;
    }

    public void AddUICameraStack(Camera? targetCamera)
    {
        if (targetCamera is not null && UICamera is not null && !ReferenceEquals(targetCamera, UICamera))
        {
            targetCamera.AddToStack(UICamera);
        }
    }

    public void RemoveUICameraStack(Camera? targetCamera)
    {
        if (targetCamera is not null && UICamera is not null)
        {
            targetCamera.RemoveFromStack(UICamera);
        }
    }

    /// <summary>Moves the UI camera onto the current target camera's stack when the target changed.</summary>
    public void RefreshCameraStack()
    {
        var target = GetStackTargetCamera();
        if (_currentBaseCamera is not null)
        {
            if (!_currentBaseCamera.IsActiveAndEnabled || !ReferenceEquals(_currentBaseCamera, target))
            {
                RemoveUICameraStack(_currentBaseCamera);
                _currentBaseCamera = null;
            }
            else
            {
                return;
            }
        }

        if (target is not null)
        {
            AddUICameraStack(target);
            _currentBaseCamera = target;
        }
    }

    protected override void OnEnable()
    {
        _listening = true;
        _playAvgBeginEvent?.Subscribe(OnPlayAvgBegin);
        _playAvgEndEvent?.Subscribe(OnPlayAvgEnd);
    }

    protected override void OnDisable()
    {
        _listening = false;
        _playAvgBeginEvent?.Unsubscribe(OnPlayAvgBegin);
        _playAvgEndEvent?.Unsubscribe(OnPlayAvgEnd);
    }

    protected override void Update() => RefreshCameraStack();

    private void OnPlayAvgBegin() => ToggleRaycasterAction?.Invoke(false);

    private void OnPlayAvgEnd() => ToggleRaycasterAction?.Invoke(true);

    private void ReplaceChannel(ref EventChannel? field, EventChannel? value, Action callback)
    {
        if (ReferenceEquals(field, value))
        {
            return;
        }

        if (_listening)
        {
            field?.Unsubscribe(callback);
            value?.Subscribe(callback);
        }

        field = value;
    }
}
