/*
 * Checks which red dots the server sets when a player gains something, how they are counted up the
 * path tree and how they are cleared. Most tests act over HTTP as one signed-in player: Fetch and
 * CallList send a list of paths, and the reply is a tree running from root to part to piece. The
 * last test works on a PlayerStore directly to see when it announces arrivals. Gear gets marks,
 * items do not.
 */
using System.Net;
using Tessary.LocalServer.RedDots;
using Tessary.LocalServer.Users;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.LocalServer.Tests.RedDots;

/// <summary>What a grant brings the player gets its red dot at the server, so the next fetch shows it.</summary>
public sealed class GrantMarkTests : IAsyncLifetime
{
    /// <summary>
    /// A fixed gacha seed keeps the draw from varying between runs.
    /// </summary>
    private readonly SignedInServer _player = new("reddots@guest.quillvane.local", o => o.GachaSeed = 7);

    public Task InitializeAsync() => _player.StartAsync();

    public async Task DisposeAsync() => await _player.DisposeAsync();

    [Fact]
    public async Task A_draw_after_every_mark_was_cleared_marks_exactly_the_pieces_the_player_did_not_own()
    {
        await Fetch("/gear");
        // Clearing the root first means that marks found after the draw can only have come from
        // the draw.
        var (status, _, cleared) = await CallList(MsgType.ReddotUnMark, ["/gear"]);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(0, cleared!.Children!["/gear"].Count);
        var owned = GrantMarks.Owned(await _player.LoadAsync());

        var (drawn, _, _) = await _player.PostAsync<Gacha>(MsgType.Gacha, new Dictionary<string, object?> { ["Cal"] = "gacha_standard", ["Count"] = 10 });
        Assert.Equal(HttpStatusCode.OK, drawn);

        // Pieces owned now but not before the draw, limited to gear. A drawn duplicate is already
        // in the owned set and so must not be marked.
        var arrived = GrantMarks.Owned(await _player.LoadAsync()).Where(p => p.StartsWith("/gear/", StringComparison.Ordinal) && !owned.Contains(p)).Order(StringComparer.Ordinal).ToList();
        Assert.NotEmpty(arrived);
        var tree = await Fetch("/gear");
        Assert.Equal(arrived, Leaves(tree.Children!["/gear"]).Order(StringComparer.Ordinal).ToList());
        Assert.Equal(arrived.Count, tree.Children["/gear"].Count);
    }

    [Fact]
    public async Task A_fetch_of_one_piece_counts_its_part_and_root_over_every_mark_not_only_the_one_asked_for()
    {
        var all = await Fetch("/gear");
        // A part with a single piece would prove nothing: its count would be 1 whether the server
        // counted all marks or just the one asked for.
        var part = all.Children!["/gear"].Children!.Values.First(p => p.Count > 1);
        var leaf = part.Children!.Keys.First();

        var one = await Fetch(leaf);

        var gear = one.Children!["/gear"];
        Assert.Equal(all.Children["/gear"].Count, gear.Count);
        Assert.Equal(part.Count, gear.Children![part.Path!].Count);
        Assert.Equal(1, gear.Children[part.Path!].Children![leaf].Mark);
    }

    [Fact]
    public async Task An_unmark_answers_every_cleared_piece_and_its_part_at_zero_so_a_merging_client_drops_them()
    {
        // The parts and pieces are noted before the clearing, since afterwards they can no longer
        // be fetched.
        var before = (await Fetch("/gear")).Children!["/gear"];
        var parts = before.Children!.Keys.ToList();
        var pieces = before.Children.Values.SelectMany(p => p.Children!.Keys).ToList();

        var (status, _, tree) = await CallList(MsgType.ReddotUnMark, ["/gear"]);

        Assert.Equal(HttpStatusCode.OK, status);
        var gear = tree!.Children!["/gear"];
        Assert.Equal(parts.Order(StringComparer.Ordinal), gear.Children!.Keys.Order(StringComparer.Ordinal));
        Assert.All(gear.Children.Values, part => Assert.Equal(0, part.Count));
        var cleared = gear.Children.Values.SelectMany(p => p.Children!.Values).ToList();
        Assert.Equal(pieces.Order(StringComparer.Ordinal), cleared.Select(c => c.Path).Order(StringComparer.Ordinal));
        Assert.All(cleared, piece => Assert.Equal((0, 0), (piece.Mark, piece.Count)));
        // The zeros appear only in the answer to the unmark. A later fetch leaves the cleared
        // parts out altogether.
        Assert.Empty((await Fetch("/gear")).Children!["/gear"].Children!);
    }

