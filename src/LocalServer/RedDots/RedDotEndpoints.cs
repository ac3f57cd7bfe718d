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

    /// <summary>Adds marks for new gear of a player; other paths are not stored (quest marks are computed, items get none).</summary>
    public void Mark(string userId, IEnumerable<string> paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        var added = paths.Where(p => p.Length is > 0 and <= MaxPathLength && IsStored(p)).ToList();
        if (added.Count == 0)
        {
            return;
        }

        lock (_gate)
        {
            var record = Load(userId);
            record.Paths = [.. record.Paths.Union(added, StringComparer.Ordinal)];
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
            List<string> cleared = [];
            if (unmark)
            {
                cleared = [.. record.Paths.Where(p => paths.Any(asked => p == asked || p.StartsWith(asked + "/", StringComparison.Ordinal)))];
                record.Paths.RemoveAll(cleared.Contains);
                _marks.Upsert(record);
            }

            var marked = ComputedMarks is { } computed ? [.. record.Paths, .. computed(call.UserId)] : record.Paths;
            return Tree(marked, paths, cleared);
        }
    }

    private static bool IsStored(string path) => path.StartsWith(GrantMarks.GearRoot + "/", StringComparison.Ordinal);

    private MarkRecord Load(string userId)
    {
        if (_marks.FindById(userId) is { } record)
        {
            // Item marks stored before items stopped being marked go, so they are neither counted nor kept.
            if (record.Paths.RemoveAll(p => !IsStored(p)) > 0)
            {
                _marks.Upsert(record);
            }

            return record;
        }

        // A player's first tree: everything in the bag is new.
        var user = players.Find(userId) ?? throw WireError.NotFound("The player does not exist.");
        var gear = GrantMarks.Owned(user).Where(IsStored).Order(StringComparer.Ordinal);
        record = new MarkRecord { Id = userId, Paths = [.. gear.Distinct(StringComparer.Ordinal)] };
        _marks.Upsert(record);
        return record;
    }

    /// <summary>
    /// The tree of the marked paths under each path asked for; a node's count is the marks below it. Paths just
    /// cleared come as unmarked nodes, so a client that merges the tree into what it knew sees them go.
    /// </summary>
    public static Reddot Tree(IReadOnlyCollection<string> marked, IEnumerable<string> asked, IReadOnlyCollection<string>? cleared = null)
    {
        var root = new Reddot { Path = "", Children = [] };
        foreach (var path in asked.Distinct(StringComparer.Ordinal))
        {
            var top = s_roots.First(r => path == r || path.StartsWith(r + "/", StringComparison.Ordinal));
            if (!root.Children!.TryGetValue(top, out var topNode))
            {
                root.Children[top] = topNode = new Reddot { Path = top, Children = [] };
            }

            var under = marked.Where(m => m == path || m.StartsWith(path + "/", StringComparison.Ordinal)).Select(m => (Path: m, Marked: true));
            var gone = (cleared ?? []).Where(m => m == path || m.StartsWith(path + "/", StringComparison.Ordinal)).Select(m => (Path: m, Marked: false));
            foreach (var (mark, isMarked) in under.Concat(gone))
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

                if (isMarked)
                {
                    node.Mark = 1;
                }
            }
        }

        foreach (var top in root.Children!.Values)
        {
            Count(top, marked);
        }

        return root;
    }

    // Every node counts all the marks at or below its path, also those outside the paths asked for: the client
    // overwrites its counts with these, so a partial count would hide the marks of a sibling not asked for.
    private static void Count(Reddot node, IReadOnlyCollection<string> marked)
    {
        node.Count = marked.Count(m => m == node.Path || m.StartsWith(node.Path + "/", StringComparison.Ordinal));
        foreach (var child in node.Children?.Values ?? Enumerable.Empty<Reddot>())
        {
            Count(child, marked);
        }
    }

    private sealed class MarkRecord
    {
        public string Id { get; set; } = "";

        public List<string> Paths { get; set; } = [];
    }
}
