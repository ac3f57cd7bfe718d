using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Network;
using Tessary.Platform.Audio;
using Tessary.Platform.Content;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Localization;
using Tessary.Platform.Prefs;
using Tessary.Platform.Services;
using Tessary.Platform.StateMachine;
using Tessary.Resource;

namespace Tessary;

/// <summary>The one configured instance of each shared manager, wired to the manager root and the procedure graph.</summary>
public sealed class GameManagers
{
    /// <summary>A configuration request with no whole reply within this many seconds fails, and the pass offers a retry.</summary>
    public const int BucketTimeoutSeconds = 10;

    /// <summary>Configuration replies larger than this are refused.</summary>
    public const int MaxBucketReplyBytes = 16 << 20;

    // One client for the process's configuration downloads; a bucket that does not answer must not hold the pass for long.
    private static readonly HttpClient s_bucketHttp = CreateBucketHttpClient(TimeSpan.FromSeconds(BucketTimeoutSeconds));

    /// <param name="netConfig">The server settings; by default the ones shipped in the program's content folder.</param>
    /// <param name="localization">The localisation package; one without tables (every text its key) when null.</param>
    public GameManagers(Engine engine, BuildConfig buildConfig, DevicePreferences prefs, ContentSystem content, NetConfig? netConfig = null,
        LocalizationSettings? localization = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        Content = content;
        ResourceMgr = new ResourceManager(content);
        ContentPackKit.Configure(content, Banks);
        Prefs = prefs;
        BuildConfig = buildConfig;
        TimeZones = new TimeZones(engine.Clock);
        Localization = new Localization(localization ?? LocalizationSetup.CreateEmpty(), engine.Scheduler);
        DynamicFontAssetLogicHandler = new DynamicFontAssetLogicHandler(engine);
        NetConfig = netConfig ?? NetConfigContent.Load(buildConfig, Path.Combine(AppContext.BaseDirectory, "content"));
        DeviceInfo = new DesktopDeviceInfo(prefs);
        GameDataMgr = new GameDataManager(
            NetConfig,
            buildConfig.BundleVersion,
            UIMgr,
            new DesktopAuthorizedPermission(),
            bucketUrl => new HttpCloudFileStorage(s_bucketHttp, bucketUrl),
            DeviceInfo,
            Localization);
        NetworkMgr = new NetworkManager(engine.Clock, NetConfig, buildConfig.BundleVersion);
        NetworkErrorHelper = new NetworkErrorHelper(UIMgr, ProcedureChangeToEvent)
        {
            // The English texts stand in while the tables are not loaded yet (an error during early start-up).
            Localize = (table, key) => LoadedText(table, key) ?? NetworkErrorTexts.Get(table, key),
        };
        UITexts.Source = key => LoadedText(UITexts.TableName, key);
        BackManager = new BackManager(UIMgr);
        Procedure = new ProcedureSetup(ProcedureChangeToEvent);
        ServerConnectionMonitor = new ServerConnectionMonitor(NetworkMgr, () => NetworkErrorHelper.IsShowing);
        foreach (var state in ServerConnectionMonitorStates)
        {
            var group = Procedure.HandlerGroups[state];
            group.Handlers = [.. group.Handlers, ServerConnectionMonitor];
        }
        GameStageLogicHandler = new GameStageLogicHandler(NetworkMgr, GameDataMgr, CurrentCharacter, CurrentInGameStage, ProcedureChangeToEvent);
        SingleGameLogicHandler = new SingleGameLogicHandler(NetworkMgr, UIMgr, GameDataMgr, CurrentInGameStage, Round, ProcedureChangeToEvent);
        InGameExtraBonusLogicHandler = new InGameExtraBonusLogicHandler(NetworkMgr, UIMgr, GameDataMgr, Round, GameExtraBonusEvent, ProcedureChangeToEvent);
        AddHandlers(ProcedureStateNames.Lobby, GameStageLogicHandler);
        AddHandlers(ProcedureStateNames.InGame, SingleGameLogicHandler, InGameExtraBonusLogicHandler);
        Procedure.PlayHole = () => GameStageLogicHandler.EnterDefaultStage(Random.Shared);
        Procedure.LeaveHole = SingleGameLogicHandler.OnVoluntarilyLeaveSingleGame;
        QualityManager = new QualityManager(PlayerSettingStore.Of(GameDataMgr));
        Procedure.PlayerSummary = () => GameDataMgr.PlayerDB?.CurrentUser is { } user ? LobbyPlayerSummary.Describe(user) : null;
        LoginScreens = new LoginScreenContext
        {
            NetworkMgr = NetworkMgr,
            UIMgr = UIMgr,
            GameDataMgr = GameDataMgr,
            ProcedureChangeToEvent = ProcedureChangeToEvent,
            AppVersion = buildConfig.BundleVersion,
        };
    }

    /// <summary>The round's shared channels and the loaded hole's packs.</summary>
    public RoundContext Round { get; } = new();

    public GameExtraBonusEvent GameExtraBonusEvent { get; } = new();

    /// <summary>Stage choice and the round's start (in the lobby's handler group).</summary>
    public GameStageLogicHandler GameStageLogicHandler { get; }

    /// <summary>The round's completion (in the in-game handler group).</summary>
    public SingleGameLogicHandler SingleGameLogicHandler { get; }

    public InGameExtraBonusLogicHandler InGameExtraBonusLogicHandler { get; }

