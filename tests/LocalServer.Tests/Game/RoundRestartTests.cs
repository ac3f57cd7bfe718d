/*
 * Checks that an unfinished round survives a stop and start of the server when its data is kept on
 * disk. The constructor points the server at a temporary folder and keeps hold of its options, so
 * that the test can pin the port before restarting. The test then starts a round, restarts, signs
 * in again and sends the same completion twice, expecting payment for the first and a conflict for
 * the second.
 */
using System.Net;
using Tessary.LocalServer.Game;
using Tessary.LocalServer.Hosting;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.LocalServer.Tests.Game;

/// <summary>A round started before the server restarts on the same data folder is still completed and paid.</summary>
public sealed class RoundRestartTests : IAsyncLifetime
{
    private readonly TempFolder _folder = new();
    private readonly SignedInServer _player;
    /// <summary>
    /// Filled in by the configuration callback in the constructor; the test later writes the port
    /// into the same object.
    /// </summary>
    private LocalServerOptions _options = null!;

    public RoundRestartTests()
    {
        _player = new SignedInServer("restart@guest.quillvane.local", o =>
        {
            o.InMemory = false;
            o.DataDir = _folder.Path;
            _options = o;
        });
    }

    public Task InitializeAsync() => _player.StartAsync();

    public async Task DisposeAsync()
    {
        // The server goes first, because its database lives in the folder that is deleted next.
        await _player.DisposeAsync();
        _folder.Dispose();
    }

    [Fact]
    public async Task A_round_started_before_a_restart_is_paid_once_after_it_and_its_stamina_is_taken_once()
    {
        // Read before the round starts, so the stamina compared at the end still includes the cost
        // of starting.
        var before = await _player.LoadAsync();
        var start = new Dictionary<string, object?> { ["Tag"] = "practice", ["CharacterId"] = "a001", ["Slot"] = 1, ["StageId"] = "stage_1001" };
        Assert.Equal(HttpStatusCode.OK, (await _player.PostAsync<ResAffected>(MsgType.SingleGameStart, start)).Status);

        // The same address after the restart, so the player's client reaches the new server.
        _options.Port = _player.Server.Port;
        await _player.Server.StopAsync();
        await _player.Server.StartAsync();
        await _player.LoginAsync();
        _player.Clock.Now += TimeSpan.FromSeconds(40);

        var complete = new Dictionary<string, object?> { ["Done"] = true, ["Clubs"] = 4, ["HitResults"] = new object[] { "GoodShot" }, ["StageId"] = "stage_1001" };
        var (status, code, done) = await _player.PostAsync<ResponseGameComplete>(MsgType.SingleGameComplete, complete);
        // The identical body again: the first completion has used up the round, so this one must
        // find none.
        var (again, againCode, _) = await _player.PostAsync<ResponseGameComplete>(MsgType.SingleGameComplete, complete);

        Assert.Equal((HttpStatusCode.OK, 0), (status, code));
        // The wallet is read after both completions, so a second payment would push it past the
        // starting amount plus the one reward. Single also fails the test if the settlement lists
        // no reward or several.
        Assert.Equal(before.Wallet!["eru"] + done!.Settlement!.Rewards!.Single().Value, (await _player.LoadAsync()).Wallet!["eru"]);
        Assert.Equal((HttpStatusCode.Conflict, GameAppCode.NoRound), (again, againCode));
        Assert.Equal(before.Ability!.Stamina - 5, (await _player.LoadAsync()).Ability!.Stamina);
    }
}
