/*
 * Applies costs and rewards straight to the User it is given, and notes the touched wallet
 * entries, items and gear on the side. A caller makes one instance per change, calls TrySpend for
 * the cost, then Add or AddEquipment for the rewards, and reads Affected last, since it reports
 * what has been noted so far. Gift packs, pass points and the premium pass are only gathered here:
 * they are not written to the User, and the caller has to read them from the properties.
 */
using Tessary.Remote;

namespace Tessary.LocalServer.Store;

/// <summary>
/// Puts resources into a player's record and notes what changed, so one reply carries the new wallet amounts, items,
/// gear and premium time. Costs are checked before anything is granted.
/// </summary>
internal sealed class Grants(User user, StoreRules rules, long nowSeconds)
{
    public const long PremiumDaySeconds = 86_400;
    public const int PremiumDays = 30;

    /// <summary>
    /// Holds the resulting amounts, not the differences: 10 tickets less 3 is noted as 7.
    /// </summary>
    private readonly Dictionary<string, long> _wallet = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ItemData> _items = new(StringComparer.Ordinal);
    private readonly Gear _gear = new();
    private bool _gearChanged;
    private bool _premiumChanged;

    private readonly List<(string Id, long Count)> _giftPacks = [];

    /// <summary>The gift packs granted, for their daily prizes to start.</summary>
    public IReadOnlyList<(string Id, long Count)> GiftPacks => _giftPacks;

    /// <summary>Pass points granted by the bundles, for the season pass to add.</summary>
    public int PassPoints { get; private set; }

    /// <summary>
    /// Set by a premium pass grant, whatever its quantity.
    /// </summary>
    public bool PassPremium { get; private set; }

    /// <summary>
    /// Resource types other than currency and item count as 0 owned, so TrySpend refuses any
    /// positive cost in them.
    /// </summary>
    public long Owned(StoreRules.Resource cost) => cost.ResType switch
    {
        (int)ResType.Currency => Wallet.GetValueOrDefault(cost.ResId ?? string.Empty),
        (int)ResType.Item => user.Items?.FirstOrDefault(i => i.DatumId == cost.ResId)?.Quantity ?? 0,
        _ => 0,
    };

    /// <summary>
    /// Creates the player's wallet on first use, so the code here need not handle null.
    /// </summary>
    private Dictionary<string, long> Wallet => user.Wallet ??= [];

    /// <summary>Takes <paramref name="times"/> × the cost; false (and nothing taken) when the player lacks it.</summary>
    public bool TrySpend(StoreRules.Resource cost, long times)
    {
        var total = (long)cost.Quantity * times;
        // A total of 0 is free and succeeds even without an id. A negative total, or a positive
        // one without an id, is refused.
        if (total <= 0 || string.IsNullOrEmpty(cost.ResId))
        {
            return total == 0;
        }

        if (Owned(cost) < total)
        {
            return false;
        }

        switch (cost.ResType)
        {
            case (int)ResType.Currency:
                // The entry exists, because the owned amount was found to be at least a positive
                // total.
                Wallet[cost.ResId] -= total;
                _wallet[cost.ResId] = Wallet[cost.ResId];
                return true;
            case (int)ResType.Item:
                var item = user.Items!.First(i => i.DatumId == cost.ResId);
                // The total is no more than the quantity owned, so the cast is lossless. An item
                // used up stays in the list with quantity 0, and the reply shows that 0.
                item.Quantity -= (int)total;
                _items[cost.ResId] = item;
                return true;
            default:
                return false;
        }
    }