    private void AddHandlers(string state, params LogicHandlerBase[] handlers)
    {
        var group = Procedure.HandlerGroups[state];
        group.Handlers = [.. group.Handlers, .. handlers];
    }

    /// <summary>The content download's progress, shown by the download screen.</summary>
    public UpdateResourceProgressEvent UpdateResourceProgressEvent { get; } = new();

    /// <summary>The login screens' collaborators and the login channels.</summary>
    public LoginScreenContext LoginScreens { get; }
    /// <summary>The configuration bucket's client: its own time-out, no redirect followed, a bounded reply.</summary>
    public static HttpClient CreateBucketHttpClient(TimeSpan timeout) =>
        new(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(5), AllowAutoRedirect = false })
        {
            Timeout = timeout,
            MaxResponseContentBufferSize = MaxBucketReplyBytes,
        };

    public BuildConfig BuildConfig { get; }

    /// <summary>The content-pack system every addressed asset, template and scene is loaded through.</summary>
    public ContentSystem Content { get; }

    public BankRegistry Banks { get; } = new();

    public ResourceManager ResourceMgr { get; }

    public UIManager UIMgr { get; } = new();

    public GameDataManager GameDataMgr { get; }

    public NetConfig NetConfig { get; }

    public IDeviceInfo DeviceInfo { get; }

    public ProcedureChangeToEvent ProcedureChangeToEvent { get; } = new();

    /// <summary>The procedure's run data, scene definitions, handler groups and lobby sub-state channel.</summary>
    public ProcedureSetup Procedure { get; }

    public CurrentCharacter CurrentCharacter { get; } = new();

    public CurrentInGameStage CurrentInGameStage { get; } = new();

    public CurrentMatchGaming CurrentMatchGaming { get; } = new();

    public NetworkManager NetworkMgr { get; }

    public NetworkErrorHelper NetworkErrorHelper { get; }

    /// <summary>Notices a server that went away while the player is signed in (the states after "Login").</summary>
    public ServerConnectionMonitor ServerConnectionMonitor { get; }

    public static IReadOnlyList<string> ServerConnectionMonitorStates { get; } =
        [ProcedureStateNames.Lobby, ProcedureStateNames.InGame, ProcedureStateNames.InGameDuel];

    public LogicHandlerManager LogicHandleMgr { get; } = new();

    public ShopApi ShopApi { get; } = new();

    public GachaManager GachaManager { get; } = new();

    public BulletinManager BulletinManager { get; } = new();

    public QualityManager QualityManager { get; }

    public BackManager BackManager { get; }

    public TimeZones TimeZones { get; }

    public Localization Localization { get; }

    /// <summary>Follows the locale's font pair once a procedure state adds it to the handlers.</summary>
    public DynamicFontAssetLogicHandler DynamicFontAssetLogicHandler { get; }

    public DevicePreferences Prefs { get; }

    public GlobalSettingDefine GlobalSettingDefine { get; init; } = new();

    public void Configure(ManagerRoot root)
    {
        root.ResourceMgr = ResourceMgr;
        root.UIMgr = UIMgr;
        root.GameDataMgr = GameDataMgr;
        root.NetworkMgr = NetworkMgr;
        root.NetworkErrorHelper = NetworkErrorHelper;
        root.LogicHandleMgr = LogicHandleMgr;
        root.ShopApi = ShopApi;
        root.GachaManager = GachaManager;
        root.BulletinManager = BulletinManager;
        root.BuildConfig = BuildConfig;
        root.QualityManager = QualityManager;
        root.BackManager = BackManager;
        root.TimeZones = TimeZones;
        root.Localization = Localization;
    }

    // A text of the loaded tables; null before they load or for a key they lack, so callers keep their stand-ins.
    private string? LoadedText(string table, string key)
    {
        if (LocalizationSettings.Instance is not { IsInitialized: true })
        {
            return null;
        }
        var text = Localization.Get(table, key);
        return string.IsNullOrEmpty(text) || text == key ? null : text;
    }

    /// <summary>The objects that graphs name, under their class names.</summary>
    public StateMachineObjects CreateGraphObjects() => Procedure.AddGraphObjects(new StateMachineObjects()
        .Add(nameof(ResourceManager), ResourceMgr)
        .Add(nameof(UIManager), UIMgr)
        .Add(nameof(GameDataManager), GameDataMgr)
        .Add(nameof(ShopApi), ShopApi)
        .Add(nameof(ProcedureChangeToEvent), ProcedureChangeToEvent)
        .Add(nameof(CurrentCharacter), CurrentCharacter)
        .Add(nameof(CurrentInGameStage), CurrentInGameStage)
        .Add(nameof(CurrentMatchGaming), CurrentMatchGaming)
        .Add(nameof(NetworkManager), NetworkMgr)
        .Add(nameof(LogicHandlerManager), LogicHandleMgr)
        .Add(nameof(BackManager), BackManager)
        .Add(nameof(BuildConfig), BuildConfig)
        .Add(nameof(GlobalSettingDefine), GlobalSettingDefine)
        .Add(nameof(DynamicFontAssetLogicHandler), DynamicFontAssetLogicHandler)
        .Add(nameof(LoginEvent), LoginScreens.LoginEvent)
        .Add(nameof(LoginFailedEvent), LoginScreens.LoginFailedEvent));
}
