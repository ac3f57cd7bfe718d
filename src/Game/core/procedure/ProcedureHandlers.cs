using Tessary.Audio;
using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Network;
using Tessary.Platform.Frame;
using Tessary.Resource;

namespace Tessary;

/// <summary>
/// The one list of which logic handlers each procedure state adds. Each handler is made once here, with its
/// collaborators; a state's group shuts them down when the state is left and adds them again when one is entered.
/// </summary>
public sealed class ProcedureHandlers
{
    public ProcedureHandlers(Engine engine, GameManagers managers)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(managers);
        var gameData = managers.GameDataMgr;
        var texts = (ILocalizedText)managers.Localization;

        PushTips = new PushTipsLogicHandler(managers.UIMgr, managers.PopupChannels)
        {
            GetConfig = () => gameData.ConfigDB,
            GetPlayerData = () => gameData.PlayerDB,
            GetTableText = texts.Get,
            TryGetResItemInfo = (type, id) => gameData.ConfigDB is { } config && config.TryGetResItemInfo(type, id, out var info)
                ? (info.NameKey, info.DescKey)
                : null,
            GetEnhancementBonus = (row, level) =>
            {
                if (gameData.ConfigDB is not { } config)
                    return null;
                config.GetIntensifyTotalAttributes(row, level, out var power, out var accuracy, out var technique);
                return [power, accuracy, technique];
            },
        };
        TapEffect = new TapEffectLogicHandler(managers.UIMgr, engine);
        ServerTimeNotice = new ServerTimeNoticeLogicHandler(managers.ServerTimeNoticeEvent);
        DynamicFont = managers.DynamicFontAssetLogicHandler;
        Quality = new QualityLogicHandler(managers.QualityManager, managers.SettingEvents);
        // The hole's own configuration of the quality level: grass, shadows, effects and lights of the hole in play.
        InGameQuality = new Golf.Landscape.InGameQualityLogicHandler(managers.QualityManager, managers.SettingEvents.QualityChangedEvent,
            managers.SettingEvents.FpsQualityChangedEvent, () => managers.Round.Hole?.Landscape)
        {
            HoleQualityEvent = managers.Round.HoleQualityEvent,
            GrassLODs = [Golf.Landscape.CourseGrass.BladeMesh(), Golf.Landscape.CourseGrass.BladeMesh(), Golf.Landscape.CourseGrass.BladeMesh()],
        };
        Setting = new SettingLogicHandler
        {
            Settings = PlayerSettingStore.Of(gameData),
            Forms = new UIManagerSettingForms(managers.UIMgr),
            Texts = texts,
            BuildConfig = managers.BuildConfig,
            GetAllLocales = () => [.. Localization.GetAllLocales().Select(l => l.Code)],
            CurrentLocaleName = () => Localization.GetCurrentLocale()?.Code ?? "",
            GetLocaleDisplayName = code => Localization.FindLocale(code)?.DisplayName is { Length: > 0 } name ? name : code,
            GetBulletinURL = managers.BulletinManager.GetBulletinURL,
            SetSwitchLocaleFormatterName = name =>
            {
                managers.Procedure.DynamicData.SwitchLocaleFormatterName = name;
                managers.RememberLocale(name);
            },
            AudioVolumeVar = managers.Audio.AudioVolume,
            BgmVolumeVar = managers.Audio.BgmVolume,
            CharacterVoiceVolumeVar = managers.Audio.CharacterVoiceVolume,
            ProcedureChangeEvent = managers.ProcedureChangeToEvent,
            Events = managers.SettingEvents,
        };
        LoadSprite = new LoadSpriteLogicHandler(managers.ResourceMgr);
        BagListener = new BagListenerLogicHandler(
            () => gameData.PlayerDB ?? throw new InvalidOperationException("The player data is not open."),
            managers.DataWalletUpdatedEvent,
            managers.DataItemUpdatedEvent,
            managers.DataEquipmentUpdatedEvent);
        CurrencyViewer = new CurrencyViewerLogicHandler(gameData, managers.DataWalletUpdatedEvent, managers.ItemViewChannels);
        Goto = new GotoLogicHandler(new GotoProcessHelper(managers.UIMgr, managers.Procedure.DynamicData)
        {
            // The go-to presses the lobby's own buttons and waits for the lobby's own notice.
            LobbySystemEnterEvent = managers.Lobby.Channels.LobbySystemEnterEvent,
            OnLobbyMainOpenFinishedEvent = managers.Lobby.Channels.OnLobbyMainOpenFinishedEvent,
            OpenUIShopEvent = managers.Lobby.Channels.OpenUIShopEvent,
        }, managers.GotoChannels)
        {
            // The shop keys come from the shop types of the placements, in row order.
            GetShopTypes = () => gameData.ConfigDB?.GetAll<ShopSetting>().Select(s => s.ShopType) ?? [],
        };

