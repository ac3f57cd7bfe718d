using Tessary.Platform.Diagnostics;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>
/// The one object through which every form is shown: requests are queued by form name into the group of a depth
/// layer and answered with a serial id at once; the per-frame update serves the queue's head, loading the form's
/// template first when no pooled instance exists. Closed forms go back to the prepare pool. Main thread only.
/// </summary>
public sealed partial class UIManager : IUIManager
{
    public const string PreparePoolGroupName = "PreparePool";
    public const int PreparePoolGroupDepth = -1;
    internal const string LogCategory = "UI";

    private readonly Dictionary<string, UIGroup> _uiGroupMap = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GlobalCancellationTokenSource> _uiGroupCtsMap = new(StringComparer.Ordinal);
    private readonly List<OpenUIQueueUnit> _waitingOpenUIList = [];
    private SceneObject? _root;
    private UIComponent? _uiComponent;
    private UIFormHelper? _uiFormHelper;
    private UIFormLoader? _uiFormLoader;
    private UIFormPreparePool? _uiFormPreparePool;
    private Dictionary<SceneObject, Canvas>? _additiveUIRootMap;

    // Bumped at every release, so bodies still waiting when the manager was released stop where they are.
    private int _generation;

    /// <summary>
    /// The template the UI root is instantiated from (it carries the <see cref="UIComponent"/>); registered with the
    /// engine's templates. The framework's own root is built when nothing is registered under the default name.
    /// </summary>
    public string GameUIRootTemplate { get; set; } = UIRoot.TemplateName;

    /// <summary>The last serial id handed out; 0 after construction and release, so the first id is 1.</summary>
    public int Serial { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>True while a back-to-target runs; it holds the whole open queue.</summary>
    public bool IsDoingBackToTarget { get; private set; }

    /// <summary>Set at the start of any open or close body and cleared at the end of any of them.</summary>
    public bool IsAnyUIFormOpeningOrClosing { get; private set; }

    public int UIGroupCount => _uiGroupMap.Count;

    /// <summary>Requests waiting to be served, oldest first.</summary>
    public int WaitingOpenUICount => _waitingOpenUIList.Count;

    public SceneObject? Root => _root;

    public UIFormLoader? Loader => _uiFormLoader;

    public UIFormPreparePool? PreparePool => _uiFormPreparePool;

    public event Action<UIFormNoticeData>? OnOpenUIBeforeEvent;

    public event Action<UIFormNoticeData>? OnOpenUIAfterEvent;

    public event Action<UIFormNoticeData>? OnCloseUIBeforeEvent;

    public event Action<UIFormNoticeData>? OnCloseUIAfterEvent;

    private Logger Logger => _root?.Engine.Logger ?? Log.Default;

    // Forms are engine state: a request from a continuation that resumed off the frame loop fails here, loudly.
    private void CheckFrameThread() => _root?.Engine.CheckFrameThread(this);

    /// <summary>Builds the UI root and the groups under <paramref name="root"/>; completes within the call.</summary>
    public Task InitializeAsync(SceneObject root, UIFormLoader uiFormLoader)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(uiFormLoader);
        _root = root;
        ClearNoticeListeners();

        _uiFormLoader = uiFormLoader;
        _uiFormLoader.Init();
        _uiFormLoader.OnLoadSuccessedEvent = OnLoadUIFormSuccess;
        _uiFormLoader.OnLoadFailedEvent = OnLoadUIFormFailure;

        _uiFormHelper = root.GetOrAddComponent<UIFormHelper>();

        var uiRoot = InstantiateUIRoot(root);
        _uiComponent = uiRoot.GetComponent<UIComponent>()
            ?? throw new InvalidOperationException($"The UI root template \"{GameUIRootTemplate}\" carries no UIComponent.");
        _uiComponent.SceneObject.Layer = LayerTable.UI;
        _uiComponent.ToggleRaycasterAction = ToggleRaycaster;

        foreach (var setting in _uiComponent.GetUIGroupSettings())
        {
            AddUIGroup(setting.Name, setting.Depth);
        }

        AddUIGroup(PreparePoolGroupName, PreparePoolGroupDepth);

        _uiFormPreparePool = new UIFormPreparePool(ReleasePooledUIForm);
        _uiFormPreparePool.Init(_uiFormHelper, _uiGroupMap[PreparePoolGroupName]);

        _additiveUIRootMap = [];
        IsInitialized = true;
        return Task.CompletedTask;
    }