    [Fact]
    public async Task A_shop_buy_of_an_item_the_player_had_none_of_leaves_no_item_mark_to_pile_up()
    {
        var (status, _, _) = await _player.PostAsync<ShopResponse>(MsgType.ShopBuy, new Dictionary<string, object?> { ["ShopID"] = "shop_mat_leather_5", ["Amount"] = 1 });
        Assert.Equal(HttpStatusCode.OK, status);
        // Proves that the purchase arrived, so the missing mark below cannot be explained by a
        // failed buy.
        Assert.Contains((await _player.LoadAsync()).Items!, i => i.DatumId == "mat_leather" && i.Quantity > 0);

        var tree = await Fetch("/item", "/item/mat_leather");

        var item = tree.Children!["/item"];
        Assert.Equal(0, item.Count);
        // A node for the item may still be in the answer, but its mark and count must be zero.
        Assert.All(item.Children!.Values, node => Assert.Equal((0, 0), (node.Mark, node.Count)));
    }

    [Fact]
    public async Task Item_marks_stored_before_are_dropped_while_the_gear_marks_beside_them_stay()
    {
        var gear = Leaves((await Fetch("/gear")).Children!["/gear"]).ToList();
        var marks = _player.Server.Store.Collection<LiteDB.BsonDocument>(RedDotEndpoints.CollectionName);
        var record = marks.FindById(_player.UserId);
        // Rewrites the stored record by hand: the player's real gear marks plus two item paths
        // that the server itself would not add.
        record["Paths"] = new LiteDB.BsonArray(gear.Append("/item/mat_leather").Append("/item/paint001").Select(p => new LiteDB.BsonValue(p)));
        marks.Upsert(record);

        var tree = await Fetch("/item", "/gear");

        Assert.Equal(0, tree.Children!["/item"].Count);
        Assert.Equal(gear.Count, tree.Children["/gear"].Count);
        // Reads the stored record again, to show that the item paths were removed from it and not
        // just hidden from the answer.
        var kept = marks.FindById(_player.UserId)["Paths"].AsArray.Select(p => p.AsString).ToList();
        Assert.Equal(gear.Order(StringComparer.Ordinal), kept.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_store_tells_only_of_pieces_a_change_brought_and_only_once_it_is_stored_and_never_of_items()
    {
        using var store = State.ServerStore.InMemory();
        var players = new PlayerStore(store);
        players.GetOrCreate("u1", 0, _ => new User
        {
            DriverClubs = [new DriverClub { Id = 1, DatumId = "driver_001", Level = 1 }],
            Items = [new ItemData { DatumId = "paint001", Quantity = 2 }, new ItemData { DatumId = "mat_leather", Quantity = 0 }],
        });
        var told = new List<(string User, IReadOnlyList<string> Paths)>();
        // Attached after the user is created, so what the user starts with is not reported here.
        players.Arrived = (user, paths) => told.Add((user, paths));

        // Three changes touch things already listed: a club level, a quantity, and an item going
        // from 0 to 5. Only the head suit is a new piece, so only its path is told.
        players.Update("u1", user =>
        {
            user.DriverClubs![0].Level++;
            user.Items![0].Quantity++;
            user.Items[1].Quantity = 5;
            user.HeadSuits = [new HeadSuit { Id = 2, DatumId = "a001_h02", Level = 1 }];
        });
        // A change that brings no new piece must make no call at all, not one with an empty list.
        players.Update("u1", user => user.Items![0].Quantity++);
        // The card is added before the exception, so the update fails half-way. Nothing is stored
        // and therefore nothing may be told.
        Assert.Throws<InvalidOperationException>(() => players.Update("u1", user =>
        {
            user.Cards = [new Card { Id = 3, DatumId = "card_001", Level = 1 }];
            throw new InvalidOperationException("refused");
        }));

        var (who, paths) = Assert.Single(told);
        Assert.Equal("u1", who);
        Assert.Equal(["/gear/head/a001_h02"], paths);
    }

    private async Task<Reddot> Fetch(params string[] paths)
    {
        var (status, _, tree) = await CallList(MsgType.ReddotGet, [.. paths]);
        Assert.Equal(HttpStatusCode.OK, status);
        return tree!;
    }

    /// <summary>
    /// Walks down to the nodes without children and yields the paths of those marked 1. A cleared
    /// root has no children and no mark, so it yields nothing.
    /// </summary>
    private static IEnumerable<string> Leaves(Reddot node) =>
        node.Children is { Count: > 0 } children ? children.Values.SelectMany(Leaves) : node.Mark == 1 ? [node.Path!] : [];

    private Task<(HttpStatusCode Status, int Code, Reddot? Reply)> CallList(MsgType type, List<object?> body) =>
        _player.SendAsync<Reddot>(HttpMethod.Post, MsgUrlUtility.Get(type), WireSerializer.Serialize(body));
}
