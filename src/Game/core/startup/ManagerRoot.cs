using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Network;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Scene;
using Tessary.Resource;

namespace Tessary;

/// <summary>
/// Owns the shared managers: brings them up one after the other, each awaited until it reports initialised,
/// then drives their per-frame work, and releases them when destroyed. Only the root that ran the start-up
/// drives and releases; a root started after that stays inert, so no manager runs twice in a frame.
/// </summary>
public sealed class ManagerRoot : Component
{
    private static bool s_isInitialized;

    private bool _ranStartup;
    private bool _driving;

    /// <summary>True once the start-up sequence has run to its end; never cleared.</summary>
    public static bool IsInitialized => s_isInitialized;

    public IResourceManager? ResourceMgr { get; set; }

    public IUIManager? UIMgr { get; set; }

    public IGameDataManager? GameDataMgr { get; set; }

    public INetworkManager? NetworkMgr { get; set; }

    public NetworkErrorHelper? NetworkErrorHelper { get; set; }

    public ILogicHandlerManager? LogicHandleMgr { get; set; }

    public IRootedManager? ShopApi { get; set; }

    public IRootedManager? GachaManager { get; set; }

    public IBulletinManager? BulletinManager { get; set; }

    public BuildConfig? BuildConfig { get; set; }

    public IQualityManager? QualityManager { get; set; }

    public IBackManager? BackManager { get; set; }

    public ITimeZones? TimeZones { get; set; }

    public ILocalization? Localization { get; set; }

    /// <summary>Seeds the game's random generator; handed in so tests can see the seed.</summary>
    public Action<int> SeedRandom { get; set; } = GameRandom.InitState;

    /// <summary>The start-up sequence, or null when this root started inert.</summary>
    public Task Startup { get; private set; } = null!;

    internal static void ResetForTests() => s_isInitialized = false;

    protected override void Start()
    {
        if (s_isInitialized)
            return;
        _ranStartup = true;
        Startup = StartupGuard.Run("manager root start-up", Engine, DestroyCancellationToken, HandleStartupAsync);
    }

    protected override void Update()
    {
        if (!_driving)
            return;
        var elapsed = Time.DeltaTime;
        var real = Time.UnscaledDeltaTime;
        LogicHandleMgr!.OnUpdate(elapsed, real);
        UIMgr!.OnUpdate(elapsed, real);
        BackManager!.OnUpdate(elapsed, real);
    }

    protected override void FixedUpdate()
    {
        if (_driving)
            LogicHandleMgr!.OnFixedUpdate(Time.DeltaTime, Time.UnscaledDeltaTime);
    }

    protected override void LateUpdate()
    {
        if (_driving)
            LogicHandleMgr!.OnLateUpdate(Time.DeltaTime, Time.UnscaledDeltaTime);
    }

    protected override void OnDestroy()
    {
        _driving = false;
        if (!_ranStartup)
            return;
        NetworkMgr?.Release();
        LogicHandleMgr?.Release();
        GameDataMgr?.Release();
        UIMgr?.Release();
        ResourceMgr?.Release();
        QualityManager?.Release();
        BackManager?.Release();
        Log.Info(nameof(ManagerRoot), "managers released");
    }

    private async Task HandleStartupAsync(CancellationToken token)
    {
        var resources = Require(ResourceMgr, nameof(ResourceMgr));
        var ui = Require(UIMgr, nameof(UIMgr));
        var gameData = Require(GameDataMgr, nameof(GameDataMgr));
        var network = Require(NetworkMgr, nameof(NetworkMgr));
        var handlers = Require(LogicHandleMgr, nameof(LogicHandleMgr));
        var back = Require(BackManager, nameof(BackManager));
        var buildConfig = Require(BuildConfig, nameof(BuildConfig));
        var timeZones = Require(TimeZones, nameof(TimeZones));
        var localization = Require(Localization, nameof(Localization));
        var shop = Require(ShopApi, nameof(ShopApi));
        var gacha = Require(GachaManager, nameof(GachaManager));
        var quality = Require(QualityManager, nameof(QualityManager));
        var bulletins = Require(BulletinManager, nameof(BulletinManager));
        var root = SceneObject;
        var scheduler = Engine.Scheduler;

        await scheduler.NextFrame(token);

        await UntilInitialized(resources.InitializeAsync(root), () => resources.IsInitialized, token);
        StartupTimeline.Mark("managers: resources");

        var loader = new UIFormLoader(resources.LoadAsset, resources.UnloadAsset);
        await UntilInitialized(ui.InitializeAsync(root, loader), () => ui.IsInitialized, token);
        StartupTimeline.Mark("managers: UI manager");

        await UntilInitialized(gameData.InitializeAsync(root), () => gameData.IsInitialized, token);
        StartupTimeline.Mark("managers: game data");

        await timeZones.InitializeAsync(gameData, network, token);
        StartupTimeline.Mark("managers: time zones");

        var networkInit = network.InitializeAsync(root);
        network.NetworkErrorHelper = NetworkErrorHelper;
        await UntilInitialized(networkInit, () => network.IsInitialized, token);
        StartupTimeline.Mark("managers: network");

        await UntilInitialized(handlers.InitializeAsync(root), () => handlers.IsInitialized, token);
        StartupTimeline.Mark("managers: logic handlers");

        await localization.Init(token);
        StartupTimeline.Mark("managers: localisation");

        back.Initialize(root);
        if (!back.IsInitialized)
            await scheduler.WaitUntil(() => back.IsInitialized, token);
        StartupTimeline.Mark("managers: back keys");

        shop.Root = root;
        gacha.Root = root;

        quality.Init();

        SeedRandom(timeZones.ClientNowUtc.Millisecond);

        await bulletins.InitializeAsync(token);
        StartupTimeline.Mark("managers: bulletins");

        AttributionEvent.ServerID = buildConfig.Environment.ToString();

        s_isInitialized = true;
        _driving = !IsDestroyed;
    }

    // A manager's initialisation is not awaited but its flag is; a failed initialisation ends the wait with
    // its error instead of holding start-up forever on a flag that will never be set.
    private async Task UntilInitialized(Task initialization, Func<bool> isInitialized, CancellationToken token)
    {
        // Already up (its initialisation finished without waiting): no frame is spent polling for it.
        if (!isInitialized() && !initialization.IsFaulted)
            await Engine.Scheduler.WaitUntil(() => isInitialized() || initialization.IsFaulted, token);
        if (initialization.IsFaulted)
            await initialization;
    }

    private static T Require<T>(T? manager, string name)
        where T : class =>
        manager ?? throw new InvalidOperationException($"The manager root has no {name}.");
}
