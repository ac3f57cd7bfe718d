/*
 * Checks how the settlement handler prepares and opens the settlement screen. The handler puts a
 * loading step for its pictures on the round's queue; the tests run that step by hand, raise the
 * settlement data and the turn event, and look at which forms it asked to open. Opening needs both
 * the data and the finished pictures, in either order. The form opener is replaced by a recorder,
 * so no real screen is built.
 */
using Tessary.Core.UI;
using Tessary.Game.Tests.Resource;
using Tessary.Golf;
using Tessary.Resource;
using Tessary.Tests.Data.Hub;

namespace Tessary.Game.Tests.Golf.Settlement;

public sealed class SettlementLoadingTests : IAsyncLifetime
{
    private readonly HubFixture _hub = new();
    private readonly ResourceFixture _resources = new();
    private readonly RoundContext _round = new() { Events = new TurnEventPack() };
    private readonly CurrentInGameStage _stage = new();
    private readonly CurrentCharacter _player = new();
    /// <summary>
    /// Records each open request in order; its count after adding also serves as the form id
    /// returned to the handler.
    /// </summary>
    private readonly List<(string Name, object Data)> _opened = [];
    private GameSettlementLogicHandler _handler = null!;

    public async Task InitializeAsync()
    {
        await _hub.InitializeAsync();
        _hub.SignIn();
        _stage.Value.StageGameSceneBackground = "bg_hole2";
        _player.Value.Character = new CharacterData { Id = "a001" };
        _handler = new GameSettlementLogicHandler(_hub.Hub, new UIManager(), _round, _stage, _player, new LoadSpriteLogicHandler(_resources.Manager))
        {
            OpenForm = (name, data) =>
            {
                _opened.Add((name, data));
                return _opened.Count;
            },
        };
        // Init comes last, once the stage background and the character are set and the opener is
        // replaced.
        _handler.Init(CancellationToken.None);
    }

    public async Task DisposeAsync()
    {
        _handler.Shutdown();
        _resources.Dispose();
        await _hub.DisposeAsync();
    }

    /// <summary>
    /// Takes the next loading step from the queue and pumps the resource driver until its task
    /// completes. The step must be optional. Tests that leave this call out keep the handler
    /// waiting for its pictures.
    /// </summary>
    private void RunLoading()
    {
        Assert.True(_round.LoadingQueue.TryDequeue(out var step));
        Assert.True(step.Optional);
        var task = _resources.Start(() => step.Load(CancellationToken.None));
        _resources.RunUntil(() => task.IsCompleted);
    }

    [Fact]
    public void Without_avatar_frame_or_caddy_the_pictures_load_and_the_first_settlement_opens_once_however_often_the_state_asks()
    {
        RunLoading();
        Assert.True(_handler.LoadAssetFinish);
        // The stage background gives both folder and picture name, and the character id picks the
        // last picture.
        Assert.Equal(["UI_Settlement/", "bg_hole2/bg_hole2", "UI_Common/", "UI_EquipmentCandy/a001"], _handler.SpriteRequests);

        var first = new MatchGameSettlementEvent.Data { TotalPt = 120 };
        _round.MatchGameSettlementEvent.Raise(first);
        // The second settlement, with 5 points, must be ignored: the opened data below still shows
        // 120.
        _round.MatchGameSettlementEvent.Raise(new MatchGameSettlementEvent.Data { TotalPt = 5 });
        _resources.Driver.Invoke(() =>
        {
            _round.Events!.GameSettlement.Raise();
            _round.Events.GameSettlement.Raise();
        });
        _resources.RunUntil(() => _opened.Count > 0);
        // Extra steps after the first opening give a wrong second one time to show up before the
        // single entry is asserted.
        _resources.Driver.Step(5);

        var (name, data) = Assert.Single(_opened);
        Assert.Equal("UIGameSettlement", name);
        var open = Assert.IsType<Tessary.Golf.UI.UIGameSettlement.UIData>(data);
        Assert.Equal(120, open.TotalPt);
        Assert.False(open.EquipCaddy);
    }

    [Fact]
    public void The_screen_waits_for_its_pictures_before_it_opens()
    {
        _round.MatchGameSettlementEvent.Raise(new MatchGameSettlementEvent.Data());
        _resources.Driver.Invoke(() => _round.Events!.GameSettlement.Raise());
        // Data and event are both in, yet ten steps open nothing until the loading step has run.
        _resources.Driver.Step(10);
        Assert.Empty(_opened);
        RunLoading();
        _resources.RunUntil(() => _opened.Count == 1);
    }
}
