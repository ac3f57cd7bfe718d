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

        PushTips = new PushTipsLogicHandler(managers.UIMgr, PopupChannels.Default)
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
        CurrencyViewer = new CurrencyViewerLogicHandler(gameData, managers.DataWalletUpdatedEvent, ItemViewChannels.Default);
        Goto = new GotoLogicHandler(new GotoProcessHelper(managers.UIMgr, managers.Procedure.DynamicData), managers.GotoChannels)
        {
            // The shop keys come from the shop types of the placements, in row order.
            GetShopTypes = () => gameData.ConfigDB?.GetAll<ShopSetting>().Select(s => s.ShopType) ?? [],
        };

        LobbyGolfer = new Characters.LobbyGolferLogicHandler(engine, managers.ResourceMgr, managers.CurrentCharacter);
        LobbyGesture = new Lobby.LobbyGestureLogicHandler(managers.Lobby.Channels,
            () => LobbyGolfer.Manager is { IsInitialized: true } golfers ? golfers.SlotRoot(0) : null,
            () => Platform.Rendering.RenderWorld.Of(engine).MainCamera);
        GameStage = new GameStageLogicHandler(managers.NetworkMgr, gameData, managers.CurrentCharacter, managers.CurrentInGameStage, managers.ProcedureChangeToEvent)
        {
            UIMgr = managers.UIMgr,
            LobbyChannels = managers.Lobby.Channels,
            BackMgr = managers.BackManager,
            AudioPlayEvent = managers.Audio.AudioPlayEvent,
            HasCourse = managers.StageMaps.HasCourse,
        };
        SingleGame = new SingleGameLogicHandler(managers.NetworkMgr, managers.UIMgr, gameData, managers.CurrentInGameStage, managers.Round, managers.ProcedureChangeToEvent);
        GameSettlement = new GameSettlementLogicHandler(gameData, managers.UIMgr, managers.Round, managers.CurrentInGameStage, managers.CurrentCharacter, LoadSprite);
        LoadMapData = new LoadMapDataLogicHandler(managers.ResourceMgr);
        ExtraBonus = new InGameExtraBonusLogicHandler(managers.NetworkMgr, managers.UIMgr, gameData, managers.Round, managers.GameExtraBonusEvent, managers.ProcedureChangeToEvent);

        // Every state shows pop-ups, tips and the settings, follows the clock, the fonts and the quality choice.
        LogicHandlerBase[] common = [PushTips, TapEffect, ServerTimeNotice, DynamicFont, Quality, Setting, LoadSprite];
        ServerConnectionMonitor = managers.ServerConnectionMonitor;

        // Past sign-in the player's data is open: its change channels, the currency cells and go-to links run, and
        // the server connection is watched.
        LogicHandlerBase[] signedIn = [.. common, BagListener, CurrencyViewer, Goto, ServerConnectionMonitor];
        Groups = new Dictionary<string, LogicHandlerGroup>(StringComparer.Ordinal)
        {
            [ProcedureStateNames.Login] = new(common),
            // The lobby's own: the main menu's dispatch and the rest of its screens' handlers, the golfer, then the stage choice.
            [ProcedureStateNames.Lobby] = new([.. signedIn, .. managers.Lobby.Handlers, LobbyGolfer, LobbyGesture, GameStage, LoadMapData]),
            [ProcedureStateNames.InGame] = new([.. signedIn, SingleGame, ExtraBonus, GameSettlement]),
            [ProcedureStateNames.InGameDuel] = new([.. signedIn, GameSettlement]),
        };
    }

    public PushTipsLogicHandler PushTips { get; }

    public TapEffectLogicHandler TapEffect { get; }

    public ServerTimeNoticeLogicHandler ServerTimeNotice { get; }

    public DynamicFontAssetLogicHandler DynamicFont { get; }

    public QualityLogicHandler Quality { get; }

    public SettingLogicHandler Setting { get; }

    public LoadSpriteLogicHandler LoadSprite { get; }

    public BagListenerLogicHandler BagListener { get; }

    public CurrencyViewerLogicHandler CurrencyViewer { get; }

    public GotoLogicHandler Goto { get; }

    public ServerConnectionMonitor ServerConnectionMonitor { get; }

    /// <summary>Puts the player's golfer on the lobby's stage.</summary>
    public Characters.LobbyGolferLogicHandler LobbyGolfer { get; }

    /// <summary>Turns and zooms the lobby golfer from the gesture area.</summary>
    public Lobby.LobbyGestureLogicHandler LobbyGesture { get; }

    /// <summary>Stage choice and the round's start (lobby).</summary>
    public GameStageLogicHandler GameStage { get; }

    /// <summary>The round's completion report (in game).</summary>
    public SingleGameLogicHandler SingleGame { get; }

    public InGameExtraBonusLogicHandler ExtraBonus { get; }

    /// <summary>Loads the settlement screen's pictures and opens it at the end of the hole (in game).</summary>
    public GameSettlementLogicHandler GameSettlement { get; }

    /// <summary>Courses' map data for the screens before play (lobby).</summary>
    public LoadMapDataLogicHandler LoadMapData { get; }

    /// <summary>The group of each main state, by state name.</summary>
    public IReadOnlyDictionary<string, LogicHandlerGroup> Groups { get; }
}
