using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Lobby.UI;
using Tessary.Platform.Content;
using Tessary.Platform.Scene;

namespace Tessary.Lobby;

/// <summary>What the lobby's forms and handlers work with, made once with the managers.</summary>
public sealed class LobbyContext
{
    public LobbyContext(UIManager uiMgr, GameDataManager gameDataMgr, ProcedureChangeToEvent procedureChangeToEvent, LobbySubStateToEvent lobbySubStateToEvent)
    {
        UIMgr = uiMgr;
        GameDataMgr = gameDataMgr;
        Backgrounds = new LobbyBackgroundSwitcher(gameDataMgr);
        Controller = new LobbyMainMenuController(Channels, uiMgr, procedureChangeToEvent, lobbySubStateToEvent, Backgrounds);
        // Until the game-mode view exists, Play goes straight to the stage game that exists.
        PlayFallback = new LobbyOpenChannelHandler(Channels.OpenUIGameModeEvent, () => (PlayHole ?? (() => procedureChangeToEvent.Raise(ProcedureStateNames.InGame)))());
    }

    /// <summary>What Play does until the game-mode view exists: enter a stage game (by default straight to "InGame").</summary>
    public Action? PlayHole { get; set; }

    public LobbyChannels Channels { get; } = new();

    public UIManager UIMgr { get; }

    public GameDataManager GameDataMgr { get; }

    public LobbyBackgroundSwitcher Backgrounds { get; }

    public LobbyMainMenuController Controller { get; }

    public LobbyOpenChannelHandler PlayFallback { get; }

    public Func<long> NowUnixTimeSeconds { get; set; } = static () => 0;

    public Func<DateTime> NowInServerZone { get; set; } = static () => DateTime.MinValue;

    public Func<string> CustomerServiceUrl { get; set; } = static () => "";

    /// <summary>The lobby's handlers in the order lobby entry adds them.</summary>
    public LogicHandlerBase[] Handlers => [Controller, PlayFallback];

    public void RegisterForms(ContentSystem content)
    {
        ArgumentNullException.ThrowIfNull(content);
        Add<UILobbyPlayerInfo>(content, (root, form) =>
        {
            UILobbyPlayerInfo.BuildTemplate(root, form);
            form.Channels = Channels;
            form.WalletAmount = id => GameDataMgr.PlayerDB is { IsClosed: false } p && p.CurrentUser is not null ? p.GetWalletCurrency(id) : 0;
            form.PremiumExpiredAt = () => GameDataMgr.PlayerDB is { IsClosed: false } p ? p.CurrentUser?.Premium?.ExpiredAt ?? 0 : 0;
            form.NowUnixTimeSeconds = () => NowUnixTimeSeconds();
        });
        Add<UILobbyMainMenu>(content, (root, form) =>
        {
            UILobbyMainMenu.BuildTemplate(root, form);
            form.Channels = Channels;
            form.NowInServerZone = () => NowInServerZone();
            form.OpenCharacterDetail = () => UIMgr.OpenUIForm(nameof(UICharacterDetailPopUp), LayerConst.Depth.PopUI, true,
                LobbyCharacterDetail.Build(GameDataMgr), true);
            // The season table arrives with the season pass; without it no season runs.
            form.GamePassWindows = static () => [];
        });
        Add<UILobbyFunctionMenu>(content, (root, form) =>
        {
            UILobbyFunctionMenu.BuildTemplate(root, form);
            form.Channels = Channels;
            form.UIMgr = UIMgr;
            form.CustomerServiceUrl = () => CustomerServiceUrl();
        });
        AddDetail(content);
    }

    private void AddDetail(ContentSystem content) => Add<UICharacterDetailPopUp>(content, UICharacterDetailPopUp.BuildTemplate);

    private static void Add<TForm>(ContentSystem content, Action<SceneObject, TForm> build)
        where TForm : UIFormLogic, IUIFormTemplate<TForm>, new() =>
        content.RegisterTemplate(UIFormTemplates.AddressOf<TForm>(), root => UIFormTemplates.Build(root, build));
}

/// <summary>Answers an open channel whose feature does not exist yet with a stand-in action.</summary>
public sealed class LobbyOpenChannelHandler : LogicHandlerBase
{
    private readonly Platform.Events.EventChannel _channel;
    private readonly Action _action;

    public LobbyOpenChannelHandler(Platform.Events.EventChannel channel, Action action)
    {
        _channel = channel;
        _action = action;
    }

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        _channel.Subscribe(_action);
    }

    public override void Shutdown()
    {
        _channel.Unsubscribe(_action);
        base.Shutdown();
    }
}
