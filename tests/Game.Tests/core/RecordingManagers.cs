/*
 * Stands in for all managers of a ManagerRoot with one object, so calls to different managers land
 * in a single ordered log. Configure puts this object into the root's properties, the initialise
 * methods log and set the flag behind the matching IsInitialized, and update and release methods
 * only log. Tests steer it through FailGameData and HoldNetwork, which must be set before the root
 * starts. Many members are explicit interface implementations, because several interfaces share
 * names such as IsInitialized, Release and OnUpdate.
 */
using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Network;
using Tessary.Platform.Scene;
using Tessary.Resource;

namespace Tessary.Game.Tests.Core;

/// <summary>Fakes of every manager the root calls, writing each call into one log.</summary>
public sealed class RecordingManagers :
    IResourceManager, IUIManager, IGameDataManager, INetworkManager, ILogicHandlerManager, IBackManager,
    ITimeZones, ILocalization, IQualityManager, IBulletinManager
{
    /// <summary>
    /// Entries have the form "manager.step". Tests compare them as exact text or by endings such as
    /// ".release", so renaming one breaks them.
    /// </summary>
    public List<string> Log { get; } = [];

    /// <summary>
    /// When set, initialising the game data returns a task failed with this exception.
    /// </summary>
    public Exception? FailGameData { get; set; }

    /// <summary>
    /// Read when the network is initialised; setting it afterwards has no effect on a network that
    /// is already up.
    /// </summary>
    public bool HoldNetwork { get; set; }

    /// <summary>
    /// A fixed time with 321 milliseconds, which makes the seed predictable.
    /// </summary>
    public DateTime ClientNowUtc { get; set; } = new(2024, 5, 6, 7, 8, 9, 321, DateTimeKind.Utc);

    public int? Seed { get; private set; }

    /// <summary>
    /// A separate object from the gacha fake, so a test can check that both were given the same
    /// root.
    /// </summary>
    public RootedFake Shop { get; } = new();

    public RootedFake Gacha { get; } = new();

    /// <summary>
    /// Passed to AddComponent as the callback that fills in the new root.
    /// </summary>
    public void Configure(ManagerRoot root)
    {
        root.ResourceMgr = this;
        root.UIMgr = this;
        root.GameDataMgr = this;
        root.NetworkMgr = this;
        root.NetworkErrorHelper = new NetworkErrorHelper((_, _, _, _, _) => 0, new Tessary.Platform.Events.EventChannel<string>());
        root.LogicHandleMgr = this;
        root.BackManager = this;
        root.TimeZones = this;
        root.Localization = this;
        root.QualityManager = this;
        root.BulletinManager = this;
        root.ShopApi = Shop;
        root.GachaManager = Gacha;
        // A value other than Dev, so a test can see that the server id comes from this config.
        root.BuildConfig = new BuildConfig { Environment = NetEnvironment.ProductionTw };
        // Records the seed instead of seeding a real generator, and logs the moment as a step of
        // the sequence.
        root.SeedRandom = s => { Seed = s; Log.Add("seed"); };
    }

    /// <summary>
    /// One flag per manager, since a shared one would make all of them look ready after the first
    /// initialisation. Release does not clear them.
    /// </summary>
    private bool _resources, _ui, _gameData, _network, _handlers, _back;

    bool IResourceManager.IsInitialized => _resources;

    bool IUIManager.IsInitialized => _ui;

    bool IGameDataManager.IsInitialized => _gameData;

    bool INetworkManager.IsInitialized => _network;

    bool ILogicHandlerManager.IsInitialized => _handlers;

    bool IBackManager.IsInitialized => _back;

    public INetworkErrorHelper? NetworkErrorHelper
    {
        get => null;
        // Assignment is logged because its place in the start-up order is tested; the value itself
        // is not kept, and the getter gives null.
        set => Log.Add(value is null ? "network.helper none" : "network.helper");
    }

    public long ServerTimeMilliseconds => 0;

    public UIFormLoader? Loader { get; private set; }

    Task IResourceManager.InitializeAsync(SceneObject root)
    {
        Log.Add("resources.init");
        _resources = true;
        return Task.CompletedTask;
    }

    /// <summary>
    /// Neither callback is invoked, so a load started here does not complete.
    /// </summary>
    public void LoadAsset(object key, ResourceLoadSuccessCallback? successCallback, ResourceLoadFailureCallback? failureCallback) => Log.Add($"load {key}");

    public void UnloadAsset(object key) => Log.Add($"unload {key}");

    void IResourceManager.Release() => Log.Add("resources.release");

    Task IUIManager.InitializeAsync(SceneObject root, UIFormLoader loader)
    {
        Log.Add("ui.init");
        // Kept so a test can call the loader the root built and see its calls arrive in LoadAsset
        // and UnloadAsset.
        Loader = loader;
        _ui = true;
        return Task.CompletedTask;
    }

    void IUIManager.OnUpdate(float elapseSeconds, float realElapseSeconds) => Log.Add("ui.update");

    void IUIManager.Release() => Log.Add("ui.release");

    Task IGameDataManager.InitializeAsync(SceneObject root)
    {
        Log.Add("gamedata.init");
        if (FailGameData is { } e)
            return Task.FromException(e);
        _gameData = true;
        return Task.CompletedTask;
    }

    void IGameDataManager.Release() => Log.Add("gamedata.release");

    Task ITimeZones.InitializeAsync(IGameDataManager gameData, IServerTimeSource serverTime, CancellationToken token)
    {
        Log.Add("timezones.init");
        return Task.CompletedTask;
    }

    Task INetworkManager.InitializeAsync(SceneObject root)
    {
        Log.Add("network.init");
        // Under a hold the task still completes, but IsInitialized stays false, so a caller has to
        // check the flag as well as await the task.
        _network = !HoldNetwork;
        return Task.CompletedTask;
    }

    /// <summary>
    /// Sets the flag directly and logs nothing, so the log shows only what the root did.
    /// </summary>
    public void ReleaseNetworkHold() => _network = true;

    void INetworkManager.Release() => Log.Add("network.release");

    Task ILogicHandlerManager.InitializeAsync(SceneObject root)
    {
        Log.Add("handlers.init");
        _handlers = true;
        return Task.CompletedTask;
    }

    void ILogicHandlerManager.OnUpdate(float elapseSeconds, float realElapseSeconds) => Log.Add("handlers.update");

    void ILogicHandlerManager.OnFixedUpdate(float elapseSeconds, float realElapseSeconds) => Log.Add("handlers.fixed");

    void ILogicHandlerManager.OnLateUpdate(float elapseSeconds, float realElapseSeconds) => Log.Add("handlers.late");

    void ILogicHandlerManager.Release() => Log.Add("handlers.release");

    public Task Init(CancellationToken token)
    {
        Log.Add("localization.init");
        return Task.CompletedTask;
    }

    void IBackManager.Initialize(SceneObject root)
    {
        Log.Add("back.init");
        _back = true;
    }

    void IBackManager.OnUpdate(float elapseSeconds, float realElapseSeconds) => Log.Add("back.update");

    void IBackManager.Release() => Log.Add("back.release");

    /// <summary>
    /// Writes the state of the shop root into the entry, which turns "roots are assigned before
    /// quality starts" into a plain text comparison.
    /// </summary>
    void IQualityManager.Init() => Log.Add($"quality.init roots {(Shop.Root is null ? "unset" : "set")}");

    void IQualityManager.Release() => Log.Add("quality.release");

    Task IBulletinManager.InitializeAsync(CancellationToken token)
    {
        Log.Add("bulletins.init");
        return Task.CompletedTask;
    }

    string IBulletinManager.GetBulletinURL(string bulletinName, string eventType) => "";

    public sealed class RootedFake : IRootedManager
    {
        public SceneObject? Root { get; set; }
    }
}
