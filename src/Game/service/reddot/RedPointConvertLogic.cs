/*
 * Maps red-dot condition types to slash-separated mark paths and reads badge counts out of the
 * cache that those paths index. The static half fills path templates with parameters, and flattens
 * a server tree of marks into one path-to-count map per type. CheckHintCondition, the instance
 * half, picks a source per type: the mail store, the bulletin callback, the cache, or a sum over a
 * character's equipment. The cache belongs to the caller and is passed into each call, so Merge
 * and CheckHintCondition must be given the same dictionary for new marks to show.
 */
using Tessary.Remote;

namespace Tessary;

/// <summary>Turns red-dot condition types and parameters into mark paths, and computes the count behind a badge.</summary>
public sealed class RedPointConvertLogic
{
    public static readonly string[] SharedParts = ["driver", "iron", "putter", "ball", "card", "caddy", "accessory"];

    /// <summary>
    /// The placeholders stand in the order in which callers pass their parameters. A type with no
    /// row here gets an empty path, so it can't be requested by path.
    /// </summary>
    private static readonly Dictionary<UIRedPointUnit.Type, (string Root, string[] Placeholders)> s_paths = new()
    {
        [UIRedPointUnit.Type.Gear] = ("/gear", ["<part>", "<datumId>"]),
        [UIRedPointUnit.Type.Item] = ("/item", ["<datumId>"]),
        [UIRedPointUnit.Type.Quest] = ("/quest", ["<calId>", "<datumId>"]),
    };

    private readonly GameDataManager? _gameDataMgr;

    public RedPointConvertLogic(GameDataManager? gameDataMgr)
    {
        _gameDataMgr = gameDataMgr;
    }

    /// <summary>Counts unread bulletins; none when no bulletin store is set.</summary>
    public Func<int>? BulletinUnreadCount { get; set; }

    public static string GetRedPointPath(UIRedPointUnit.Type type, int paramLength)
    {
        if (!s_paths.TryGetValue(type, out var path))
        {
            return "";
        }

        // Clamping lets callers pass more or fewer parameters than the template takes: for Gear, 0
        // gives "/gear", 1 gives "/gear/<part>", and 5 still gives "/gear/<part>/<datumId>".
        var count = Math.Clamp(paramLength, 0, path.Placeholders.Length);
        return count == 0 ? path.Root : path.Root + "/" + string.Join("/", path.Placeholders.Take(count));
    }

    public static string[] GetRedPointPathReplaceStrings(UIRedPointUnit.Type type) => s_paths.TryGetValue(type, out var path) ? path.Placeholders : [];

    public static UIRedPointUnit.Type GetRedPointType(string? path)
    {
        foreach (var (type, value) in s_paths)
        {
            // Only an exact root matches, so "/gear/driver" and null both end as None.
            if (value.Root == path)
            {
                return type;
            }
        }

        return UIRedPointUnit.Type.None;
    }

    /// <summary>
    /// GearByCharacter has no marks of its own and is summed from the Gear map, so a change to Gear
    /// must also recompute it.
    /// </summary>
    public static UIRedPointUnit.Type[] GetLinkRedPointType(UIRedPointUnit.Type type) =>
        type == UIRedPointUnit.Type.Gear ? [UIRedPointUnit.Type.GearByCharacter] : [];

    /// <summary>The path of a type with the first parameters in place of its placeholders (the empty text for a missing one).</summary>
    public static string GetRedPointRequestPath(UIRedPointUnit.Type type, string[]? conditionParams)
    {
        // Only non-empty parameters are counted, and that count sets the depth of the path: Gear
        // with ["driver", "7"] gives "/gear/driver/7", and with null or no parameters just
        // "/gear".
        var given = conditionParams?.Count(p => !string.IsNullOrEmpty(p)) ?? 0;
        var path = GetRedPointPath(type, given);
        var placeholders = GetRedPointPathReplaceStrings(type);
        for (var i = 0; i < given && i < placeholders.Length; i++)
        {
            var value = conditionParams is not null && i < conditionParams.Length ? conditionParams[i] ?? "" : "";
            path = path.Replace(placeholders[i], value, StringComparison.Ordinal);
        }

        return path;
    }

    /// <summary>The parent of a request's path: the root extended by every parameter but the last.</summary>
    public static string GetRedPointPreviousRoot(UIRedPointUnit.Type type, string[]? conditionParams)
    {
        if (conditionParams is not { Length: > 0 } || !s_paths.TryGetValue(type, out var path))
        {
            return "";
        }

        var parent = path.Root;
        // Gear with ["driver", "7"] gives "/gear/driver", and with ["driver"] the loop doesn't run
        // and the parent is "/gear".
        for (var i = 0; i < conditionParams.Length - 1; i++)
        {
            parent += "/" + conditionParams[i];
        }

        return parent;
    }