    public void Add(StoreRules.Resource grant, long times)
    {
        var total = (long)grant.Quantity * times;
        var id = grant.ResId ?? string.Empty;
        // The id is required for every type, even for premium time, whose branch does not use it.
        if (total <= 0 || id.Length == 0)
        {
            return;
        }

        switch (grant.ResType)
        {
            // This case has to stand before the general currency case, so that pass points are
            // gathered for the season pass and do not land in the wallet.
            case (int)ResType.Currency when id == StoreRules.PassPointCurrency:
                PassPoints += (int)Math.Min(int.MaxValue, total);
                break;
            case (int)ResType.Currency:
                Wallet[id] = Wallet.GetValueOrDefault(id) + total;
                _wallet[id] = Wallet[id];
                break;
            case (int)ResType.Item:
                var items = user.Items ??= [];
                var item = items.FirstOrDefault(i => i.DatumId == id);
                if (item is null)
                {
                    items.Add(item = new ItemData { DatumId = id });
                }

                // Added as long and capped, so a very large grant stops at int.MaxValue instead of
                // turning negative.
                item.Quantity = (int)Math.Min(int.MaxValue, item.Quantity + total);
                _items[id] = item;
                break;
            case (int)ResType.Equipment:
                for (var i = 0; i < total; i++)
                {
                    AddEquipment(id);
                }

                break;
            case (int)ResType.PremiumAccount:
                var premium = user.Premium ??= new UserPremium();
                // Extends from the later of now and the current end, so running time is kept and a
                // lapsed period is not counted. One unit adds 30 days: with 5 days left the player
                // has 35, and with none left 30.
                premium.ExpiredAt = Math.Max(premium.ExpiredAt, nowSeconds) + (total * PremiumDays * PremiumDaySeconds);
                _premiumChanged = true;
                break;
            case (int)ResType.GiftPack:
                // A pack id missing from the rules grants nothing and is not noted.
                if (rules.GiftPacks.TryGetValue(id, out var pack))
                {
                    _giftPacks.Add((id, total));
                    foreach (var first in pack.FirstPrizes ?? [])
                    {
                        // Goes through Add again, so a pack's first prizes may be of any type
                        // handled here and are noted in the same reply.
                        Add(first, times);
                    }
                }

                break;
            case (int)ResType.GamePassPremium:
                PassPremium = true;
                break;
        }
    }

    /// <summary>
    /// One drawn piece of equipment: a new piece when not owned; an owned levelled piece goes up one level, or at its
    /// top level turns into its drawing item; an owned ball adds to its count.
    /// </summary>
    public (int ResType, string DatumId, int Quantity) AddEquipment(string id)
    {
        // Quantity 0 tells the caller that the id is not in the equipment rules and nothing was
        // added.
        if (!rules.EquipmentRows.TryGetValue(id, out var row))
        {
            return ((int)ResType.Equipment, id, 0);
        }

        _gearChanged = true;
        // Taken before the part is known, and used only if a new piece is made.
        var nextId = NextBagId();
        switch (row.Part)
        {
            case "head":
                // Each part has its own list and reply array, so the two delegates give Levelled
                // the way to make a piece and the place to note it.
                return Levelled(user.HeadSuits ??= [], id, row, () => new HeadSuit { Id = nextId, DatumId = id, Level = 1, Tints = 1 }, l => _gear.HeadSuits = Append(_gear.HeadSuits, l));
            case "cloth":
                return Levelled(user.BodySuits ??= [], id, row, () => new BodySuit { Id = nextId, DatumId = id, Level = 1, Tints = 1 }, l => _gear.BodySuits = Append(_gear.BodySuits, l));
            case "driver":
                return Levelled(user.DriverClubs ??= [], id, row, () => new DriverClub { Id = nextId, DatumId = id, Level = 1 }, l => _gear.DriverClubs = Append(_gear.DriverClubs, l));
            case "iron":
                return Levelled(user.IronClubs ??= [], id, row, () => new IronClub { Id = nextId, DatumId = id, Level = 1 }, l => _gear.IronClubs = Append(_gear.IronClubs, l));
            case "putter":
                return Levelled(user.PutterClubs ??= [], id, row, () => new PutterClub { Id = nextId, DatumId = id, Level = 1 }, l => _gear.PutterClubs = Append(_gear.PutterClubs, l));
            case "card":
                return Levelled(user.Cards ??= [], id, row, () => new Card { Id = nextId, DatumId = id, Level = 1 }, l => _gear.Cards = Append(_gear.Cards, l));
            case "ball":
                var balls = user.Balls ??= [];
                var ball = balls.FirstOrDefault(b => b.DatumId == id);
                if (ball is null)
                {
                    balls.Add(ball = new Ball { Id = nextId, DatumId = id });
                }

                // New and owned balls both pass through here, so the first one is counted too.
                ball.Quantity++;
                _gear.Balls = Append(_gear.Balls, ball);
                return ((int)ResType.Equipment, id, 1);
            case "caddy":
                var caddies = user.Caddies ??= [];
                // An owned caddy is left as it is but is still noted in the reply; accessories
                // below work the same way.
                if (caddies.FirstOrDefault(c => c.DatumId == id) is not { } caddy)
                {
                    caddies.Add(caddy = new Caddy { Id = nextId, DatumId = id });
                }

                _gear.Caddies = Append(_gear.Caddies, caddy);
                return ((int)ResType.Equipment, id, 1);
            // Any part not named above is kept as an accessory.
            default:
                var accessories = user.Accessories ??= [];
                if (accessories.FirstOrDefault(a => a.DatumId == id) is not { } accessory)
                {
                    accessories.Add(accessory = new Accessory { Id = nextId, DatumId = id });
                }

                _gear.Accessories = Append(_gear.Accessories, accessory);
                return ((int)ResType.Equipment, id, 1);
        }
    }

