/*
 * Follows red dots from request paths, through the merge of a server tree into counts by type and
 * path, to the handler that lowers counts and sends unmarks. The handler works in steps: OnUpdate
 * sends the first request, unmarks change the local cache and wait, and
 * DoProcessAllRedPointRequests releases them for a later OnUpdate. A replaced Send delegate
 * records each request, so no network is used.
 */
using Tessary.Remote;

namespace Tessary.Tests.Service;

public sealed class RedPointTests
{
    /// <summary>
    /// Parameters fill the path from the left, and a missing one ends it early, so no parameters
    /// give the root alone. One beyond the placeholders is dropped, as "extra" is. A type without a
    /// path gives an empty string even when a parameter is passed.
    /// </summary>
    [Theory]
    [InlineData(UIRedPointUnit.Type.Gear, new string[0], "/gear")]
    [InlineData(UIRedPointUnit.Type.Gear, new[] { "head" }, "/gear/head")]
    [InlineData(UIRedPointUnit.Type.Gear, new[] { "head", "hs_001" }, "/gear/head/hs_001")]
    [InlineData(UIRedPointUnit.Type.Quest, new[] { "daily", "q1", "extra" }, "/quest/daily/q1")]
    [InlineData(UIRedPointUnit.Type.Item, new[] { "stamina_drink_s" }, "/item/stamina_drink_s")]
    [InlineData(UIRedPointUnit.Type.MailCount, new[] { "x" }, "")]
    public void A_request_path_is_the_root_and_the_parameters_in_place_of_its_placeholders(UIRedPointUnit.Type type, string[] parameters, string path) =>
        Assert.Equal(path, RedPointConvertLogic.GetRedPointRequestPath(type, parameters));

    /// <summary>
    /// The counts are chosen to add up: x has 2 and y is marked, which counts 1 whatever its Count
    /// of 5 says, making 3 for head and for gear. The "/nothing" root belongs to no type and ends
    /// up under None.
    /// </summary>
    private static Reddot Tree() => new()
    {
        Path = "",
        Children = new()
        {
            ["/gear"] = new Reddot
            {
                Path = "/gear",
                Count = 3,
                Children = new()
                {
                    ["/gear/head"] = new Reddot
                    {
                        Path = "/gear/head",
                        Count = 3,
                        Children = new()
                        {
                            ["/gear/head/x"] = new Reddot { Path = "/gear/head/x", Count = 2 },
                            ["/gear/head/y"] = new Reddot { Path = "/gear/head/y", Mark = 1, Count = 5 },
                        },
                    },
                },
            },
            ["/nothing"] = new Reddot { Path = "/nothing", Count = 4 },
        },
    };

    [Fact]
    public void Merging_sorts_top_nodes_by_root_and_a_mark_counts_one()
    {
        var cache = new Dictionary<UIRedPointUnit.Type, Dictionary<string, int>>();
        var touched = RedPointConvertLogic.Merge(cache, Tree());
        Assert.Contains(UIRedPointUnit.Type.Gear, touched);
        Assert.Equal(3, cache[UIRedPointUnit.Type.Gear]["/gear"]);
        Assert.Equal(1, cache[UIRedPointUnit.Type.Gear]["/gear/head/y"]);
        Assert.Equal(4, cache[UIRedPointUnit.Type.None]["/nothing"]);

        // A later tree overwrites what it names and leaves the rest.
        RedPointConvertLogic.Merge(cache, new Reddot { Path = "/gear", Count = 1, Children = new() { ["/gear/head"] = new Reddot { Path = "/gear/head", Count = 1 } } });
        Assert.Equal(1, cache[UIRedPointUnit.Type.Gear]["/gear/head"]);
        Assert.Equal(2, cache[UIRedPointUnit.Type.Gear]["/gear/head/x"]);
    }

    /// <summary>
    /// The recording Send returns a finished task, so what a request sets off can be checked right
    /// after OnUpdate. Without a reply function the answer is null.
    /// </summary>
    private static RedPointLogicHandler Handler(GameDataManager hub, List<(string Path, List<object?> Body)> sent, Func<Reddot?>? reply = null)
    {
        var handler = new RedPointLogicHandler(hub, null, new RedPointChannels())
        {
            Send = (path, body, _) =>
            {
                sent.Add((path, body));
                return Task.FromResult(reply?.Invoke());
            },
        };
        handler.Init(CancellationToken.None);
        return handler;
    }

    /// <summary>
    /// The first unmark takes x from 2 to 0 and head from 3 to 2: the parent loses one, not two,
    /// and gear above it keeps its 3. The second finds x at 0 already, so it lowers nothing and
    /// queues nothing.
    /// </summary>
    [Fact]
    public async Task Unmarking_zeroes_the_path_lowers_its_parent_once_and_sends_each_path_once_after_the_send_signal()
    {
        await using var hubFixture = new HubScope();
        var sent = new List<(string, List<object?>)>();
        var handler = Handler(hubFixture.Hub, sent, () => null);
        handler.OnUpdate(0f, 0f);
        Assert.Equal("/api/reddot", sent[0].Item1);
        Assert.Equal(["/gear", "/quest"], sent[0].Item2);
        handler.UpdateCacheAndRefreshUI(Tree());

        handler.DoUnMarkToLocal(UIRedPointUnit.Type.Gear, ["head", "x"]);
        handler.DoUnMarkToLocal(UIRedPointUnit.Type.Gear, ["head", "x"]);
        var cache = handler.MarkCache[UIRedPointUnit.Type.Gear];
        Assert.Equal((0, 2, 3), (cache["/gear/head/x"], cache["/gear/head"], cache["/gear"]));
        Assert.Equal(1, handler.WaitingUnmarks);

        // An update alone must not send the waiting unmark, so the list still holds only the first
        // request. It goes out with the update after the send signal.
        handler.OnUpdate(0f, 0f);
        Assert.Single(sent);
        handler.DoProcessAllRedPointRequests();
        handler.OnUpdate(0f, 0f);
        Assert.Equal("/api/reddot/unmark", sent[1].Item1);
        Assert.Equal(["/gear/head/x"], sent[1].Item2);
        // A failed batch leaves nothing in flight.
        Assert.False(handler.IsProcessingRequest);
        handler.Shutdown();
    }

    /// <summary>
    /// MailCount has no path and is left out, and the second "b" is dropped, so four requests give
    /// two paths in the order they first appeared.
    /// </summary>
    [Fact]
    public void A_batch_body_leaves_out_empty_paths_and_repeats_in_request_order()
    {
        var body = RedPointLogicHandler.BuildBody(
        [
            new(UIRedPointUnit.Type.Item, ["b"]),
            new(UIRedPointUnit.Type.MailCount, []),
            new(UIRedPointUnit.Type.Gear, ["head", "x"]),
            new(UIRedPointUnit.Type.Item, ["b"]),
        ]);
        Assert.Equal(["/item/b", "/gear/head/x"], body);
    }

    /// <summary>
    /// Blocks on the fixture's asynchronous start in the constructor, so the hub is ready as soon
    /// as the object exists and "await using" covers its disposal.
    /// </summary>
    private sealed class HubScope : IAsyncDisposable
    {
        private readonly Tessary.Tests.Data.Hub.HubFixture _fixture = new();

        public HubScope() => _fixture.InitializeAsync().GetAwaiter().GetResult();

        public GameDataManager Hub => _fixture.Hub;

        public async ValueTask DisposeAsync() => await _fixture.DisposeAsync();
    }
}