    public bool CheckHintCondition(Dictionary<UIRedPointUnit.Type, Dictionary<string, int>> markCacheMap, UIRedPointUnit.Type type, string[]? conditionParams, out int hintCount)
    {
        ArgumentNullException.ThrowIfNull(markCacheMap);
        // Each branch falls back to 0 when its source is absent: a closed or missing player store,
        // no callback, no map for the type, or no entry for the path. Unread mail is capped at
        // int.MaxValue before the cast so that a larger number can't wrap round.
        hintCount = type switch
        {
            UIRedPointUnit.Type.MailCount => _gameDataMgr?.PlayerDB is { IsClosed: false } p && p.GetFromNonPersistent<MailStatus>(MailStatus.StoredKey) is { Unread: > 0 } status
                ? (int)Math.Min(status.Unread, int.MaxValue) : 0,
            UIRedPointUnit.Type.Bulletin => BulletinUnreadCount?.Invoke() ?? 0,
            UIRedPointUnit.Type.Gear or UIRedPointUnit.Type.Item or UIRedPointUnit.Type.Quest =>
                markCacheMap.TryGetValue(type, out var map) && map.TryGetValue(GetRedPointRequestPath(type, conditionParams), out var count) && count > 0 ? count : 0,
            UIRedPointUnit.Type.GearByCharacter => GearByCharacter(markCacheMap, conditionParams),
            _ => 0,
        };
        return hintCount > 0;
    }

    /// <summary>
    /// Takes the character first and, optionally, a part. Adds up the cached marks of the equipment
    /// rows that character owns.
    /// </summary>
    private int GearByCharacter(Dictionary<UIRedPointUnit.Type, Dictionary<string, int>> markCacheMap, string[]? conditionParams)
    {
        if (conditionParams is not { Length: > 0 } || string.IsNullOrEmpty(conditionParams[0]) || !markCacheMap.TryGetValue(UIRedPointUnit.Type.Gear, out var gear))
        {
            return 0;
        }

        var owner = ConfigConvertExtension.ToCharacterDataOwner(conditionParams[0]);
        if (owner.Length == 0 || _gameDataMgr?.ConfigDB is not { } config)
        {
            return 0;
        }

        var part = conditionParams.Length > 1 ? conditionParams[1] ?? "" : "";
        var sum = 0;
        // Rows come from the config and not from the cache, because a mark path names a part and
        // an id but no owner. A row without a cached mark adds 0.
        foreach (var row in config.GetArray<Equipment>(e => e.Owner == owner && (part.Length == 0 || e.Part == part)))
        {
            sum += gear.GetValueOrDefault("/gear/" + row.Part + "/" + row.Id);
        }

        // Shared parts count only when no part was asked for. With two owned rows marked 1 each
        // and "/gear/ball" at 3, the character's badge shows 5.
        if (part.Length == 0)
        {
            foreach (var shared in SharedParts)
            {
                sum += gear.GetValueOrDefault("/gear/" + shared);
            }
        }

        return sum;
    }

    /// <summary>Merges a mark tree into the cache; returns the types it touched.</summary>
    public static List<UIRedPointUnit.Type> Merge(Dictionary<UIRedPointUnit.Type, Dictionary<string, int>> markCacheMap, Reddot? reddot)
    {
        ArgumentNullException.ThrowIfNull(markCacheMap);
        var touched = new List<UIRedPointUnit.Type>();
        if (reddot is null)
        {
            return touched;
        }

        var tops = new List<(UIRedPointUnit.Type, Reddot)>();
        // A node without a path is a wrapper whose children are the tops, typed by their keys; a
        // node with a path is itself the only top.
        if (string.IsNullOrEmpty(reddot.Path))
        {
            foreach (var (key, child) in reddot.Children ?? [])
            {
                if (child is not null)
                {
                    tops.Add((GetRedPointType(key), child));
                }
            }
        }
        else
        {
            tops.Add((GetRedPointType(reddot.Path), reddot));
        }

        foreach (var (type, node) in tops)
        {
            if (!markCacheMap.TryGetValue(type, out var map))
            {
                markCacheMap[type] = map = new Dictionary<string, int>(StringComparer.Ordinal);
            }

            // Entries are overwritten or added, never removed, so a partial tree leaves the other
            // paths of the type as they were.
            Walk(map, node, 0);
            touched.Add(type);
        }

        return touched;
    }

    private static void Walk(Dictionary<string, int> map, Reddot node, int depth)
    {
        // Bounds the recursion: the top is depth 0, and nodes deeper than 16 are dropped with
        // their children.
        if (depth > 16)
        {
            return;
        }

        if (!string.IsNullOrEmpty(node.Path))
        {
            // A mark of 1 wins over the count, so a node with Mark 1 and Count 4 is stored as 1;
            // otherwise the count is stored, zero included.
            map[node.Path] = node.Mark == 1 ? 1 : node.Count;
        }

        foreach (var child in node.Children?.Values ?? Enumerable.Empty<Reddot>())
        {
            if (child is not null)
            {
                Walk(map, child, depth + 1);
            }
        }
    }
}
