using Tessary.Core.UI;
using Tessary.Platform.Input;
using Tessary.Platform.Scenario;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.VisualNovel;

/// <summary>
/// The visual-novel host: plays a scenario when the play channel names one, in the scenario language of the selected
/// locale; while it plays the view covers the screen, the back key and the skip button ask whether to skip, and
/// the begin and end notices go out on the channels (the UI root turns its raycasters off and on with them). The
/// sheets and pictures load on the first play.
/// </summary>
public sealed class AvgComponent : Component
{
    public const string DefaultLanguage = "Japanese";
    public const string SkipTitleKey = "avg_skip_title";
    public const string SkipContentKey = "avg_skip_content";

    private static readonly Dictionary<string, string> s_localizeNameDic = new(StringComparer.OrdinalIgnoreCase)
    {
        ["zh-hant"] = "ChineseTraditional",
        // The shipped traditional Chinese locale.
        ["zh-TW"] = "ChineseTraditional",
        ["ja"] = "Japanese",
        ["en"] = "English",
        ["ko"] = "Korean",
    };

    private readonly ScenarioPlayer _player = new();
    private readonly AvgReceiveMessage _receiver = new();
    private readonly CustomCommandManager _customCommands = new();
    private AvgChannels? _subscribed;
    private bool _startPending;
    private int _checkSkipPopUpFormId;

    public AvgChannels Channels { get; set; } = null!;

    /// <summary>The game's UI manager; without an initialised one the skip asks nothing and the view has its own canvas.</summary>
    public UIManager? UIMgr { get; set; }

    public BackManager? BackMgr { get; set; }

    /// <summary>The selected locale's code.</summary>
    public Func<string?> SelectedLocaleCode { get; set; } = static () => null;

    /// <summary>Reads the scenario sheets; called on the first play.</summary>
    public Func<ScenarioLibrary> LoadLibrary { get; set; } = static () => new ScenarioLibrary();

    /// <summary>Reads the image effects' shaders; given to the shader cache on the first play.</summary>
    public Func<IEnumerable<Tessary.Platform.Rendering.EffectShader>> LoadShaders { get; set; } = static () => [];

    /// <summary>Reads a picture of the stage by name; null shows none.</summary>
    public Func<string, Sprite?> LoadPicture { get; set; } = static _ => null;

    /// <summary>The text of a "UI" key.</summary>
    public Func<string, string> Text { get; set; } = UITexts.Get;

    public ScenarioPlayer Player => _player;

    /// <summary>The view; built on the first play.</summary>
    public AvgView? View { get; private set; }

    /// <summary>Between the player's begin and end notices.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The scenario to play.</summary>
    public string AvgName { get; private set; } = "";

    public bool CanPlay => IsRunning && !IsPlaying;

    public bool CanStop => IsRunning && IsPlaying;

    /// <summary>The serial id of the open skip pop-up; 0 when none.</summary>
    public int CheckSkipPopUpFormId => _checkSkipPopUpFormId;

    private bool IsRunning => !SceneObject.IsDestroyed && Enabled;

    /// <summary>The engine's language name of a locale code; <see cref="DefaultLanguage"/> for codes it has none for.</summary>
    public static string GetLocaleName(string? code) =>
        code is not null && s_localizeNameDic.TryGetValue(code, out var name) ? name : DefaultLanguage;

    protected override void Awake() => _customCommands.OnBootInit(_player);

    protected override void OnEnable()
    {
        View?.SceneObject.TrySetActive(false);
        _subscribed = Channels;
        _subscribed.PlayAvgEvent.Subscribe(OnPlayAvg);
        _subscribed.StopAvgEvent.Subscribe(OnStopAvg);
        _player.Began += OnScenarioPlayerBegin;
        _player.Ended += OnScenarioPlayerEnd;
        _player.MessageSent += _receiver.OnReceiveMessage;
        View?.FunctionWindow.OnClickSkipCallback = OnShowCheckSkipPopUp;
    }

    protected override void OnDisable()
    {
        if (_subscribed is { } channels)
        {
            channels.PlayAvgEvent.Unsubscribe(OnPlayAvg);
            channels.StopAvgEvent.Unsubscribe(OnStopAvg);
            _subscribed = null;
        }

        _player.Began -= OnScenarioPlayerBegin;
        _player.Ended -= OnScenarioPlayerEnd;
        _player.MessageSent -= _receiver.OnReceiveMessage;
        View?.FunctionWindow.OnClickSkipCallback = null;
        _checkSkipPopUpFormId = 0;
    }

    /// <summary>The play channel: ignored while a scenario plays.</summary>
    public void OnPlayAvg(string name)
    {
        if (IsPlaying || _startPending)
        {
            return;
        }

        AvgName = name ?? "";
        Play();
    }

    public void OnStopAvg() => Stop();

    public void Play()
    {
        _player.Language = GetLocaleName(SelectedLocaleCode());
        _player.Library ??= LoadLibrary();
        if (!AvgEffectShaderManager.IsInited)
        {
            AvgEffectShaderManager.Init(LoadShaders());
        }

        var view = EnsureView();
        if (!view.SceneObject.ActiveSelf)
        {
            // Shown this frame, started the next, so that the view is laid out before its first page.
            view.SceneObject.SetActive(true);
            _startPending = true;
            return;
        }

        StartNow();
    }