    /// <summary>Back to the constructed state; forms open now go with the UI root's objects.</summary>
    public void Release()
    {
        _generation++;
        ClearNoticeListeners();
        ReleaseAllAdditiveTo();
        _uiGroupMap.Clear();
        _waitingOpenUIList.Clear();
        foreach (var cts in _uiGroupCtsMap.Values)
        {
            cts.End();
        }

        _uiGroupCtsMap.Clear();
        CancelOpenWaiters();
        _loadingScreen?.Reset();
        _uiFormPreparePool?.Release();
        _uiFormPreparePool = null;
        _uiFormLoader?.Release();
        _uiFormLoader = null;
        _uiFormHelper = null;
        // The root's objects, open forms among them, go with it; a manager initialised again builds its own.
        if (_uiComponent is { SceneObject.IsDestroyed: false } uiComponent)
        {
            uiComponent.SceneObject.Destroy();
        }

        _uiComponent = null;
        _root = null;
        Serial = 0;
        IsDoingBackToTarget = false;
        IsAnyUIFormOpeningOrClosing = false;
        IsInitialized = false;
    }

    /// <summary>Every open form's update, then at most one queued open, then the pool's idle release.</summary>
    public void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (!IsInitialized)
        {
            return;
        }

        var covered = false;
        foreach (var group in _uiGroupMap.Values)
        {
            group.Update(elapseSeconds, realElapseSeconds);
            covered = covered || group.HasScreenCover();
        }
        if (_root is { } root)
        {
            Tessary.Platform.Rendering.RenderWorld.Of(root.Engine).SceneCovered = covered;
        }

