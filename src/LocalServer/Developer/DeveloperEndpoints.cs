/*
 * Serves the developer calls that change a stored player for testing. Map decides once, at
 * start-up: outside development mode it registers a refusal for each path in DeveloperRoutes.All,
 * otherwise it builds one instance and binds each path to a handler. A handler checks its body
 * first, mostly through Amounts, and then edits the player inside Change, which wraps
 * PlayerStore.Update and turns a missing player into a 404. Answers are gathered in local
 * variables that the update callback fills. SendMail is the exception, as it works through the
 * mail endpoints instead of Change.
 */
using System.Globalization;
using System.Text.Json;
using Tessary.LocalServer.Game;
using Tessary.LocalServer.Http;
using Tessary.LocalServer.Mail;
using Tessary.LocalServer.Store;
using Tessary.LocalServer.Users;
using Tessary.LocalServer.Wardrobe;
using Tessary.Remote;

namespace Tessary.LocalServer.Developer;

/// <summary>
/// The developer calls. They answer only on a server started in development mode, and only a signed-in session;
/// otherwise every one of them is refused with 403 and <see cref="AppCode.DeveloperOnly"/>, whatever its body.
/// Each changes the stored player and answers what changed.
/// </summary>
internal sealed class DeveloperEndpoints
{
    /// <summary>
    /// Caps both the entries of an amounts map and the ids of a decoration list; exactly 1000 still
    /// passes.
    /// </summary>
    public const int MaxEntries = 1000;
    /// <summary>
    /// Bounds amounts in both directions. A stored count plus this much can pass int.MaxValue,
    /// which is why the handlers add in long or double before clamping.
    /// </summary>
    public const int MaxAmount = 1_000_000_000;
    /// <summary>
    /// Longest id, mail title or mail sender accepted, in characters.
    /// </summary>
    private const int MaxTextLength = 200;

    /// <summary>The key of a body of "/api/user/exp" that adds to the player's rank; other keys are golfer ids.</summary>
    public const string PlayerExpKey = "user";

    /// <summary>
    /// The only keys Deposit accepts, compared with exact case.
    /// </summary>
    private static readonly string[] s_currencies = ["eru", "bdj_free", "bdj_paid"];

    private readonly Collaborators _with;
    /// <summary>
    /// Decoration id to the part it belongs to. It is read once in the constructor, so a changed
    /// table is seen only by a new instance.
    /// </summary>
    private readonly IReadOnlyDictionary<string, string> _decorationParts;

    /// <summary>
    /// Reached only from Map in development mode, so the decoration table is not read on other
    /// servers.
    /// </summary>
    private DeveloperEndpoints(Collaborators with)
    {
        _with = with;
        _decorationParts = LoadDecorationParts(with.ConfigFolder);
    }

    /// <summary>What the calls change: the players and the rules of the features whose records they write.</summary>
    public sealed record Collaborators(PlayerStore Players, StoreRules StoreRules, GearRules GearRules, GameRules GameRules, MailEndpoints Mail,
        Service.ServiceTables ServiceTables, string ConfigFolder)
    {
        /// <summary>
        /// Source of NowSeconds; setting it at construction lets grants be stamped with a
        /// controlled time.
        /// </summary>
        public TimeProvider Clock { get; init; } = TimeProvider.System;
    }