    /// <summary>Reads the sheets when the engine has none yet (the first play does the same).</summary>
    public void EnsureLibrary() => _player.Library ??= LoadLibrary();

    /// <summary>Ends the playing scenario; the end notice does the rest.</summary>
    public void Stop() => _player.EndScenario();

    /// <summary>The skip button, and the back key while no pop-up is open: asks before it ends the scenario.</summary>
    public void OnShowCheckSkipPopUp()
    {
        if (UIMgr is not { IsInitialized: true } uiMgr)
        {
            Stop();
            return;
        }

        var data = new UICheckWindow.UIData
        {
            ViewType = UICheckWindow.ViewType.Choose,
            Title = Text(SkipTitleKey),
            Content = Text(SkipContentKey),
            OnClickYesButtonCallback = () =>
            {
                _checkSkipPopUpFormId = 0;
                Stop();
            },
            OnClickNoButtonCallback = () => _checkSkipPopUpFormId = 0,
            OnOpenCallback = MoveIntoView,
        };
        _checkSkipPopUpFormId = uiMgr.OpenUIForm(UICheckWindow.FormName, LayerConst.Depth.Tips, false, data, true);
    }

    /// <summary>The back key while a scenario plays: the first press asks, the second confirms the skip.</summary>
    public void OnClickAvgBack()
    {
        if (_checkSkipPopUpFormId <= 0)
        {
            OnShowCheckSkipPopUp();
            return;
        }

        var id = _checkSkipPopUpFormId;
        _checkSkipPopUpFormId = 0;
        UIMgr?.CloseUIFormNotWaitingFrame(id, true);
        Stop();
    }

    protected override void Update()
    {
        if (_startPending)
        {
            _startPending = false;
            StartNow();
            return;
        }

        if (!IsPlaying)
        {
            return;
        }

        if (_checkSkipPopUpFormId <= 0 && _player.UIStatus == ScenarioUIStatus.Default
            && (Engine.Input.GetKeyDown(Key.Space) || Engine.Input.GetKeyDown(Key.Enter) || Engine.Input.GetKeyDown(Key.KeypadEnter)))
        {
            _player.Advance();
        }

        _player.Tick(Time.UnscaledDeltaTime);
    }

    protected override void OnDestroy()
    {
        _player.EndScenario();
        if (View is { SceneObject.IsDestroyed: false } view && !ReferenceEquals(view.SceneObject, SceneObject))
        {
            view.SceneObject.Destroy();
        }
    }

    private void StartNow()
    {
        _player.StartScenario(AvgName);
        View?.FunctionWindow.Clear();
    }

    private void OnScenarioPlayerBegin()
    {
        IsPlaying = true;
        Channels.PlayAvgBeginEvent.Raise();
        BackMgr?.OverlayBackHandler = OnClickAvgBack;
    }

    private void OnScenarioPlayerEnd()
    {
        AvgCallback.AvgEnd(AvgName);
        IsPlaying = false;
        // A stop from elsewhere leaves no question open inside the hidden view.
        if (_checkSkipPopUpFormId > 0)
        {
            var id = _checkSkipPopUpFormId;
            _checkSkipPopUpFormId = 0;
            UIMgr?.CloseUIFormNotWaitingFrame(id, false);
        }

        Channels.PlayAvgEndEvent.Raise();
        if (BackMgr is { } back && back.OverlayBackHandler == OnClickAvgBack)
        {
            back.OverlayBackHandler = null;
        }

        View?.SceneObject.TrySetActive(false);
    }

    private AvgView EnsureView()
    {
        if (View is { SceneObject.IsDestroyed: false } shown)
        {
            return shown;
        }

        var parent = UIMgr?.UIRootCanvas?.SceneObject ?? StandaloneCanvas();
        var view = AvgView.Build(parent, _player, Text);
        view.Pictures = LoadPictureCached;
        view.FunctionWindow.OnClickSkipCallback = OnShowCheckSkipPopUp;
        view.SceneObject.SetActive(false);
        View = view;
        return view;
    }

    private readonly Dictionary<string, Sprite?> _pictures = new(StringComparer.Ordinal);

    private Sprite? LoadPictureCached(string name)
    {
        if (!_pictures.TryGetValue(name, out var sprite))
        {
            sprite = LoadPicture(name);
            _pictures[name] = sprite;
        }

        return sprite;
    }

    // The scene started by itself: a screen canvas of the host's own.
    private SceneObject StandaloneCanvas()
    {
        if (SceneObject.GetComponent<Canvas>() is null)
        {
            SceneObject.AddComponent<RectTransform>();
            SceneObject.AddComponent<Canvas>().RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
            var scaler = SceneObject.AddComponent<CanvasScaler>();
            scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            scaler.ReferenceResolution = Tessary.Core.UI.UIRoot.ReferenceResolution;
            scaler.MatchWidthOrHeight = 0.5f;
        }

        return SceneObject;
    }

    private void MoveIntoView(UICheckWindow window)
    {
        if (View is not { } view || window.SceneObject.IsDestroyed)
        {
            return;
        }

        var target = view.Windows.Transform.Parent ?? view.Transform;
        window.Transform.SetParent(target, false);
        window.Transform.LocalScale = System.Numerics.Vector3.One;
        window.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        window.Transform.SetAsLastSibling();
    }
}