        ServeOpenQueueHead();
        _loadingScreen?.Update(realElapseSeconds);
        _uiFormPreparePool?.Update(realElapseSeconds);
    }

    /// <summary>Creates the group's object under the safe-area root, then the group; false when the name exists.</summary>
    public bool AddUIGroup(string uiGroupName, int depth)
    {
        if (string.IsNullOrEmpty(uiGroupName) || _uiGroupMap.ContainsKey(uiGroupName))
        {
            return false;
        }

        var parent = _uiComponent?.SafeAreaRoot ?? _uiComponent?.SceneObject
            ?? throw new InvalidOperationException("The UI manager has no UI root yet.");
        var helper = UIGroupHelper.Create(uiGroupName, depth, parent);
        helper.Transform.SetParentAndScale(parent.Transform);
        return AddUIGroup(uiGroupName, depth, helper);
    }

    public bool AddUIGroup(string uiGroupName, int uiGroupDepth, UIGroupHelper? uiGroupHelper)
    {
        if (string.IsNullOrEmpty(uiGroupName) || uiGroupHelper is null || _uiGroupMap.ContainsKey(uiGroupName))
        {
            return false;
        }

        _uiGroupMap.Add(uiGroupName, new UIGroup(uiGroupName, uiGroupDepth, uiGroupHelper));
        return true;
    }

    public bool HasUIGroup(string uiGroupName) => !string.IsNullOrEmpty(uiGroupName) && _uiGroupMap.ContainsKey(uiGroupName);

    /// <summary>The group of that name; null for an empty name.</summary>
    /// <exception cref="ArgumentException">No group has that name.</exception>
    public UIGroup? GetUIGroup(string uiGroupName)
    {
        if (string.IsNullOrEmpty(uiGroupName))
        {
            return null;
        }

        return _uiGroupMap.TryGetValue(uiGroupName, out var group)
            ? group
            : throw new ArgumentException($"There is no UI group \"{uiGroupName}\".", nameof(uiGroupName));
    }

    public UIGroup? GetUIGroup(LayerConst.Depth uiGroupDepth) => _uiGroupMap.GetValueOrDefault(uiGroupDepth.ToString());

    /// <summary>The groups in map order: the depth layers by rising depth, then the pool's.</summary>
    public IEnumerable<UIGroup> UIGroups => _uiGroupMap.Values;

    /// <summary>Loads a form ahead of its first open, when no instance of it is pooled.</summary>
    public void PreloadUIForm(string uiFormName)
    {
        if (string.IsNullOrEmpty(uiFormName) || _uiFormLoader is null || _uiFormPreparePool is null || _uiFormPreparePool.Check(uiFormName))
        {
            return;
        }

        _uiFormLoader.Load(uiFormName, new UIFormLoader.CacheData { AssetName = uiFormName });
    }

    /// <summary>Releases every pooled instance now.</summary>
    public void ReleasePreparePool() => _uiFormPreparePool?.Release();

    private SceneObject InstantiateUIRoot(SceneObject root)
    {
        var templates = root.Engine.Templates;
        if (!templates.Contains(GameUIRootTemplate) && GameUIRootTemplate == UIRoot.TemplateName)
        {
            templates.Register(UIRoot.TemplateName, UIRoot.Build);
        }

        var instance = templates.Instantiate(GameUIRootTemplate, root);
        instance.Transform.SetParentAndScale(root.Transform);
        return instance;
    }

    private void ClearNoticeListeners()
    {
        OnOpenUIBeforeEvent = null;
        OnOpenUIAfterEvent = null;
        OnCloseUIBeforeEvent = null;
        OnCloseUIAfterEvent = null;
    }

    // Renewing cancels the previous operation's waits under that key (a group, or a form name for close-by-name).
    private GlobalCancellationTokenSource ReUseUIGroupCts(string name)
    {
        if (_uiGroupCtsMap.TryGetValue(name, out var cts))
        {
            cts.Cancel();
        }
        else
        {
            cts = new GlobalCancellationTokenSource();
            _uiGroupCtsMap.Add(name, cts);
        }

        cts.New();
        return cts;
    }

    private void OnLoadUIFormSuccess(object asset, UIFormLoader.CacheData cacheData)
    {
        if (_uiFormHelper is null || _uiFormPreparePool is null)
        {
            return;
        }

        var instance = _uiFormHelper.Create(asset);
        var uiForm = _uiFormHelper.CreateUIForm(instance);
        if (uiForm is null)
        {
            _uiFormHelper.DestroyUIForm(instance);
            FailOpenRequests(cacheData.AssetName, "its template is not a form object");
            return;
        }

        try
        {
            uiForm.OnInit(CloseUIFormNotWaitingFrame, cacheData.AssetName);
        }
        catch (Exception ex)
        {
            _uiFormHelper.DestroyUIForm(uiForm.Handle);
            FailOpenRequests(cacheData.AssetName, "its form could not be initialised", ex);
            return;
        }

        _uiFormPreparePool.Add(uiForm);
        MarkLoadReported(cacheData.AssetName);
    }

    private void OnLoadUIFormFailure(UIFormLoader.CacheData cacheData) =>
        FailOpenRequests(cacheData.AssetName, "its template could not be loaded");

    private void ReleasePooledUIForm(UIForm uiForm)
    {
        uiForm.IsPlayingAnimation = false;
        try
        {
            uiForm.Logic.OnRelease();
        }
        finally
        {
            // The helper goes with the root at release; the object must go all the same.
            if (_uiFormHelper is not null)
            {
                _uiFormHelper.DestroyUIForm(uiForm.Handle);
            }
            else if (!uiForm.Handle.IsDestroyed)
            {
                uiForm.Handle.Destroy();
            }
        }
    }
}