    /// <summary>
    /// Registers either the refusals or the real handlers, never both, because the refusing branch
    /// returns early.
    /// </summary>
    public static void Map(WireRoutes routes, bool developmentMode, Collaborators with)
    {
        ArgumentNullException.ThrowIfNull(routes);
        ArgumentNullException.ThrowIfNull(with);
        if (!developmentMode)
        {
            // The loop knows only the paths in the list: a call left out of it would have no route
            // here and would miss the 403 answer.
            foreach (var path in DeveloperRoutes.All)
            {
                // Refused before any session check: outside development mode these calls do not exist.
                routes.Post<object?>(path, _ => throw Refused()).WithMetadata(WireRoutes.SessionFree);
            }
            return;
        }
        // One instance serves all requests. It keeps no state per call, so handlers must hold
        // their results in locals.
        var endpoints = new DeveloperEndpoints(with);
        routes.Post<Dictionary<string, int>, Dictionary<string, long>>(DeveloperRoutes.Deposit, endpoints.Deposit);
        routes.Post<Dictionary<string, int>, Gear>(DeveloperRoutes.AddGear, endpoints.AddGear);
        routes.Post<Dictionary<string, int>, ItemData[]>(DeveloperRoutes.AddItem, endpoints.AddItems);
        routes.Post<Dictionary<string, int>, Dictionary<uint, float>>(DeveloperRoutes.AddFavor, endpoints.AddFavor);
        routes.Post<Dictionary<string, int>, int>(DeveloperRoutes.AddExp, endpoints.AddExp);
        routes.Post<Dictionary<string, string>, bool>(DeveloperRoutes.SendDebugMail, endpoints.SendMail);
        routes.Post<string[], Dictionary<string, List<string>>>(DeveloperRoutes.AddDecoration, endpoints.AddDecorations);
        routes.Post<Gear>(DeveloperRoutes.UnlockDyeAll, endpoints.UnlockDyeAll);
        routes.Post<long>(DeveloperRoutes.DrainStamina, endpoints.DrainStamina);
    }

    private static WireError Refused() =>
        new(StatusCodes.Status403Forbidden, AppCode.DeveloperOnly, "Developer calls need a server in development mode.");

    /// <summary>
    /// Applies a change to the calling player through the store. Update's false result means there
    /// is no such player and becomes a 404, so code after a Change call can rely on the callback
    /// having filled its results.
    /// </summary>
    private void Change(WireCall call, Action<User> change)
    {
        if (!_with.Players.Update(call.UserId, change))
        {
            throw WireError.NotFound("The player does not exist.");
        }
    }

    // Adds to the three currencies (a negative amount takes, never below zero); answers the new balances.
    private Dictionary<string, long> Deposit(WireCall call, Dictionary<string, int>? body)
    {
        var amounts = Amounts(body);
        // FirstOrDefault gives null when all keys are known, so the pattern matches only on an
        // unknown one. Checking before Change means a bad key leaves the whole wallet untouched.
        if (amounts.Keys.FirstOrDefault(c => !s_currencies.Contains(c)) is { } unknown)
        {
            throw WireError.BadRequest("unknown currency " + unknown);
        }
        // Filled inside the callback, so it lists only the currencies the body named.
        var balances = new Dictionary<string, long>(StringComparer.Ordinal);
        Change(call, user =>
        {
            var wallet = user.Wallet ??= [];
            foreach (var (currency, amount) in amounts)
            {
                // The sum is made in long and floored at zero: a balance of 300 with an amount of
                // -500 gives -200 and is stored and answered as 0.
                balances[currency] = wallet[currency] = Math.Max(0, wallet.GetValueOrDefault(currency) + amount);
            }
        });
        return balances;
    }

    // Each id named is granted as a drawn piece would be (a new piece, or a level up of an owned one), up to ten times.
    private Gear AddGear(WireCall call, Dictionary<string, int>? body)
    {
        var amounts = Amounts(body);
        // Ids are matched against the store's equipment rows before anything is granted, so one
        // unknown id refuses the whole call.
        if (amounts.Keys.FirstOrDefault(id => !_with.StoreRules.EquipmentRows.ContainsKey(id)) is { } unknown)
        {
            throw WireError.BadRequest("unknown equipment " + unknown);
        }
        Gear? gear = null;
        Change(call, user =>
        {
            // One Grants object spans the whole body, so that ChangedGear, read after the last
            // grant, covers all the ids together.
            var grants = new Grants(user, _with.StoreRules, NowSeconds);
            foreach (var (id, count) in amounts)
            {
                // A count of 25 grants ten times; zero or a negative count grants nothing.
                for (var i = 0; i < Math.Clamp(count, 0, 10); i++)
                {
                    grants.AddEquipment(id);
                }
            }
            gear = grants.ChangedGear;
        });
        // When nothing was granted the answer is an empty Gear instead of null.
        return gear ?? new Gear();
    }

