/*
 * Follows a stamina drain from the panel's button to the value shown in the lobby. The panel posts
 * the drain and takes the new stamina from a second path, both answered by the fixture's reply
 * table. A StaminaLogicHandler with a hand-set server time then publishes the pair of current and
 * maximum stamina on a channel that the test records.
 */
using Tessary.Platform.Events;
using Tessary.Remote;

namespace Tessary.Tests.Debug;

[Collection(DebugPanelFixture.Collection)]
public sealed class DebugPanelStaminaTests : IAsyncLifetime
{
    private readonly DebugPanelFixture _f = new();

    public Task InitializeAsync() => _f.InitializeAsync();

    public Task DisposeAsync() => _f.DisposeAsync();

    [Fact]
    public void Drained_stamina_reaches_the_lobby_row_through_the_stamina_clock()
    {
        _f.Hub.SignIn(u => u.Ability = new UserAbility { Stamina = 42, StaminaCd = 120 });
        // The clock's own data starts from the same 42 points as the user, with a maximum of 100
        // and 300 s per point, so a drain must replace both copies.
        _f.Hub.Model.AddToNonPersistent(StaminaData.FromLogin("u-1", new UserAbility { Stamina = 42, StaminaCd = 120 }, 100, 300, 1_000_000));
        var shown = new List<(int Stamina, int Max)>();
        var updated = new EventChannel<(int Stamina, int Max)>();
        updated.Subscribe(shown.Add);
        var clock = new StaminaLogicHandler(_f.Hub.Hub, null, null, updated, new EventChannel()) { ServerUnixTime = () => 1_000_000 };
        clock.Init(CancellationToken.None);
        // Any non-null value counts as success; without this entry the drain would be reported as
        // failed.
        _f.Requests.Replies["/api/user/drain"] = 0L;
        // Empty from a full clock: 100 points of 300 s each until full.
        _f.Requests.Replies["/api/user/stamina"] = new Stamina { Value = 0, Cd = 30_000 };

        var panel = _f.NewPanel();
        panel.CostAllStamina();
        clock.OnUpdate(0.016f, 0.016f);

        var ability = _f.Hub.Model.CurrentUser!.Ability!;
        Assert.Equal((0, 30_000), (ability.Stamina, ability.StaminaCd));
        // Only the latest published pair matters, as earlier updates may still have shown the old
        // value.
        Assert.Equal((0, 100), shown[^1]);
        // A second later the clock still shows no point: the countdown is the server's, not the stale one.
        clock.ServerUnixTime = () => 1_001_000;
        clock.OnUpdate(1f, 1f);
        Assert.Equal((0, 100), shown[^1]);
        clock.Shutdown();
    }

    [Fact]
    public void A_failed_drain_leaves_the_stamina_as_it_was()
    {
        _f.Hub.SignIn(u => u.Ability = new UserAbility { Stamina = 42, StaminaCd = 120 });

        // No reply is stored for the drain path, so the recorder answers false and the 42 points
        // must survive.
        _f.NewPanel().CostAllStamina();

        Assert.Equal(42, _f.Hub.Model.CurrentUser!.Ability!.Stamina);
    }
}
