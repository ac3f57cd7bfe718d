using Tessary.Audio;
using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Network;
using Tessary.Platform;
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
        Audio = new GameAudio(ItemViewChannels.AudioPlayEvent);
        ResourceMgr = new ResourceManager(content);
        ContentPackKit.Configure(content, Banks);
        Prefs = prefs;
        BuildConfig = buildConfig;
        TimeZones = new TimeZones(engine.Clock);
        Localization = new Localization(localization ?? LocalizationSetup.CreateEmpty(), engine.Scheduler);
        DynamicFontAssetLogicHandler = new DynamicFontAssetLogicHandler(engine);
        NetConfig = netConfig ?? new NetConfig(buildConfig, []);
        DeviceInfo = new DesktopDeviceInfo(prefs);
        GameDataMgr = new GameDataManager(
            NetConfig,
            buildConfig.BundleVersion,
            UIMgr,
            new DesktopNotificationPermissionService(),
            bucketUrl => new HttpCloudFileStorage(s_bucketHttp, bucketUrl),
            DeviceInfo,
            Localization);
        var localeChanged = new EventChannel<string>("SelectedLocaleChanged");
        (localization ?? LocalizationSettings.Instance)?.SelectedLocaleChanged += locale => localeChanged.Raise(locale.Code);
        NetworkMgr = new NetworkManager(engine.Clock, NetConfig, buildConfig.BundleVersion)
        {
            // The User-Agent names the selected locale and follows every change of it.
            SelectedLocale = async token =>
            {
                await Tessary.Localization.GetWaitTask(token);
                return Tessary.Localization.GetCurrentLocale()?.Code ?? NetworkManager.DefaultLocaleCode;
            },
            SelectedLocaleChanged = localeChanged,
        };
        NetworkErrorHelper = new NetworkErrorHelper(UIMgr, ProcedureChangeToEvent)
        {
            // The English texts stand in while the tables are not loaded yet (an error during early start-up).
            Localize = (table, key) => LoadedText(table, key) ?? NetworkErrorTexts.Get(table, key),
        };
        UITexts.Source = key => LoadedText(UITexts.TableName, key);
        Procedure = new ProcedureSetup();
        BackManager = new BackManager(UIMgr)
        {
            ProcedureChangeToEvent = ProcedureChangeToEvent,
            LobbySystemEnterEvent = LobbySystemEnterEvent,
            GetStateName = () => Procedure.DynamicData.StateName,
            GetLobbySubStateName = () => Procedure.DynamicData.LobbySubStateName,
            GetCurrentStageType = () => CurrentInGameStage.Value.GameStageType,
            QuitApplication = () => ApplicationLifetime.RequestQuit(),
        };
        // Until the lobby's screens answer it themselves: going home returns to the lobby's main sub-state.
        LobbySystemEnterEvent.Subscribe(system =>
        {
            if (system == BackManager.LobbySystemHome)
                Procedure.LobbySubStateToEvent.Raise(ProcedureStateNames.LobbyMain);
        });
        // Its states are listed with every other handler in the procedure's handler groups.
        ServerConnectionMonitor = new ServerConnectionMonitor(NetworkMgr, () => NetworkErrorHelper.IsShowing);
        QualityManager = new QualityManager(PlayerSettingStore.Of(GameDataMgr));
        Procedure.PlayerSummary = () => GameDataMgr.PlayerDB?.CurrentUser is { } user ? LobbyPlayerSummary.Describe(user) : null;
        Lobby = new Tessary.Lobby.LobbyContext(UIMgr, GameDataMgr, ProcedureChangeToEvent, Procedure.LobbySubStateToEvent)
        {
            ItemViews = ItemViewChannels,
            RedPoints = RedPointChannels,
            PlayerCharacter = CurrentCharacter,
            NowUnixTimeSeconds = () => NetworkMgr.ServerUnixTimeSec,
            NowInServerZone = () => TimeZones.NowInServerZone().LocalDateTime.ToDateTimeUnspecified(),
        };
        Tessary.Lobby.LobbyBackgroundStage.Switcher = Lobby.Backgrounds;
        StoryChannels = new StoryChannels { PlayAvgEvent = AvgChannels.PlayAvgEvent, SwitchCharacterBgEvent = Lobby.Channels.DoSwitchCharacterEvent };
        Store = new StoreContext(ShopApi, UIMgr, GameDataMgr, NetworkMgr, Lobby.Channels.OpenUIShopEvent, GachaManager, Lobby.Channels.OpenGachaEvent)
        {
            GoHome = () => Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Home),
            OpenSeasonPass = () => Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.SeasonPass),
            Goto = (type, value) => GotoChannels.OnGotoEvent.Raise(new GotoPair(type, value)),
            Now = () => DateTimeOffset.FromUnixTimeSeconds(NetworkMgr.ServerUnixTimeSec),
            AudioPlay = ItemViewChannels.AudioPlayEvent.Raise,
            ItemViews = ItemViewChannels,
        };
        Store.Shop.NowUnixTimeSeconds = () => NetworkMgr.ServerUnixTimeSec;
        Store.Shop.AudioPlay = ItemViewChannels.AudioPlayEvent.Raise;
        Store.Shop.Text = (table, key) => LoadedText(table, key) ?? key;
        Store.Shop.CheckTutorial = state => Lobby.Channels.CheckTutorialEvent.Raise(new CheckTutorialEvent.Data(state));
        Store.Shop.ShowItemTips = PopupChannels.PushDynamicTipsEvent.Raise;
        Store.Shop.Channels.TipsEvent.Subscribe(PopupChannels.PushDynamicMessageEvent.Raise);
        GachaManager.NowInServerZone = () => TimeZones.NowInServerZone().LocalDateTime.ToDateTimeUnspecified();
        Store.Gacha.Text = Store.Shop.Text;
        Store.Gacha.ConfirmPopup = PopupChannels.SystemConfirmPopupEvent.Raise;
        Store.Gacha.CharacterPoseTypeChanged = Lobby.Channels.LobbyCharacterPoseTypeChangedEvent.Raise;
        Store.Gacha.CheckTutorial = state => Lobby.Channels.CheckTutorialEvent.Raise(new CheckTutorialEvent.Data(state));
        Store.Gacha.BgmPlay = Lobby.Channels.BgmPlayEvent.Raise;
        Store.Gacha.BgmStop = Lobby.Channels.BgmStopEvent.Raise;
        // The lobby's and the gacha's music requests reach the music switch.
        Audio.Forward(Lobby.Channels.BgmPlayEvent, Lobby.Channels.BgmStopEvent);
        BackManager.LobbySystemEnterEvent = Lobby.Channels.LobbySystemEnterEvent;
        Tessary.Lobby.LobbyActionFailure.ShowErrorWindow = _ => NetworkErrorHelper.ShowPopUp(
            NetworkErrorHelper.Localize(NetworkErrorHelper.TextTable, "lobby_error_title"),
            NetworkErrorHelper.Localize(NetworkErrorHelper.TextTable, "lobby_error_content"));

        LoginScreens = new LoginScreenContext
        {
            NetworkMgr = NetworkMgr,
            UIMgr = UIMgr,
            GameDataMgr = GameDataMgr,
            ProcedureChangeToEvent = ProcedureChangeToEvent,
            AppVersion = buildConfig.BundleVersion,
        };
        BulletinManager = new BulletinManager(NetConfig, new HttpClient(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(5) })
        {
            Timeout = TimeSpan.FromSeconds(20),
        });
        Lobby.Bulletins = BulletinManager;
        Lobby.CustomerServiceUrl = () => BulletinManager.GetBulletinURL("CustomerService", "system");
        Store.Gacha.GetBulletinURL = BulletinManager.GetBulletinURL;
        Lobby.AccountLinks = new Tessary.Lobby.NetworkAccountLinks(NetworkMgr);
        Handlers = new ProcedureHandlers(engine, this);
        foreach (var (state, group) in Handlers.Groups)
            Procedure.HandlerGroups[state] = group;
        Golf.Hud.UIInGameIntroMessage.StageName = key => LoadedText("GameStage", key) ?? Round.Hole?.Course?.Definition.Name ?? key;
        Lobby.Channels.OpenUISettingEvent.Subscribe(() => SettingEvents.OpenSettingEvent.Raise());
        Procedure.PlayHole = () => Handlers.GameStage.EnterDefaultStage(Random.Shared);
        // Each entry into the lobby has the settings row and the volumes it sets.
        ProcedureChangeToEvent.Subscribe(state =>
        {
            if (state == ProcedureStateNames.Lobby)
                EnterGame();
        });
    }

    /// <summary>The courses' painted maps, for the stage views.</summary>
    public StageMapLibrary StageMaps { get; } = new();

    /// <summary>The round's shared channels and the loaded hole's packs.</summary>
    public RoundContext Round { get; } = new();

    public GameExtraBonusEvent GameExtraBonusEvent { get; } = new();

    /// <summary>The content download's progress, shown by the download screen.</summary>
    public UpdateResourceProgressEvent UpdateResourceProgressEvent { get; } = new();

    /// <summary>Raised when the procedure's content download step is over.</summary>
    public Tessary.Platform.Events.EventChannel ResourceDownloaded { get; } = new(nameof(ResourceDownloaded));

    /// <summary>The login screens' collaborators and the login channels.</summary>
    public LoginScreenContext LoginScreens { get; }
    /// <summary>The configuration bucket's client: its own time-out, no redirect followed, a bounded reply.</summary>
    public static HttpClient CreateBucketHttpClient(TimeSpan timeout) =>
        new(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(5), AllowAutoRedirect = false })
        {
            Timeout = timeout,
            MaxResponseContentBufferSize = MaxBucketReplyBytes,
        };

    /// <summary>The lobby's channels, controller, backgrounds and forms.</summary>
    public Tessary.Lobby.LobbyContext Lobby { get; }

    /// <summary>The wardrobe's channels, shared by its controller, its state actions and its forms.</summary>
    public Tessary.Wardrobe.WardrobeChannels WardrobeChannels { get; } = new();

    /// <summary>The shared pop-ups' channels: tips, messages and the confirm window.</summary>
    public PopupChannels PopupChannels { get; } = new();

    /// <summary>The item, currency and reward views' channels, icon loader and texts.</summary>
    public ItemViewChannels ItemViewChannels { get; } = new();

    /// <summary>The visual-novel host's channels.</summary>
    public Tessary.VisualNovel.AvgChannels AvgChannels { get; } = new();

    /// <summary>Story mode's channels: the scenario to play and the lobby background switch.</summary>
    public StoryChannels StoryChannels { get; }

    /// <summary>The red-dot service's channels and the list of enabled badges.</summary>
    public RedPointChannels RedPointChannels { get; } = new();

    public BuildConfig BuildConfig { get; }

    /// <summary>Keeps the language the player chose for the next start (a forced locale stays as it is).</summary>
    public void RememberLocale(string localeCode)
    {
        if (!string.IsNullOrEmpty(BuildConfig.ForceLocale))
            return;
        Prefs.SetString(Boot.SelectedLocalePref, localeCode);
        Prefs.Save();
    }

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

    /// <summary>The opponent's golfer in a match.</summary>
    public CurrentCharacter OpponentCharacter { get; } = new();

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

    /// <summary>The shop's handler and forms.</summary>
    public StoreContext Store { get; }

    public GachaManager GachaManager { get; } = new();

    public BulletinManager BulletinManager { get; }

    /// <summary>Every handler the procedure's states add, and the group of each state.</summary>
    public ProcedureHandlers Handlers { get; }

    /// <summary>Ends the program when the player confirms quitting; the desktop host supplies its own.</summary>
    public IApplicationLifetime ApplicationLifetime { get; set; } = new RecordingApplicationLifetime();

    /// <summary>The sound inputs: key and music events and the three volume variables.</summary>
    public GameAudio Audio { get; }

    public SettingEvents SettingEvents { get; } = new();


    public ServerTimeNoticeEvent ServerTimeNoticeEvent { get; } = new();

    public DataWalletUpdatedEvent DataWalletUpdatedEvent { get; } = new();

    public DataItemUpdatedEvent DataItemUpdatedEvent { get; } = new();

    public DataEquipmentUpdatedEvent DataEquipmentUpdatedEvent { get; } = new();

    public GotoChannels GotoChannels { get; } = new();

    /// <summary>Asks the lobby to enter one of its systems (the back key's way home).</summary>
    public EventChannel<int> LobbySystemEnterEvent { get; } = new(nameof(LobbySystemEnterEvent));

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

    // The settings row exists once the player is in (the login makes it; an older profile may lack it), and the
    // sound follows its volumes.
    private void EnterGame()
    {
        if (GameDataMgr.PlayerDB is not { IsClosed: false } player)
            return;
        var row = player.GetFromPersistent<PlayerSetting>(PlayerSetting.Key);
        if (row is null)
        {
            row = PlayerSetting.CreateLocal(Tessary.Localization.GetCurrentLocale()?.Code ?? NetworkManager.DefaultLocaleCode);
            player.AddToPersistent(row);
        }
        Audio.ApplyVolumes(row);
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

    /// <summary>Strikes come by themselves in the hole (until the swing controls arrive; the play command's scripted mode).</summary>
    public bool AutoSwing { get; set; }

    /// <summary>The development build's tools (skip, replay, chain choice) in the game's holes.</summary>
    public bool DevelopmentTools { get; set; }

    /// <summary>Builds the current stage's hole into the in-game scene being loaded.</summary>
    public Golf.HoleRound BuildHole(Engine engine, string contentRoot, Golf.TurnGraphs graphs)
    {
        ArgumentNullException.ThrowIfNull(graphs);
        var resources = ResourceMgr;
        return Golf.HoleRound.Build(engine, new Golf.HoleRoundServices
        {
            ContentRoot = contentRoot,
            Stage = CurrentInGameStage,
            PlayerCharacter = CurrentCharacter,
            Match = CurrentMatchGaming,
            OpponentCharacter = OpponentCharacter,
            Round = Round,
            UIMgr = UIMgr,
            LoadGolferBytes = async (address, token) => (await resources.LoadAssetAsync<TextAsset>(address, token).ConfigureAwait(true))?.Bytes.ToArray(),
            LoadAsset = (address, token) => resources.LoadAssetAsync(address, token),
            AttributeRows = GameDataMgr.ConfigDB is { } config ? () => config.GetAll<Attributes>() : null,
            GamePtRows = GameDataMgr.ConfigDB is { } points ? () => points.GetAll<GamePt>() : null,
            AbilityTables = GameDataMgr.ConfigDB is { } tables ? () => new Golf.Mapper.AbilityTables
            {
                Equipment = tables.GetAll<Equipment>().ToList(),
                Abilities = tables.GetAll<Abilities>().ToList(),
                ConditionGroups = tables.GetAll<AbilitiesConditionGroup>().ToList(),
                Conditions = tables.GetAll<AbilitiesCondition>().ToList(),
                Effects = tables.GetAll<AbilitiesEffect>().ToList(),
            } : null,
            Amplitude = Handlers.PushTips.Amplitude,
            LoadFailed = _ => Golf.HoleRound.ShowLoadFailure(UIMgr, ProcedureChangeToEvent),
            AttachSwing = AutoSwing ? Tessary.Walkthrough.ScriptedSwing.Attach : null,
            AttachDevelopmentTools = DevelopmentTools ? Tessary.Walkthrough.HoleDevelopmentTools.Attach : null,
            // The match-start state's "game/initd" goes out on the match channel (nothing is connected in other games).
            SendSocket = name => NetworkMgr.Socket?.Send(name),
            PlayerName = () => GameDataMgr.PlayerDB is { IsClosed: false } player ? player.NickName : string.Empty,
            MenuServices = new Golf.Hud.InGameMenuServices
            {
                UIMgr = UIMgr,
                ProcedureChangeTo = ProcedureChangeToEvent,
                VoluntarilyLeaveMatchGame = Round.VoluntarilyLeaveMatchGameEvent,
                StateName = () => Procedure.DynamicData.StateName,
                StageType = () => CurrentInGameStage.Value.GameStageType,
                GlobalDefine = key => GameDataMgr.ConfigDB is { } c && c.TryGetGlobalDefineString(key, out var value) ? value : null,
                // The match-again menu shows the stamina the stamina logic keeps and opens its pop-up.
                Stamina = () => Handlers.Services.Stamina.CacheStamina,
                StaminaUpdated = Lobby.Channels.StaminaUpdatedEvent,
                OpenStaminaUsePopUp = Lobby.Channels.OpenStaminaUsePopUpEvent,
                GuideUIVariable = Lobby.Channels.GuideUIVariable,
                ChatRows = () => GameDataMgr.ConfigDB is { } tables ? tables.GetAll<MatchChat>() : [],
            },
            Graph = graphs.For,
            Audio = Audio,
        });
    }

    /// <summary>The objects that graphs name, under their class names.</summary>
    public StateMachineObjects CreateGraphObjects() => Procedure.AddGraphObjects(new StateMachineObjects()
        .Add(nameof(ResourceManager), ResourceMgr)
        .Add(nameof(UIManager), UIMgr)
        .Add(nameof(GameDataManager), GameDataMgr)
        .Add(nameof(ShopApi), ShopApi)
        .Add(nameof(ProcedureChangeToEvent), ProcedureChangeToEvent)
        .Add(nameof(CurrentCharacter), CurrentCharacter)
        .Add(nameof(WardrobeChannels), WardrobeChannels)
        .Add(nameof(CurrentInGameStage), CurrentInGameStage)
        .Add(nameof(CurrentMatchGaming), CurrentMatchGaming)
        .Add(nameof(NetworkManager), NetworkMgr)
        .Add(nameof(LogicHandlerManager), LogicHandleMgr)
        .Add(nameof(BackManager), BackManager)
        .Add(nameof(UpdateResourceProgressEvent), UpdateResourceProgressEvent)
        .Add(nameof(ResourceDownloaded), ResourceDownloaded)
        .Add(nameof(BuildConfig), BuildConfig)
        .Add(nameof(GlobalSettingDefine), GlobalSettingDefine)
        .Add(nameof(DynamicFontAssetLogicHandler), DynamicFontAssetLogicHandler)
        .Add(nameof(Tessary.Lobby.LobbyChannels), Lobby.Channels)
        .Add("SaveStaminaCache", (Action)(() => Handlers.Services.Stamina.SaveCache()))
        .Add(nameof(LoginEvent), LoginScreens.LoginEvent)
        .Add(nameof(LoginFailedEvent), LoginScreens.LoginFailedEvent)
        .Add(nameof(GameAudio.BgmStopEvent), Audio.BgmStopEvent)
        .Add("AudioVolumeVar", Audio.AudioVolume)
        .Add("BgmVolumeVar", Audio.BgmVolume)
        .Add("CharacterVoiceVolumeVar", Audio.CharacterVoiceVolume)
        .Add("QualitySetupEvent", SettingEvents.QualityChangedEvent)
        .Add("FPSSetupEvent", SettingEvents.FpsQualityChangedEvent)
        .Add(nameof(RoundContext), Round));
}
