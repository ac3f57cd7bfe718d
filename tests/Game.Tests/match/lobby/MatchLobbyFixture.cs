/*
 * Sets up the match lobby's handler with its surroundings and records what comes out of it.
 * InitializeAsync signs the player in, builds the handler over the hub, the UI manager and a
 * FakeMatchNetwork, subscribes the recording lists and calls Init last. Open and Found then bring
 * the lobby to a search and to a match, while Step and Update move time on. Handler, form and
 * lists share one MatchLobbyChannels object, so what a case raises there reaches the handler and
 * what the handler raises lands in the lists. DisposeAsync takes it down in reverse.
 */
using Tessary.Core.UI;
using Tessary.Lobby;
using Tessary.Matches;
using Tessary.Platform.Scene;
using Tessary.Remote;
using Tessary.Tests.Data.Hub;
using Tessary.Tests.UI.Manager;

namespace Tessary.Game.Tests.Match.Lobby;

/// <summary>
/// The match lobby's handler over the shipped tables, a signed-in player with two golfers, the real form on a UI
/// manager stepped frame by frame, and a recording stand-in for the match channel.
/// </summary>
internal sealed class MatchLobbyFixture : IAsyncLifetime
{
    public const string SelfId = "u-1";
    /// <summary>
    /// The puppet table needs a row under this id; the bot cases expect its golfer a002 in outfit
    /// 1.
    /// </summary>
    public const string BotId = "bot_0002";
    public const long CreateAt = 1_800_000_000;

    private readonly MatchLobbyChannels _channels = new();

    public MatchLobbyFixture()
    {
        Ui = new UIManagerFixture([
            (nameof(UIGameMatch), (Action<SceneObject>)(root => UIFormTemplates.Build<UIGameMatch>(root, (r, form) =>
            {
                UIGameMatch.BuildTemplate(r, form);
                // The form must hold the same channels as the handler, or a press on the form
                // would not reach it.
                form.Channels = _channels;
            }))),
            (GameMatchLogicHandler.GameModeFormName, UIFormTemplates.Build<JournalForm>),
        ])
        { ReportLoadsAtOnce = true };
    }

    public HubFixture Hub { get; } = new();

    public UIManagerFixture Ui { get; }

    public FakeMatchNetwork Network { get; } = new();

    public LobbyChannels Lobby { get; } = new();

    public LobbySubStateToEvent SubState { get; } = new();

    public CurrentCharacter Player { get; } = new();

    public CurrentCharacter Opponent { get; } = new();

    public CurrentMatchGaming Match { get; } = new();

    public BackManager Back { get; private set; } = null!;

    public GameMatchLogicHandler Handler { get; private set; } = null!;

    /// <summary>
    /// Read by the handler through NowUnixTimeSeconds. It stands still until a case sets it, so
    /// stepping frames does not bring the deadline nearer.
    /// </summary>
    public long Now { get; set; } = CreateAt;

    public List<int> Views { get; } = [];

    public List<int> WhoReady { get; } = [];

    public List<int> ReadyTimes { get; } = [];

    public List<EnterMatchGameStageEvent.Data> Entries { get; } = [];

    public List<MatchUpdatePlayerViewData> OpponentViews { get; } = [];

    public List<int> Bgm { get; } = [];

    public List<int> CreatedModels { get; } = [];

    public async Task InitializeAsync()
    {
        await Hub.InitializeAsync();
        Hub.SignIn(u =>
        {
            // The signed-in player has a Golfer row for a001 alone, with outfit 1 named and outfit
            // 2 nameless. Below, a002 gets just a CharacterData record, which the golfer change
            // relies on.
            u.Profile!.Heroine = "a001";
            u.RmGolfers.Add(new Golfer { CharacterId = "a001", Slot = 1 });
            u.RmOutfitMaps = HubFixture.Outfits("a001", 1, [], "Sunday best");
            u.RmOutfitMaps["a001"].RmOutfits["2"] = new Outfit { RmEquipment = [] };
        });
        Hub.Model.AddToNonPersistent(new CharacterData { Id = "a001", OutfitSlot = 1 });
        Hub.Model.AddToNonPersistent(new CharacterData { Id = "a002", OutfitSlot = 2 });
        Back = new BackManager(Ui.Manager);
        var bgm = new Platform.Events.EventChannel<int>("bgm");
        bgm.Subscribe(Bgm.Add);
        // The factory returns the same fake on each call, so its records go on across several
        // lobbies of one case.
        Handler = new GameMatchLogicHandler(Hub.Hub, Ui.Manager, Player, Opponent, Match, () => Network)
        {
            Channels = _channels,
            LobbyChannels = Lobby,
            BackMgr = Back,
            LobbySubStateToEvent = SubState,
            NowUnixTimeSeconds = () => Now,
            BgmPlayEvent = bgm,
            Localize = static (table, key) => table + "/" + key,
        };
        // The lists subscribe before Init, so nothing raised from then on is missed.
        _channels.MatchSwtichViewTypeEvent.Subscribe(Views.Add);
        _channels.MatchUpdateWhoReadyEvent.Subscribe(WhoReady.Add);
        _channels.MatchUpdateWaitingReadyTimeEvent.Subscribe(ReadyTimes.Add);
        _channels.EnterMatchGameStageEvent.Subscribe(Entries.Add);
        _channels.MatchUpdateOpponentViewEvent.Subscribe(OpponentViews.Add);
        Lobby.LobbyCharacterCreateModelEvent.Subscribe(CreatedModels.Add);
        Ui.Run(() => Handler.Init(CancellationToken.None));
    }