        LobbyGolfer = new Characters.LobbyGolferLogicHandler(engine, managers.ResourceMgr, managers.CurrentCharacter, managers.Lobby.Channels.CharacterVisibleEvent);
        Wardrobe = new Tessary.Wardrobe.WardrobeController(managers.UIMgr, gameData, managers.NetworkMgr, managers.WardrobeChannels, managers.Lobby.Channels,
            managers.CurrentCharacter, () => LobbyGolfer.Manager)
        {
            Localize = texts.Get,
            RedPoints = managers.RedPointChannels,
        };
        LobbyGesture = new Lobby.LobbyGestureLogicHandler(managers.Lobby.Channels,
            () => LobbyGolfer.Manager is { IsInitialized: true } golfers ? golfers.SlotRoot(0) : null,
            () => Platform.Rendering.RenderWorld.Of(engine).MainCamera)
        {
            Turn = managers.Lobby.Channels.LobbyCharacterRotationEvent.Raise,
            CanZoom = () => LobbyGolfer.Manager is not { Pivot: > Characters.LobbyCharacterManager.LookAt.DefaultFullBody },
        };
        var matchLobbyChannels = new Matches.MatchLobbyChannels();
        StageWindowGolfer = new StageWindowGolfer(() => LobbyGolfer.Manager);
        LobbyBackgroundReturn = new Lobby.LobbyBackgroundReturn(managers.UIMgr, managers.Lobby.Channels);
        GameStage = new GameStageLogicHandler(managers.NetworkMgr, gameData, managers.CurrentCharacter, managers.CurrentInGameStage, managers.ProcedureChangeToEvent)
        {
            OnGetModel2DPivot = StageWindowGolfer.OnModelRect,
            EnterMatchGameStageEvent = matchLobbyChannels.EnterMatchGameStageEvent,
            UIMgr = managers.UIMgr,
            LobbyChannels = managers.Lobby.Channels,
            BackMgr = managers.BackManager,
            AudioPlayEvent = managers.Audio.AudioPlayEvent,
            HasCourse = managers.StageMaps.HasCourse,
            Match = managers.CurrentMatchGaming,
            OpponentCharacter = managers.OpponentCharacter,
            WindSetting = managers.Round.WindSettings,
        };
        // The window's golfer wears the window's chosen outfit, not the lobby's.
        StageWindowGolfer.DressChosen = () => GameStage.UpdateDataAndModel(GameStage.CurrentCharacterId, GameStage.CurrentOutfitIndex);
        SingleGame = new SingleGameLogicHandler(managers.NetworkMgr, managers.UIMgr, gameData, managers.CurrentInGameStage, managers.Round, managers.ProcedureChangeToEvent);
        Services = new ServiceFeatures(gameData, managers.NetworkMgr, managers.UIMgr, managers.Lobby.Channels, managers.BulletinManager, managers.RedPointChannels, managers.PopupChannels,
            managers.ItemViewChannels, managers.DataEquipmentUpdatedEvent)
        {
            ServerTimeNoticeEvent = managers.ServerTimeNoticeEvent,
        };
        Services.Quest.GotoEvent = managers.GotoChannels.OnGotoEvent;
        // The stamina pop-up's buy-and-drink buys its bundle through the shop.
        Services.Stamina.BuyBundle = managers.ShopApi.BuyAsync;
        Shop = managers.Store.Shop;
        Gacha = managers.Store.Gacha;
        GameSettlement = new GameSettlementLogicHandler(gameData, managers.UIMgr, managers.Round, managers.CurrentInGameStage, managers.CurrentCharacter, LoadSprite);
        LoadMapData = new LoadMapDataLogicHandler(managers.ResourceMgr);
        // The opponent's connection during a match: the match lobby drives it in lobby mode, the in-match relay in game mode.
        // The opponent's departure is ignored once the hole has been played to its end; one that the server answers
        // with a win by forfeit (its settlement comes first) still tells the player, who is otherwise left at the tee.
        MatchReconnect = new GameMatchReconnectLogicHandler(managers.UIMgr, () => gameData.PlayerDB is { IsClosed: false } p ? p.ServerUserId : null,
            () => MatchGaming?.IsGameEnd ?? false, managers.ProcedureChangeToEvent, managers.Round.VoluntarilyLeaveMatchGameEvent);
        // The match lobby: matchmaking over the match channel, its form, and the two golfers beside its panels.
        MatchLobby = new Matches.GameMatchLogicHandler(gameData, managers.UIMgr, managers.CurrentCharacter, managers.OpponentCharacter, managers.CurrentMatchGaming,
            () => new Matches.MatchLobbyNetwork(managers.NetworkMgr))
        {
            Channels = matchLobbyChannels,
            WindSetting = managers.Round.WindSettings,
            LobbyChannels = managers.Lobby.Channels,
            BackMgr = managers.BackManager,
            LobbySubStateToEvent = managers.Procedure.LobbySubStateToEvent,
            LoadMapData = (mapId, answer) => LoadMapData.Load(mapId, answer),
            NowUnixTimeSeconds = () => managers.NetworkMgr.ServerUnixTimeSec,
            BgmPlayEvent = managers.Audio.BgmPlayEvent,
            BgmStopEvent = managers.Audio.BgmStopEvent,
            ShowOutfitDetailEvent = GameStage.Views.ShowOutfitDetailEvent,
            ReconnectLogic = new Matches.MatchLobbyReconnect(MatchReconnect, managers.NetworkMgr, matchLobbyChannels),
        };
        MatchLobbyGolfers = new Matches.MatchLobbyGolferStage(managers.Lobby.Channels, matchLobbyChannels, () => LobbyGolfer.Manager);
        // The one golfer stage of the lobby, the wardrobe and the match lobby: its places, placements and channels.
        LobbyGolfer.OpponentCharacter = managers.OpponentCharacter;
        // Golfer-made backgrounds follow the golfer shown on the stage.
        managers.Lobby.Backgrounds.ShownCharacterId = () => managers.CurrentCharacter.Value.Character?.Id ?? "";
        LobbyGolfer.SetUp = stage =>
        {
            Lobby.LobbyStageLayout.Apply(stage, Platform.Rendering.RenderWorld.Of(engine).MainCamera);
            Lobby.LobbyStageLayout.Wire(stage, managers.Lobby.Channels, matchLobbyChannels, managers.WardrobeChannels);
        };
        BotGame = new Golf.Bot.BotGameLogicHandler(managers.CurrentInGameStage, managers.Round, (address, token) => managers.ResourceMgr.LoadAssetAsync(address, token));
        MatchGaming = new GameMatchGamingLogicHandler(managers.NetworkMgr, gameData, managers.UIMgr, managers.CurrentInGameStage, managers.Round,
            managers.ProcedureChangeToEvent, MatchReconnect);
        ExtraBonus = new InGameExtraBonusLogicHandler(managers.NetworkMgr, managers.UIMgr, gameData, managers.Round, managers.GameExtraBonusEvent, managers.ProcedureChangeToEvent);

