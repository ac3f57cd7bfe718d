/*
 * Checks what becomes of messages sent before the match channel is up. Each test starts a fixture
 * with a real server side and makes its socket calls inside the driver's Invoke. It then runs the
 * fixture until the awaited state shows, and compares what the server received. Both tests finish
 * with a send on the open connection, which marks the point where earlier traffic must have
 * arrived.
 */
using Tessary.Network;
using Tessary.Platform.Diagnostics;

namespace Tessary.Game.Tests.Match.Network;

/// <summary>Sends made while the match channel is still connecting wait for the connection, a bounded number of them.</summary>
public sealed class PendingSendTests
{
    private static string Name(int i) => "pending/" + i;

    [Theory]
    [InlineData(3)]
    [InlineData(NetworkSocketHelper.PendingSendLimit + 6)]
    public async Task Sends_before_the_connection_reach_the_server_in_order_and_only_the_oldest_past_the_limit_are_dropped(int sends)
    {
        var names = Enumerable.Range(0, sends).Select(Name).ToArray();
        await using var f = await MatchChannelFixture.StartAsync(names);
        using var lines = new Tessary.Game.Tests.Time.LogCapture(NetworkSocketHelper.LogCategory);
        f.Driver.Invoke(() =>
        {
            f.Socket.Connect();
            // The sends share one Invoke with Connect, and this check proves they start
            // unconnected; otherwise the queue would not be exercised.
            Assert.False(f.Socket.IsConnected);
            foreach (var name in names)
            {
                f.Socket.Send(name);
            }
        });

        var kept = Math.Min(sends, NetworkSocketHelper.PendingSendLimit);
        f.RunUntil(() => f.Socket.IsConnected && f.ServerGot.Count >= kept);
        // This marker follows the held sends, so a wrongly kept extra one would show up before it.
        f.Driver.Invoke(() => f.Socket.Send(names[^1]));
        f.RunUntil(() => f.ServerGot.Count == kept + 1);

        Assert.Equal([.. names[(sends - kept)..], names[^1]], f.ServerGot.Select(e => e.Name));
        var dropped = lines.Entries.Where(l => l.Level == LogLevel.Warning && l.Message.Contains("was dropped", StringComparison.Ordinal)).ToList();
        Assert.Equal(sends - kept, dropped.Count);
        // Zip stops at the shorter list, so the warnings must name the first sends, in order.
        Assert.All(dropped.Zip(names), pair => Assert.Contains(pair.Second, pair.First.Message, StringComparison.Ordinal));
    }

    [Fact]
    public async Task Sends_waiting_when_the_channel_is_dropped_are_not_sent_on_the_next_connection()
    {
        await using var f = await MatchChannelFixture.StartAsync(Name(0), Name(1));
        f.Driver.Invoke(() =>
        {
            f.Socket.Connect();
            f.Socket.Send(Name(0));
            f.Socket.Disconnect();
        });
        // The dropped attempt's session may linger at the server for a while, so only the client's side is awaited.
        f.Driver.Invoke(f.Socket.Connect);
        f.RunUntil(() => f.Socket.IsConnected);
        // Had the abandoned send survived, it would arrive ahead of this one.
        f.Driver.Invoke(() => f.Socket.Send(Name(1)));
        f.RunUntil(() => !f.ServerGot.IsEmpty);

        Assert.Equal([Name(1)], f.ServerGot.Select(e => e.Name));
    }
}