    public Task DisposeAsync()
    {
        // Shutdown comes first because it still runs on the UI fixture that is disposed next.
        Ui.Run(Handler.Shutdown);
        Ui.Dispose();
        return Hub.DisposeAsync();
    }

    public MatchLobbyChannels Channels => _channels;

    /// <summary>Presses the match button of a kind and runs frames until the search has started.</summary>
    public void Open(string tag = "freeMatch")
    {
        // Waiting for the count to grow, not for a first entry, lets a case open a second lobby
        // after closing one.
        var before = Network.StartedTags.Count;
        Ui.Run(() => Lobby.OpenUIGameMatchEvent.Raise(tag));
        Ui.Driver.RunUntil(() => Network.StartedTags.Count > before, 60);
    }

    /// <summary>
    /// Valid while the lobby is open; the handler's serial id is 0 once the form has closed.
    /// </summary>
    public UIGameMatch Form => (UIGameMatch)Ui.Form(Handler.UIGameMatchSerialId).Logic;

    /// <summary>The server pairs the player; a bot unless <paramref name="puppet"/> is false.</summary>
    public MatchingResults Found(bool puppet = true, int playOrder = 0, string opponentId = BotId)
    {
        // CreateAt sets the ready deadline, and IsPuppet decides whether the handler plays the
        // opponent itself. A human opponent therefore needs puppet false along with another id.
        var results = new MatchingResults
        {
            Room = "room-7",
            CreateAt = CreateAt,
            StageId = "stage_2002",
            PlayOrder = playOrder,
            WinRatio = 0.4f,
            WindPowerLv = 2,
            WindDirection = 1.25f,
            WindSpeed = 3.5f,
            Opponent = [new OpponentInfo { UserId = opponentId, UserName = "Rowan", RankClass = 4, IsPuppet = puppet }],
            OpponentDetails = [new User { Id = opponentId, Profile = new UserProfile { Name = "Rowan" } }],
        };
        // The handler must have set the callback by now, since calling a null delegate throws.
        Ui.Run(() => Network.OnMatchResponse!(results));
        return results;
    }

    public void Step(int frames, double seconds) => Ui.Driver.Step(frames, seconds);

    /// <summary>
    /// Ticks the handler once; the deadline depends on Now, not on the 0.016 s passed here.
    /// </summary>
    public void Update() => Ui.Run(() => Handler.OnUpdate(0.016f, 0.016f));
}

/// <summary>Records what the match lobby sends; the test plays the server.</summary>
public sealed class FakeMatchNetwork : IMatchLobbyNetwork
{
    /// <summary>
    /// Filled from outside and invoked by the cases. Nothing in the fake calls these four
    /// callbacks, so a message sent gets no echo unless a case plays it.
    /// </summary>
    public Action<MatchingResults?>? OnMatchResponse { get; set; }

    public Action<GameSelect?>? OnMatchSelectResponse { get; set; }

    public Action<GameReady?>? OnMatchReadyResponse { get; set; }

    public Action<string, string>? OnConnectingError { get; set; }

    public List<MatchTag.Tag> StartedTags { get; } = [];

    public List<GameSelect> Selects { get; } = [];

    public List<GameReady> Readies { get; } = [];

    public int Disconnects { get; private set; }

    public bool Released { get; private set; }

    public void Init()
    {
    }

    public void Release() => Released = true;

    /// <summary>
    /// Completes at once, so a search counts as started as soon as the tag is recorded.
    /// </summary>
    public Task SendStartMatch(MatchTag.Tag matchTag, CancellationToken token)
    {
        StartedTags.Add(matchTag);
        return Task.CompletedTask;
    }

    public void SendSelectMatch(GameSelect select) => Selects.Add(select);

    public void SendReadyMatch(GameReady ready) => Readies.Add(ready);

    public void Disconnect() => Disconnects++;
}