    /// <summary>
    /// Tries three outcomes in order: create, raise by one level, convert. With MaxLv 3, five
    /// copies of an unowned piece give level 1, 2 and 3, then two conversions.
    /// </summary>
    private (int, string, int) Levelled<T>(List<T> owned, string id, StoreRules.EquipmentRow row, Func<T> create, Action<T> changed)
        where T : class, IEquipmentBase, IEquipmentLevel
    {
        var piece = owned.FirstOrDefault(p => p.DatumId == id);
        if (piece is null)
        {
            piece = create();
            owned.Add(piece);
            changed(piece);
            return ((int)ResType.Equipment, id, 1);
        }

        if (piece.Level < row.MaxLv)
        {
            piece.Level++;
            changed(piece);
            return ((int)ResType.Equipment, id, 1);
        }

        // At the top level a duplicate becomes its drawing item.
        if (!string.IsNullOrEmpty(row.MakeDrawing))
        {
            // At least one drawing item is given, even when MakeCount is 0. The piece is not
            // passed to changed, since only the item's count moves.
            Add(new StoreRules.Resource((int)ResType.Item, row.MakeDrawing, Math.Max(1, row.MakeCount)), 1);
        }

        return ((int)ResType.Equipment, id, 1);
    }

    /// <summary>
    /// Lists a piece once however often it changes in one reply. The array holds the same object as
    /// the player's list, so later level-ups show in it.
    /// </summary>
    private static T[] Append<T>(T[]? list, T piece) => list is null ? [piece] : list.Contains(piece) ? list : [.. list, piece];

    private long NextBagId()
    {
        // One number series covers all the gear lists, so an id is not shared between, say, a club
        // and a card. Highest id 7 gives 8, and a player without gear starts at 1. A new kind of
        // gear must join this list, or its ids could be handed out again.
        long max = 0;
        foreach (var list in new IEnumerable<IEquipmentBase>?[] { user.HeadSuits, user.BodySuits, user.DriverClubs, user.IronClubs, user.PutterClubs, user.Cards, user.Balls, user.Caddies, user.Accessories })
        {
            foreach (var piece in list ?? [])
            {
                max = Math.Max(max, piece.Id);
            }
        }

        return max + 1;
    }

    /// <summary>What changed, as the reply's affected resources.</summary>
    public ResAffected Affected() => new()
    {
        Wallet = _wallet.Count > 0 ? new Dictionary<string, long>(_wallet, StringComparer.Ordinal) : null,
        Items = _items.Count > 0 ? [.. _items.Values] : null,
        Gear = _gearChanged ? _gear : null,
        UserPremium = _premiumChanged ? user.Premium : null,
    };

    /// <summary>
    /// Null when no known equipment was granted, so a caller can tell that from a change.
    /// </summary>
    public Gear? ChangedGear => _gearChanged ? _gear : null;

    public ItemData[]? ChangedItems => _items.Count > 0 ? [.. _items.Values] : null;
}
