using System.Numerics;
using Tessary.Core.Logic;
using Tessary.Platform.Frame;
using Tessary.Platform.Input;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>Watches for the start of a touch and has the tap-effect form play its effect at the touched point.</summary>
public sealed class TapEffectLogicHandler : LogicHandlerBase
{
    public const string ShowerFormName = nameof(UITapEffectShower);

    private readonly UIManager _uiMgr;
    private readonly Engine _engine;
    private readonly CreateTapEffectEvent _createTapEffectEvent;
    private Vector3 _currentTapPos;
    private Camera? _uiCamera;
    private bool _uiCameraKnown;
    private int _showerFormId;
    private RectTransform? _showerFormRect;

    public TapEffectLogicHandler(UIManager uiManager, Engine engine, CreateTapEffectEvent? createTapEffectEvent = null)
    {
        ArgumentNullException.ThrowIfNull(uiManager);
        ArgumentNullException.ThrowIfNull(engine);
        _uiMgr = uiManager;
        _engine = engine;
        _createTapEffectEvent = createTapEffectEvent ?? CreateTapEffectEvent.Shared;
    }

    public int ShowerFormId => _showerFormId;

    /// <summary>The last tap, in screen pixels from the top left as the engine reports touches.</summary>
    public Vector3 CurrentTapPos => _currentTapPos;

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (!_uiMgr.IsInitialized)
        {
            return;
        }

        var input = _engine.Input;
        if (input.TouchCount < 1 || input.GetTouch(0) is not { Phase: TouchPhase.Began } touch)
        {
            return;
        }

        _currentTapPos = new Vector3(touch.Position, 0f);
        if (!_uiCameraKnown)
        {
            _uiCamera = _uiMgr.UICamera;
            _uiCameraKnown = _uiCamera is not null;
            if (!_uiCameraKnown)
            {
                return;
            }
        }

        if (_showerFormId == 0)
        {
            _showerFormId = _uiMgr.OpenUIForm(ShowerFormName, LayerConst.Depth.Tips, false, null, true);
            return;
        }

        if (_uiMgr.GetUIForm(_showerFormId) is not { IsVisible: true } form)
        {
            return;
        }

        _showerFormRect ??= form.Handle.GetOrAddComponent<RectTransform>();
        // Touches count from the top left, the UI from the bottom left.
        var screenHeight = UIRuntime.Find(_engine)?.ScreenSize.Y ?? 0f;
        var uiPoint = new Vector2(touch.Position.X, screenHeight - touch.Position.Y);
        // An overlay root canvas maps screen pixels straight to its space; only a camera canvas goes through the camera.
        var camera = _showerFormRect.SceneObject.GetComponentInParent<Canvas>(true)?.RootCanvas.EventCamera is null ? null : _uiCamera;
        if (UIUtility.ScreenPointToLocalPointInRectangle(_showerFormRect, uiPoint, camera, out var local))
        {
            _createTapEffectEvent.Raise(local);
        }
    }

    public override void Shutdown()
    {
        _currentTapPos = Vector3.Zero;
        _uiCamera = null;
        _uiCameraKnown = false;
        _showerFormId = 0;
        _showerFormRect = null;
        base.Shutdown();
    }
}
