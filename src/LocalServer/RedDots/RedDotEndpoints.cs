using LiteDB;
using Tessary.LocalServer.Http;
using Tessary.LocalServer.State;
using Tessary.LocalServer.Users;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.LocalServer.RedDots;

/// <summary>
/// The red-dot tree of a player: a mark for every piece of equipment the player has not looked at yet (all of a
/// new player's, then whatever arrives), under "/gear/part/id". "/api/reddot" answers the subtrees of the paths
/// asked for; "/api/reddot/unmark" clears the paths and answers the same.
/// </summary>
internal sealed class RedDotEndpoints(ServerStore store, PlayerStore players)
{
    public const int MaxPaths = 64;
    public const int MaxPathLength = 128;
    public const string CollectionName = "reddots";

    private static readonly string[] s_roots = ["/gear", "/item", "/quest"];

    /// <summary>Marks computed from the player's data rather than stored (quests waiting to be collected).</summary>
    public Func<string, IEnumerable<string>>? ComputedMarks { get; set; }

    private readonly ILiteCollection<MarkRecord> _marks = store.Collection<MarkRecord>(CollectionName);
    private readonly Lock _gate = store.Gate;

    public void Map(WireRoutes routes)
    {
        routes.Post<List<object?>, Reddot>(MsgType.ReddotGet, (call, body) => Answer(call, body, false));
        routes.Post<List<object?>, Reddot>(MsgType.ReddotUnMark, (call, body) => Answer(call, body, true));
    }

    /// <summary>Adds marks for new things of a player (gear that just arrived).</summary>
    public void Mark(string userId, IEnumerable<string> paths)
    {
        lock (_gate)
        {
            var record = Load(userId);
            record.Paths = [.. record.Paths.Union(paths, StringComparer.Ordinal)];
            _marks.Upsert(record);
        }
    }

    private Reddot Answer(WireCall call, List<object?> body, bool unmark)
    {
        if (body.Count > MaxPaths)
        {
            throw WireError.BadRequest("Too many paths.");
        }

        var paths = new List<string>();
        foreach (var item in body)
        {
            if (item is not string { Length: > 0 and <= MaxPathLength } path || !s_roots.Any(r => path == r || path.StartsWith(r + "/", StringComparison.Ordinal)))
            {
                throw WireError.BadRequest("Each path is a red-dot path under /gear, /item or /quest.");
            }

            paths.Add(path);
        }

        lock (_gate)
        {
            var record = Load(call.UserId);
            if (unmark)
            {
                record.Paths.RemoveAll(p => paths.Any(asked => p == asked || p.StartsWith(asked + "/", StringComparison.Ordinal)));
                _marks.Upsert(record);
            }

            var marked = ComputedMarks is { } computed ? [.. record.Paths, .. computed(call.UserId)] : record.Paths;
            return Tree(marked, paths);
        }
    }

    private MarkRecord Load(string userId)
    {
        if (_marks.FindById(userId) is { } record)
        {
            return record;
        }

        // A player's first tree: everything in the bag is new.
        var user = players.Find(userId) ?? throw WireError.NotFound("The player does not exist.");
        var gear = new List<string>();
        void Add<T>(string part, IEnumerable<T>? items, Func<T, string?> id)
        {
            foreach (var item in items ?? [])
            {
                if (id(item) is { Length: > 0 } datum)
                {
                    gear.Add("/gear/" + part + "/" + datum);
                }
            }
        }

        Add("head", user.HeadSuits, e => e.DatumId);
        Add("cloth", user.BodySuits, e => e.DatumId);
        Add("driver", user.DriverClubs, e => e.DatumId);
        Add("iron", user.IronClubs, e => e.DatumId);
        Add("putter", user.PutterClubs, e => e.DatumId);
        Add("ball", user.Balls, e => e.DatumId);
        Add("card", user.Cards, e => e.DatumId);
        Add("caddy", user.Caddies, e => e.DatumId);
        Add("accessory", user.Accessories, e => e.DatumId);
        record = new MarkRecord { Id = userId, Paths = [.. gear.Distinct(StringComparer.Ordinal)] };
        _marks.Upsert(record);
        return record;
    }

    /// <summary>The tree of the marked paths under each path asked for; a node's count is the marks below it.</summary>
    public static Reddot Tree(IReadOnlyCollection<string> marked, IEnumerable<string> asked)
    {
        var root = new Reddot { Path = "", Children = [] };
        foreach (var path in asked.Distinct(StringComparer.Ordinal))
        {
            var top = s_roots.First(r => path == r || path.StartsWith(r + "/", StringComparison.Ordinal));
            if (!root.Children!.TryGetValue(top, out var topNode))
            {
                root.Children[top] = topNode = new Reddot { Path = top, Children = [] };
            }

            foreach (var mark in marked.Where(m => m == path || m.StartsWith(path + "/", StringComparison.Ordinal)))
            {
                // Every node from the root down to the mark.
                var node = topNode;
                var segments = mark[top.Length..].Split('/', StringSplitOptions.RemoveEmptyEntries);
                var current = top;
                foreach (var segment in segments)
                {
                    current += "/" + segment;
                    node.Children ??= [];
                    if (!node.Children.TryGetValue(current, out var child))
                    {
                        node.Children[current] = child = new Reddot { Path = current, Children = [] };
                    }

                    node = child;
                }

                node.Mark = 1;
            }
        }

        foreach (var top in root.Children!.Values)
        {
            Count(top);
            // A root counts every mark below it, also outside the paths asked for, so merging it stays true.
            top.Count = marked.Count(m => m.StartsWith(top.Path + "/", StringComparison.Ordinal));
        }

        return root;
    }

    private static int Count(Reddot node)
    {
        var count = node.Mark == 1 ? 1 : 0;
        foreach (var child in node.Children?.Values ?? Enumerable.Empty<Reddot>())
        {
            count += Count(child);
        }

        node.Count = count;
        return count;
    }

    private sealed class MarkRecord
    {
        public string Id { get; set; } = "";

        public List<string> Paths { get; set; } = [];
    }
}