        // The lobby's service features and the lobby-enter checks they answer, in chain order.
        var lobbyChannels = managers.Lobby.Channels;
        Rank = new RankLogicHandler(managers.NetworkMgr, managers.UIMgr, gameData, ServiceChannels, lobbyChannels.OnLobbyEnterPopupEvent);
        Bonus = new BonusEventLogicHandler(managers.NetworkMgr, managers.UIMgr, gameData, ServiceChannels.CheckBonusEvent, lobbyChannels.OnBonusUIOpenEvent, lobbyChannels.OnLobbyEnterPopupEvent);
        EventPopup = new EventPopupLogicHandler(managers.UIMgr, gameData, ServiceChannels.LobbyEventPopupCheckEvent, lobbyChannels.OnLobbyEventPopupEvent, lobbyChannels.OnLobbyEnterPopupEvent);
        // Each check joins the lobby's chain while its handler runs, so a handler that is not running holds nothing back.
        Rank.LobbyEnterChecks = Bonus.LobbyEnterChecks = EventPopup.LobbyEnterChecks = lobbyChannels.OnLobbyEnterPopupEvents;

        ServiceChannels.PushDynamicMessageEvent = managers.PopupChannels.PushDynamicMessageEvent;
        Alchemy = new AlchemyLogicHandler(managers.NetworkMgr, gameData, managers.UIMgr, ServiceChannels);
        // The wardrobe's enhance button opens the enhancement; the enhanced item is shown again in the wardrobe.
        Wardrobe.ClickIntensifyEvent = ServiceChannels.ClickIntensifyEvent;
        Wardrobe.EquipmentDataUpdatedEvent = managers.DataEquipmentUpdatedEvent;
        Outfit = new Tessary.Wardrobe.OutfitLogicHandler(gameData, managers.UIMgr, managers.WardrobeChannels)
        {
            GetIntensifyAmplitude = () => Alchemy.IntensifyAmplitude,
            Localize = texts.Get,
            StageOutfitDetailEvent = GameStage.Views.ShowOutfitDetailEvent,
        };
        // The shop's making pieces open the making panel, and leaving their group closes it.
        Shop.Channels.ClickAlchemyBundleEvent = ServiceChannels.ClickAlchemyBundleEvent;
        Shop.Channels.ClearAlchemyViewEvent = ServiceChannels.ClearAlchemyViewEvent;
        // The monthly card's first daily prize is mailed with the purchase: the mailbox asks for its status at once.
        Shop.Channels.ResetMailStatusEvent = Services.MailChannels.DoResetMailStatusRealtimeEvent;
        Profile = new PlayerProfileLogicHandler(managers.NetworkMgr, gameData, managers.UIMgr, lobbyChannels, ServiceChannels)
        {
            ShowSystemConfirmPopupEvent = managers.PopupChannels.SystemConfirmPopupEvent,
            PushDynamicMessageEvent = managers.PopupChannels.PushDynamicMessageEvent,
            SetClipboard = text =>
            {
                if (Tessary.Platform.UI.EventSystem.Current(engine)?.InputSource is { } input)
                    input.Clipboard = text;
            },
        };
        LogicHandlerBase[] services = [Rank, Bonus, EventPopup, Alchemy, Profile];