    /// <summary>
    /// Adds amounts to the player's item rows by id, creating a row where none exists, and answers
    /// the new totals rather than the amounts added.
    /// </summary>
    private ItemData[] AddItems(WireCall call, Dictionary<string, int>? body)
    {
        var amounts = Amounts(body);
        var changed = new List<ItemData>();
        Change(call, user =>
        {
            var items = user.Items ??= [];
            foreach (var (id, amount) in amounts)
            {
                var row = items.FirstOrDefault(i => i.DatumId == id);
                if (row is null)
                {
                    // The assignment inside the call keeps a reference to the stored row, so the
                    // quantity set below lands in the player's list.
                    items.Add(row = new ItemData { DatumId = id });
                }
                // Adding in long avoids int overflow: 2,000,000,000 plus 1,000,000,000 is
                // 3,000,000,000, which is clamped to 2,147,483,647. A negative amount stops at 0,
                // and the row stays in the list.
                row.Quantity = (int)Math.Clamp((long)row.Quantity + amount, 0, int.MaxValue);
                // The answer carries a separate copy with just the id and the new quantity.
                changed.Add(new ItemData { DatumId = id, Quantity = row.Quantity });
            }
        });
        return [.. changed];
    }

    // Adds favour to owned caddies by bag id, kept within the favour table; ids the player does not own are left out.
    private Dictionary<uint, float> AddFavor(WireCall call, Dictionary<string, int>? body)
    {
        var amounts = new Dictionary<long, int>();
        foreach (var (key, amount) in Amounts(body))
        {
            // NumberStyles.None admits digits only, so signs, spaces and separators are refused,
            // as are numbers beyond uint. Keys that parse to the same id, such as "7" and "007",
            // share one entry and the later one counts.
            if (!uint.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var caddyId))
            {
                throw WireError.BadRequest("caddy ids are decimal numbers");
            }
            amounts[caddyId] = amount;
        }
        var favours = new Dictionary<uint, float>();
        var max = _with.GameRules.MaxCaddyFavor;
        Change(call, user =>
        {
            foreach (var caddy in user.Caddies ?? [])
            {
                if (amounts.TryGetValue(caddy.Id, out var amount))
                {
                    // Computed in double and clamped before narrowing to float. With a maximum of
                    // 100, a favour of 90 and an amount of 50 give 100.
                    caddy.Favor = (float)Math.Clamp((double)caddy.Favor + amount, 0, max);
                    // Reports the favour after clamping, not the amount gained.
                    favours[(uint)caddy.Id] = caddy.Favor;
                }
            }
        });
        return favours;
    }

    // "user" adds to the player's rank experience, a golfer id to that golfer's; answers the player's experience.
    private int AddExp(WireCall call, Dictionary<string, int>? body)
    {
        var amounts = Amounts(body);
        var exp = 0;
        Change(call, user =>
        {
            // Runs over all keys before any experience is added, so an unknown golfer stops the
            // call with nothing changed yet. It sits inside the callback because the owned golfers
            // are known only there; a player without a golfer map fails for each golfer key.
            foreach (var key in amounts.Keys.Where(k => k != PlayerExpKey && user.Golfers?.ContainsKey(k) != true))
            {
                throw WireError.BadRequest("the player has no golfer " + key);
            }
            // Needed even when only golfers are named, since the player's experience is read for
            // the answer.
            user.Ability ??= new UserAbility();
            foreach (var (key, amount) in amounts)
            {
                if (key == PlayerExpKey)
                {
                    user.Ability.Exp = (int)Math.Clamp((long)user.Ability.Exp + amount, 0, int.MaxValue);
                }
                else
                {
                    // The lookup cannot miss, because the loop above has refused keys without a
                    // golfer.
                    var golfer = user.Golfers![key];
                    golfer.Exp = (int)Math.Clamp((long)golfer.Exp + amount, 0, int.MaxValue);
                }
            }
            exp = user.Ability.Exp;
        });
        return exp;
    }

    // A ranked-event reward mail for the place in "Content", with that place's rewards of the normal event.
    private bool SendMail(WireCall call, Dictionary<string, string>? body)
    {
        // All three keys must be present, but Title and Sender may be empty and then fall back to
        // default texts.
        if (body is null || !body.TryGetValue("Title", out var title) || !body.TryGetValue("Content", out var content) ||
            !body.TryGetValue("Sender", out var sender))
        {
            throw WireError.BadRequest("a debug mail needs Title, Sender and Content");
        }
        // Content must parse as an int; a leading sign is allowed, so zero and negative places get
        // through and are given tier 0 below.
        if (title.Length > MaxTextLength || sender.Length > MaxTextLength ||
            !int.TryParse(content, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var place))
        {
            throw WireError.BadRequest("the mail's Content is its number as decimal text");
        }
        // This handler does not go through Change, so it has to check for the player itself before
        // touching the mailbox.
        if (_with.Players.Find(call.UserId) is null)
        {
            throw WireError.NotFound("The player does not exist.");
        }
        // The welcome mail comes first in every mailbox, so the debug mail is the newest.
        _with.Mail.EnsureWelcome(call.UserId);
        var tier = place > 0 ? Service.RankService.Tier(place) : 0;
        // The reward must match both the tier and the round match mode; without such a row the
        // mail is sent with no attachments.
        var reward = _with.ServiceTables.RankRewards.FirstOrDefault(r => r.RankClass == tier && r.MatchMode == Service.RankService.RoundMatchMode);
        // Rows without an id or with a quantity of zero or less are dropped, so the mail offers
        // only real rewards.
        List<ResValue> attachments = [.. (reward?.Resources ?? []).Where(r => !string.IsNullOrEmpty(r.ResId) && r.Quantity > 0)
            .Select(r => new ResValue { ResType = (ResType)r.ResType, Id = r.ResId, Value = r.Quantity })];
        // The place is appended to the content key after a comma: place 3 gives
        // "$#mail_rank_reward_content,3". The last argument is 604,800, the number of seconds in
        // seven days.
        _with.Mail.Send(call.UserId, title.Length > 0 ? title : "$#mail_rank_reward_title", sender.Length > 0 ? sender : "$#mail_sender_team",
            "$#mail_rank_reward_content," + place.ToString(CultureInfo.InvariantCulture), attachments, 7 * 86_400);
        return true;
    }

    // Adds decorations by id to their parts; answers every part the call changed with its whole list.
    private Dictionary<string, List<string>> AddDecorations(WireCall call, string[]? ids)
    {
        // Accepts 1 to 1000 ids, each neither blank nor overlong; an empty list is refused, unlike
        // an empty amounts map.
        if (ids is null || ids.Length is 0 or > MaxEntries || ids.Any(id => string.IsNullOrWhiteSpace(id) || id.Length > MaxTextLength))
        {
            throw WireError.BadRequest("a list of decoration ids is expected");
        }
        // Checked before the update, so the indexer in the loop below finds a part for each id and
        // an unknown id changes nothing.
        if (ids.FirstOrDefault(id => !_decorationParts.ContainsKey(id)) is { } unknown)
        {
            throw WireError.BadRequest("unknown decoration " + unknown);
        }
        var changed = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        Change(call, user =>
        {
            var owned = user.Decorations ??= [];
            foreach (var id in ids)
            {
                var part = _decorationParts[id];
                if (!owned.TryGetValue(part, out var list))
                {
                    owned[part] = list = [];
                }
                // An id that is already owned, or repeated in the body, is not added twice, though
                // its part is still reported.
                if (!list.Contains(id))
                {
                    list.Add(id);
                }
                // This is the player's own list, so ids added later in the loop show up in the
                // answer too.
                changed[part] = list;
            }
        });
        return changed;
    }

    // Every colour of every owned head and body suit.
    private Gear UnlockDyeAll(WireCall call)
    {
        var heads = new List<HeadSuit>();
        var bodies = new List<BodySuit>();
        Change(call, user =>
        {
            foreach (var suit in user.HeadSuits ?? [])
            {
                // Skips suits without tints and suits that already have them all, so the answer
                // holds only those that changed.
                if (AllTints(suit.DatumId) is { } all && suit.Tints != all)
                {
                    suit.Tints = all;
                    heads.Add(suit);
                }
            }
            foreach (var suit in user.BodySuits ?? [])
            {
                if (AllTints(suit.DatumId) is { } all && suit.Tints != all)
                {
                    suit.Tints = all;
                    bodies.Add(suit);
                }
            }
        });
        // A list with no changes is sent as null, not as an empty array.
        return new Gear { HeadSuits = heads.Count > 0 ? [.. heads] : null, BodySuits = bodies.Count > 0 ? [.. bodies] : null };
    }

    /// <summary>
    /// Builds a mask with the lowest MaxTint bits set: 5 gives (1 &lt;&lt; 5) - 1 = 31. The cap of
    /// 31 bits gives 2,147,483,647, the largest int; the shift is made in long so that step does
    /// not overflow. Null means the suit has no row or no tints.
    /// </summary>
    private int? AllTints(string? datumId) =>
        _with.GearRules.Find(datumId) is { MaxTint: > 0 } row ? (int)((1L << Math.Min(row.MaxTint, 31)) - 1) : null;

    // Empties the player's stamina; answers what is left (0), which recovers from now on.
    private long DrainStamina(WireCall call)
    {
        Change(call, user =>
        {
            user.Ability ??= new UserAbility();
            user.Ability.Stamina = 0;
        });
        // Read back from the store after the update; a missing player or ability counts as 0.
        return _with.Players.Find(call.UserId)?.Ability?.Stamina ?? 0;
    }

    private long NowSeconds => _with.Clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>
    /// Shared check of the handlers that take ids with amounts. It returns the same map it was
    /// given; null or too many entries are refused, while an empty map passes and leads to a call
    /// that adds nothing.
    /// </summary>
    private static Dictionary<string, int> Amounts(Dictionary<string, int>? body)
    {
        if (body is null || body.Count > MaxEntries)
        {
            throw WireError.BadRequest("a map of ids to amounts is expected");
        }
        foreach (var (key, amount) in body)
        {
            // The limits are inclusive, so exactly 1,000,000,000 in either direction is accepted.
            if (string.IsNullOrWhiteSpace(key) || key.Length > MaxTextLength || amount is < -MaxAmount or > MaxAmount)
            {
                throw WireError.BadRequest("ids must be short texts and amounts within ±" + MaxAmount);
            }
        }
        return body;
    }

    private static Dictionary<string, string> LoadDecorationParts(string configFolder)
    {
        var parts = new Dictionary<string, string>(StringComparer.Ordinal);
        var file = Path.Combine(configFolder, "Decoration.json");
        // Without the file the table is empty, and AddDecorations then refuses each id as unknown.
        if (!File.Exists(file))
        {
            return parts;
        }
        using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
        foreach (var row in doc.RootElement.EnumerateArray())
        {
            // Rows missing either property, or with a null or empty Id, are skipped.
            if (row.TryGetProperty("Id", out var id) && row.TryGetProperty("Part", out var part) && id.GetString() is { Length: > 0 } key)
            {
                // If an Id occurs twice the later row wins; a null Part is kept as an empty text.
                parts[key] = part.GetString() ?? "";
            }
        }
        return parts;
    }
}
