/*
 * Answers two crafting routes that differ only in which materials Make puts on the cost list. Make
 * checks the request and finds the equipment's row, then runs TryMake on the player inside
 * PlayerStore.Update. TryMake finishes its checks before its first deduction, then takes materials
 * and currency, raises the level or adds a new piece, and builds a reply of what changed. A
 * refusal is returned as a value, and Make throws it once Update is done.
 */
using Tessary.LocalServer.Http;
using Tessary.LocalServer.Users;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.LocalServer.Service;

/// <summary>
/// Making and enhancement: "/api/item/alchemize" pays with the equipment's materials, "/api/item/manufacture" with
/// its drawings, both with its price in one currency. An equipment the player lacks is made at level 1; an owned
/// levelled one goes up one level until its maximum. A call the player cannot pay in full takes and grants nothing.
/// </summary>
internal sealed class AlchemyService(ServiceTables tables, PlayerStore players)
{
    public const int MaxIdLength = 64;
    /// <summary>
    /// Shared by missing materials, coins and crystals; only the message tells them apart.
    /// </summary>
    public const int NotEnough = 40051;
    public const int CannotEnhance = 40951;

    public void Map(WireRoutes routes)
    {
        routes.Post<object?[], Alchemy>(MsgType.Alchemize, (call, body) => Make(call, body, paper: false));
        routes.Post<object?[], Alchemy>(MsgType.Manufacture, (call, body) => Make(call, body, paper: true));
    }

    private Alchemy Make(WireCall call, object?[] body, bool paper)
    {
        // The body must hold exactly one string of 1 to 64 characters; a null, a number or a
        // second element is refused.
        if (body.Length != 1 || body[0] is not string { Length: > 0 and <= MaxIdLength } equipmentId)
        {
            throw WireError.BadRequest("The body is a list of one equipment id.");
        }

        if (!tables.Equipment.TryGetValue(equipmentId, out var row))
        {
            throw WireError.BadRequest("No such equipment.");
        }

        var costs = new List<(string Item, int Quantity)>();
        if (paper)
        {
            if (string.IsNullOrEmpty(row.MakeDrawing) || row.MakeCount <= 0)
            {
                throw WireError.BadRequest("The equipment has no drawing.");
            }

            costs.Add((row.MakeDrawing, row.MakeCount));
        }
        else
        {
            // Rows without an item or with a quantity of zero or less are dropped. A negative
            // quantity would otherwise add materials when it is subtracted. If no row is left,
            // only the currency is charged.
            costs.AddRange((row.MakeCost ?? []).Where(c => !string.IsNullOrEmpty(c.Item) && c.Quantity > 0).Select(c => (c.Item!, c.Quantity)));
        }

        Alchemy? reply = null;
        WireError? refused = null;
        // The callback passes its result out through two locals: reply is set exactly when refused
        // stays null, which is what the return below relies on.
        if (!players.Update(call.UserId, user => refused = TryMake(user, row, costs, out reply)))
        {
            throw WireError.NotFound("The player does not exist.");
        }

        return refused is null ? reply! : throw refused;
    }

    // Checks everything first, then changes the player; a refusal leaves the player as it was.
    private static WireError? TryMake(User user, ServiceTables.EquipmentRow row, List<(string Item, int Quantity)> costs, out Alchemy? reply)
    {
        reply = null;
        var owned = Owned(user, row.Part, row.Id);
        if (owned is not null and not IEquipmentLevel)
        {
            return new WireError(StatusCodes.Status409Conflict, CannotEnhance, "The equipment has no levels.");
        }

        // With a maximum of 5, a piece at level 4 can still go up to 5, and one at 5 is refused.
        if (owned is IEquipmentLevel levelled && levelled.Level >= row.MaxLv)
        {
            return new WireError(StatusCodes.Status409Conflict, CannotEnhance, "The equipment is at its top level.");
        }

        // Owned gives null for an unknown part as well as for a piece the player lacks. This check
        // separates the two before anything is paid for a piece that Add could not make.
        if (owned is null && !CanHold(row.Part))
        {
            return WireError.BadRequest("The equipment's part is unknown.");
        }

        var items = user.Items ??= [];
        foreach (var (item, quantity) in costs)
        {
            // An item the player has no row for counts as 0 held.
            if ((items.FirstOrDefault(i => i.DatumId == item)?.Quantity ?? 0) < quantity)
            {
                return WireError.BadRequest("Not enough materials.", NotEnough);
            }
        }

        var wallet = user.Wallet ??= [];
        // The eru price comes first: a bdj price applies only when the eru price is zero or less.
        // If neither is above zero, the materials are the whole cost.
        if (row.Eru > 0 && wallet.GetValueOrDefault("eru") < row.Eru)
        {
            return WireError.BadRequest("Not enough coins.", NotEnough);
        }

        // Free and paid crystals are added together here, so a player may cover the price from
        // both.
        if (row.Eru <= 0 && row.Bdj > 0 && wallet.GetValueOrDefault("bdj_free") + wallet.GetValueOrDefault("bdj_paid") < row.Bdj)
        {
            return WireError.BadRequest("Not enough crystals.", NotEnough);
        }

        var changedItems = new List<ItemData>();
        foreach (var (item, quantity) in costs)
        {
            // First always finds a row, because each cost is above zero and the check above found
            // at least that much held.
            var held = items.First(i => i.DatumId == item);
            held.Quantity -= quantity;
            // The reply carries the quantity left, not the amount taken. An item used up stays in
            // the bag with quantity 0.
            changedItems.Add(new ItemData { DatumId = item, Quantity = held.Quantity });
        }

        var changedWallet = new Dictionary<string, long>();
        if (row.Eru > 0)
        {
            changedWallet["eru"] = wallet["eru"] -= row.Eru;
        }
        else if (row.Bdj > 0)
        {
            // Free crystals go first.
            var free = Math.Min(wallet.GetValueOrDefault("bdj_free"), row.Bdj);
            // With 30 free, 50 paid and a price of 40, free is 30, leaving 0 free and 40 paid.
            // Both balances are written and sent, even when one did not change.
            changedWallet["bdj_free"] = wallet["bdj_free"] = wallet.GetValueOrDefault("bdj_free") - free;
            changedWallet["bdj_paid"] = wallet["bdj_paid"] = wallet.GetValueOrDefault("bdj_paid") - (row.Bdj - free);
        }

        if (owned is IEquipmentLevel level)
        {
            level.Level++;
        }
        else
        {
            // Only a piece the player lacks gets here, since an owned one without levels was
            // refused above. CanHold has also shown that the part is not null.
            owned = Add(user, row.Part!, row.Id, NextBagId(user));
        }

        reply = new Alchemy { Wallet = changedWallet, Items = [.. changedItems], Gear = GearOf(row.Part!, owned!) };
        return null;
    }