        // The tutorial follows the player from the login through the lobby into the round; the return guide
        // answers the lobby's main-menu opening.
        TutorialLogicHandler.Preferences = managers.Prefs;
        Tutorial = new TutorialLogicHandler(new NetworkTutorialServer(managers.NetworkMgr))
        {
            LoadContent = async token => await managers.ResourceMgr.LoadAssetAsync<Tessary.Platform.Content.TextAsset>(TutorialContent.Address, token).ConfigureAwait(true) is { } text
                ? TutorialContent.Parse(text.Bytes.Span)
                : null,
            DefaultBG = TutorialArt.DefaultBG,
            CheckTutorialEvent = lobbyChannels.CheckTutorialEvent,
            ShowHintTutorialEvents = [GameStage.Views.ShowHintTutorialEvent, Shop.Channels.ShowHintTutorialEvent],
            EnterStoryGameStageEvent = GameStage.Views.EnterStoryGameStageEvent,
            PushDynamicTipsEvent = managers.PopupChannels.PushDynamicTipsEvent,
            Round = managers.Round,
            CurrentInGameStage = managers.CurrentInGameStage,
            UIMgr = managers.UIMgr,
        };
        SingleGame.CheckTutorialEvent = lobbyChannels.CheckTutorialEvent;
        GuideUI = new GuideUILogicHandler(managers.UIMgr, lobbyChannels.GuideUIVariable, lobbyChannels.CheckGuideEvent, managers.GotoChannels);
        GameStage.GuideVariable = lobbyChannels.GuideUIVariable;

        // Every state shows pop-ups, tips and the settings, follows the clock, the fonts and the quality choice.
        LogicHandlerBase[] common = [PushTips, TapEffect, ServerTimeNotice, DynamicFont, Quality, Setting, LoadSprite];
        ServerConnectionMonitor = managers.ServerConnectionMonitor;

        // Past sign-in the player's data is open: its change channels, the currency cells and go-to links run, and
        // the server connection is watched.
        LogicHandlerBase[] signedIn = [.. common, BagListener, CurrencyViewer, Goto, ServerConnectionMonitor];
        Groups = new Dictionary<string, LogicHandlerGroup>(StringComparer.Ordinal)
        {
            [ProcedureStateNames.Login] = new([.. common, Tutorial]),
            // The lobby's own: the main menu's dispatch and the rest of its screens' handlers, the golfer, then the stage choice.
            [ProcedureStateNames.Lobby] = new([.. signedIn, .. managers.Lobby.Handlers, LobbyGolfer, LobbyGesture, Wardrobe, Outfit, GameStage, MatchLobby, MatchLobbyGolfers, StageWindowGolfer, LobbyBackgroundReturn, LoadMapData, .. Services.LobbyHandlers, .. services, Shop, Gacha, Tutorial, GuideUI]),
            [ProcedureStateNames.InGame] = new([.. signedIn, InGameQuality, SingleGame, ExtraBonus, GameSettlement, Services.Stamina, Tutorial]),
            [ProcedureStateNames.InGameDuel] = new([.. signedIn, InGameQuality, SingleGame, BotGame, MatchGaming, GameSettlement, Tutorial]),
        };