    /// <summary>
    /// The parts that can be newly made. Keep this in step with Add and GearOf: a part added only
    /// here would fall to their last case and become a card.
    /// </summary>
    private static bool CanHold(string? part) => part is "head" or "cloth" or "driver" or "iron" or "putter" or "card";

    private static IEquipmentBase? Owned(User user, string? part, string id) => part switch
    {
        "head" => user.HeadSuits?.FirstOrDefault(e => e.DatumId == id),
        "cloth" => user.BodySuits?.FirstOrDefault(e => e.DatumId == id),
        "driver" => user.DriverClubs?.FirstOrDefault(e => e.DatumId == id),
        "iron" => user.IronClubs?.FirstOrDefault(e => e.DatumId == id),
        "putter" => user.PutterClubs?.FirstOrDefault(e => e.DatumId == id),
        "card" => user.Cards?.FirstOrDefault(e => e.DatumId == id),
        "ball" => user.Balls?.FirstOrDefault(e => e.DatumId == id),
        "caddy" => user.Caddies?.FirstOrDefault(e => e.DatumId == id),
        "accessory" => user.Accessories?.FirstOrDefault(e => e.DatumId == id),
        _ => null,
    };

    /// <summary>
    /// Takes one more than the highest id in all the gear lists together, so a new id is unique
    /// across the kinds of gear, not just within one list. Ids 3 and 7 give 8, and an empty bag
    /// gives 1.
    /// </summary>
    private static long NextBagId(User user)
    {
        IEnumerable<IEquipmentBase> all = [
            .. user.HeadSuits ?? [], .. user.BodySuits ?? [], .. user.DriverClubs ?? [], .. user.IronClubs ?? [], .. user.PutterClubs ?? [],
            .. user.Cards ?? [], .. user.Balls ?? [], .. user.Caddies ?? [], .. user.Accessories ?? []];
        return all.Select(e => e.Id).DefaultIfEmpty(0).Max() + 1;
    }

    /// <summary>
    /// Puts a level 1 piece in the list of its part, creating the list if it is null. The returned
    /// object is the one in the bag, so the caller can put it straight into the reply.
    /// </summary>
    private static IEquipmentBase Add(User user, string part, string id, long bagId)
    {
        switch (part)
        {
            case "head":
                var head = new HeadSuit { Id = bagId, DatumId = id, Level = 1, Tints = 1 };
                (user.HeadSuits ??= []).Add(head);
                return head;
            case "cloth":
                var cloth = new BodySuit { Id = bagId, DatumId = id, Level = 1, Tints = 1 };
                (user.BodySuits ??= []).Add(cloth);
                return cloth;
            case "driver":
                var driver = new DriverClub { Id = bagId, DatumId = id, Level = 1 };
                (user.DriverClubs ??= []).Add(driver);
                return driver;
            case "iron":
                var iron = new IronClub { Id = bagId, DatumId = id, Level = 1 };
                (user.IronClubs ??= []).Add(iron);
                return iron;
            case "putter":
                var putter = new PutterClub { Id = bagId, DatumId = id, Level = 1 };
                (user.PutterClubs ??= []).Add(putter);
                return putter;
            // CanHold lets only "card" through to this case.
            default:
                var card = new Card { Id = bagId, DatumId = id, Level = 1 };
                (user.Cards ??= []).Add(card);
                return card;
        }
    }

    /// <summary>
    /// The reply's Gear holds just the piece made or raised, so the player's other equipment is not
    /// sent again.
    /// </summary>
    private static Gear GearOf(string part, IEquipmentBase equipment) => part switch
    {
        "head" => new Gear { HeadSuits = [(HeadSuit)equipment] },
        "cloth" => new Gear { BodySuits = [(BodySuit)equipment] },
        "driver" => new Gear { DriverClubs = [(DriverClub)equipment] },
        "iron" => new Gear { IronClubs = [(IronClub)equipment] },
        "putter" => new Gear { PutterClubs = [(PutterClub)equipment] },
        _ => new Gear { Cards = [(Card)equipment] },
    };
}