        // The match-again menu after a match offers stamina: the stamina pop-up's handler runs in matches too.
        Groups[ProcedureStateNames.InGameDuel].Handlers = [.. Groups[ProcedureStateNames.InGameDuel].Handlers, Services.Stamina];
    }

    public PushTipsLogicHandler PushTips { get; }

    /// <summary>The tutorial steps, hints and lie tutorials (login, lobby, round).</summary>
    public TutorialLogicHandler Tutorial { get; }

    /// <summary>Leads back to the screen a round was started from (lobby).</summary>
    public GuideUILogicHandler GuideUI { get; }

    /// <summary>The channels of the lobby's service features.</summary>
    public ServiceChannels ServiceChannels { get; } = new();

    /// <summary>Ranked events: running standings, the lobby's settlement check, the boards (lobby).</summary>
    public RankLogicHandler Rank { get; }

    /// <summary>The log-in bonus check and form (lobby).</summary>
    public BonusEventLogicHandler Bonus { get; }

    /// <summary>The event pop-ups of lobby entry (lobby).</summary>
    public EventPopupLogicHandler EventPopup { get; }

    /// <summary>Making and enhancement (lobby: the shop's making group, the wardrobe's enhancement).</summary>
    public AlchemyLogicHandler Alchemy { get; }

    /// <summary>The player's profile (lobby).</summary>
    public PlayerProfileLogicHandler Profile { get; }

    public TapEffectLogicHandler TapEffect { get; }

    public ServerTimeNoticeLogicHandler ServerTimeNotice { get; }

    public DynamicFontAssetLogicHandler DynamicFont { get; }

    public QualityLogicHandler Quality { get; }

    /// <summary>The quality level applied to the hole in play (in game, match).</summary>
    public Golf.Landscape.InGameQualityLogicHandler InGameQuality { get; }

    public SettingLogicHandler Setting { get; }

    public LoadSpriteLogicHandler LoadSprite { get; }

    public BagListenerLogicHandler BagListener { get; }

    public CurrencyViewerLogicHandler CurrencyViewer { get; }

    public GotoLogicHandler Goto { get; }

    public ServerConnectionMonitor ServerConnectionMonitor { get; }

    /// <summary>Stands the player's golfer in the practice window's golfer panel (lobby).</summary>
    public StageWindowGolfer StageWindowGolfer { get; }

    /// <summary>The lobby's own background and golfers back once the game-mode window has closed (lobby).</summary>
    public Lobby.LobbyBackgroundReturn LobbyBackgroundReturn { get; }

    /// <summary>Puts the player's golfer on the lobby's stage.</summary>
    public Characters.LobbyGolferLogicHandler LobbyGolfer { get; }

    /// <summary>The wardrobe and the lobby view set (lobby).</summary>
    public Tessary.Wardrobe.WardrobeController Wardrobe { get; }

    /// <summary>The outfit detail pop-up of the wardrobe and the stage window (lobby).</summary>
    public Tessary.Wardrobe.OutfitLogicHandler Outfit { get; }

    /// <summary>Turns and zooms the lobby golfer from the gesture area.</summary>
    public Lobby.LobbyGestureLogicHandler LobbyGesture { get; }

    /// <summary>Stage choice and the round's start (lobby).</summary>
    public GameStageLogicHandler GameStage { get; }

    /// <summary>Matchmaking and the match lobby form (lobby).</summary>
    public Matches.GameMatchLogicHandler MatchLobby { get; }

    /// <summary>The lobby golfer stage's places and model channels, the match lobby's two golfers among them (lobby).</summary>
    public Matches.MatchLobbyGolferStage MatchLobbyGolfers { get; }

    /// <summary>The round's completion report (in game).</summary>
    public SingleGameLogicHandler SingleGame { get; }

    public InGameExtraBonusLogicHandler ExtraBonus { get; }

    /// <summary>Stamina, bulletins, red dots, mail and quests (lobby).</summary>
    public ServiceFeatures Services { get; }

    /// <summary>The shop window's logic (lobby).</summary>
    public ShopLogicHandler Shop { get; }

    /// <summary>The gacha's logic (lobby).</summary>
    public GachaLogicHandler Gacha { get; }

    /// <summary>Loads the settlement screen's pictures and opens it at the end of the hole (in game).</summary>
    public GameSettlementLogicHandler GameSettlement { get; }

    /// <summary>The opponent of a match against a bot (match).</summary>
    public Golf.Bot.BotGameLogicHandler BotGame { get; }

    /// <summary>The relay of a match against a person: shots, aim, mental state, turns and settlement (match).</summary>
    public GameMatchGamingLogicHandler MatchGaming { get; }

    /// <summary>
    /// The opponent's connection during a match: the match lobby initialises it in lobby mode and the in-match relay
    /// in game mode; it is in no group of its own.
    /// </summary>
    public GameMatchReconnectLogicHandler MatchReconnect { get; }

    /// <summary>Courses' map data for the screens before play (lobby).</summary>
    public LoadMapDataLogicHandler LoadMapData { get; }

    /// <summary>The group of each main state, by state name.</summary>
    public IReadOnlyDictionary<string, LogicHandlerGroup> Groups { get; }
}
