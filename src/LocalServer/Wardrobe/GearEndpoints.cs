/*
 * Handles outfit changes and dye unlocks on the player record, checked against rules loaded from
 * two JSON tables. Each handler first validates the shape of the untyped body, then does its
 * ownership and rule checks inside the player store's update callback, next to the write they
 * guard. A refusal is carried out of the callback in a local variable and thrown afterwards. An
 * outfit maps part keys to bag ids, except for the two tint keys, which hold a dye index tested
 * against the colour bits of the suit worn with them.
 */
using System.Globalization;
using System.Text.Json;
using Tessary.LocalServer.Http;
using Tessary.LocalServer.Users;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.LocalServer.Wardrobe;

/// <summary>
/// The wardrobe's calls: "/api/gear/outfit" applies the changed entries of one golfer's outfit (0 takes a part off)
/// and "/api/gear/dye" unlocks one dye colour of an owned suit for one paint item. Every change is checked whole
/// before anything is written, so a refused request changes nothing.
/// </summary>
internal sealed class GearEndpoints(PlayerStore players, GearRules rules)
{
    /// <summary>
    /// One unit of this item is spent for each colour unlocked.
    /// </summary>
    public const string PaintItemId = "paint001";
    public const string HeadTintKey = "cosHeadTint";
    public const string BodyTintKey = "cosClothTint";
    /// <summary>
    /// Inclusive, in UTF-16 units: a name of 24 passes.
    /// </summary>
    public const int MaxNameLength = 24;

    /// <summary>The server part keys an outfit holds, with the owned list each names a bag id in (null for the tints).</summary>
    public static readonly IReadOnlyDictionary<string, string?> PartKinds = new Dictionary<string, string?>(StringComparer.Ordinal)
    {
        ["head"] = "head",
        ["cloth"] = "cloth",
        ["ball"] = "ball",
        ["driver"] = "driver",
        ["iron"] = "iron",
        ["putter"] = "putter",
        ["card1"] = "card",
        ["card2"] = "card",
        ["card3"] = "card",
        ["caddy"] = "caddy",
        ["accessory"] = "accessory",
        ["cosHead"] = "head",
        ["cosCloth"] = "cloth",
        [HeadTintKey] = null,
        [BodyTintKey] = null,
    };

    public void Map(WireRoutes routes)
    {
        routes.Post<Dictionary<string, object?>, Dictionary<string, Dictionary<uint, Outfit>>>(MsgType.Outfit, SetOutfit);
        routes.Post<Dictionary<string, object?>, int>(MsgType.UnlockDye, UnlockDye);
    }

    /// <summary>
    /// The body nests as golfer id, then slot number, then "Name" and "Equipment". The answer has
    /// the same golfer and slot nesting and holds only the outfit that was written.
    /// </summary>
    private Dictionary<string, Dictionary<uint, Outfit>> SetOutfit(WireCall call, Dictionary<string, object?> body)
    {
        // Exactly one entry is required here and one level down, so First() has a single possible
        // answer and no golfer or slot is silently passed over.
        if (body.Count != 1)
            throw WireError.BadRequest("The body names exactly one golfer.");
        var (golferId, slots) = body.First();
        if (slots is not IDictionary<object, object> slotMap || slotMap.Count != 1)
            throw WireError.BadRequest("The golfer's entry names exactly one outfit slot.");
        var (slotKey, outfitValue) = slotMap.First();
        // With a maximum of 3 the valid slots are 0, 1 and 2. The bounds also make the later cast
        // to uint lossless.
        if (!TryInteger(slotKey, out var slotNumber) || slotNumber < 0 || slotNumber >= rules.OutfitMaxCount)
            throw WireError.BadRequest($"The outfit slot is not below {rules.OutfitMaxCount.ToString(CultureInfo.InvariantCulture)}.");
        if (outfitValue is not IDictionary<object, object> outfitMap)
            throw WireError.BadRequest("The outfit needs \"Name\" and \"Equipment\".");
        // A missing or null name becomes the empty text. The name is written with every request,
        // so a client that changes only parts must send the current name again to keep it.
        var name = outfitMap.TryGetValue("Name", out var n) ? n as string ?? (n is null ? "" : throw WireError.BadRequest("\"Name\" is not a text.")) : "";
        if (name.Length > MaxNameLength || name.Any(char.IsControl))
            throw WireError.BadRequest("The outfit name is too long or holds control characters.");
        // Stays empty when "Equipment" is missing or null; the request then changes the name and
        // keeps the parts.
        var changes = new Dictionary<string, long>(StringComparer.Ordinal);
        if (outfitMap.TryGetValue("Equipment", out var e) && e is not null)
        {
            if (e is not IDictionary<object, object> equipment)
                throw WireError.BadRequest("\"Equipment\" is not a map.");
            foreach (var (k, v) in equipment)
            {
                if (k is not string key || !PartKinds.ContainsKey(key))
                    throw WireError.BadRequest($"\"{k}\" is no outfit part.");
                // Zero has to pass here because it is the request to remove an entry; Check acts
                // on it.
                if (!TryInteger(v, out var value) || value < 0)
                    throw WireError.BadRequest($"\"{key}\" needs a bag id or a dye index of 0 or more.");
                changes[key] = value;
            }
        }

        var slot = (uint)slotNumber;
        // When the callback has run, exactly one of these two is set: the result after a write, or
        // the refusal after a failed check.
        Dictionary<string, Dictionary<uint, Outfit>>? result = null;
        WireError? refused = null;
        if (!players.Update(call.UserId, u =>
        {
            // Check works on a copy of the worn parts, so returning on a refusal leaves the player
            // as it was.
            refused = Check(u, golferId, slot, changes, out var merged);
            if (refused is not null)
                return;
            u.Outfits ??= [];
            if (!u.Outfits.TryGetValue(golferId, out var outfits))
                u.Outfits[golferId] = outfits = [];
            // The outfit is replaced as a whole, which is why Check hands back the full merged set
            // and not just the changes.
            outfits[slot] = new Outfit { Name = name, Equipment = merged };
            result = new Dictionary<string, Dictionary<uint, Outfit>>(StringComparer.Ordinal) { [golferId] = new() { [slot] = outfits[slot] } };
        }))
        {
            throw WireError.NotFound("The player does not exist.");
        }

        return result ?? throw refused!;
    }

    // The outfit after the changes, or why it is refused.
    private WireError? Check(User u, string golferId, uint slot, Dictionary<string, long> changes, out Dictionary<string, long> result)
    {
        // Assigned up front because an out parameter needs a value before any early return. The
        // caller ignores it on a refusal.
        var merged = result = [];
        if (u.Golfers?.ContainsKey(golferId) != true)
            return Refuse(GearAppCode.NoGolfer, $"The player has no golfer \"{golferId}\".");
        // Starts from a copy of what the slot holds now. Merging into the stored dictionary itself
        // would leave half a change behind when a later entry is refused.
        if (u.Outfits?.TryGetValue(golferId, out var outfits) == true && outfits.TryGetValue(slot, out var current) && current.Equipment is { } worn)
            merged = result = new Dictionary<string, long>(worn, StringComparer.Ordinal);
        foreach (var (key, value) in changes)
        {
            // The lookup cannot miss, because SetOutfit lets through only keys that PartKinds
            // contains.
            var kind = PartKinds[key];
            // Tints have no kind and skip this block. They can be judged only after the merge,
            // when it is known which suit is worn.
            if (kind is not null && value != 0)
            {
                if (Owned(u, kind, value) is not { } item)
                    return Refuse(GearAppCode.NotOwned, $"The player owns no {kind} with bag id {value.ToString(CultureInfo.InvariantCulture)}.");
                // The kind and not the key is compared with the table: an item for "card2" needs a
                // row whose part is "card", one for "cosHead" a row whose part is "head".
                if (rules.Find(item.DatumId) is not { } row || !string.Equals(row.Part, kind, StringComparison.Ordinal))
                    return Refuse(GearAppCode.WrongPart, $"\"{item.DatumId}\" cannot be worn as \"{key}\".");
                if (row.Golfer.Length > 0 && row.Golfer != golferId)
                    return Refuse(GearAppCode.OtherGolfer, $"\"{item.DatumId}\" belongs to another golfer.");
            }

            // Worn {driver: 5, card1: 7} with changes {driver: 0, card2: 9} gives {card1: 7,
            // card2: 9}; keys the request does not mention stay as they are.
            if (value == 0)
                merged.Remove(key);
            else
                merged[key] = value;
        }

        result = merged;

        // A card is worn in one card slot at most.
        var cards = new[] { "card1", "card2", "card3" }.Where(merged.ContainsKey).Select(k => merged[k]).ToList();
        // Judged on the merged outfit. With card 7 in card1, a request of card2 = 7 alone is
        // refused; moving the card takes card1 = 0 in the same request.
        if (cards.Count != cards.Distinct().Count())
            return Refuse(GearAppCode.CardTwice, "One skill card is worn in two card slots.");
        // Runs on the merged outfit too, so a new suit is tested against a tint kept from before.
        // If cosHeadTint is 3 and the new head suit lacks that colour, the request must also
        // change or remove the tint.
        foreach (var (tintKey, partKey) in new[] { (HeadTintKey, "cosHead"), (BodyTintKey, "cosCloth") })
        {
            if (!merged.TryGetValue(tintKey, out var tint) || tint == 0)
                continue;
            // No suit under the part key, or one that cannot be dyed, gives null, so a nonzero
            // tint without its suit is refused.
            var suit = merged.TryGetValue(partKey, out var bagId) ? Owned(u, PartKinds[partKey]!, bagId) as IEquipmentDye : null;
            // Bit n of Tints marks colour n as unlocked: tint 3 tests the value 8. The limit of 31
            // is tested before the shift because C# takes an int's shift count modulo 32, so 32
            // would read the bit of colour 0.
            if (suit is null || tint > 31 || (suit.Tints & (1 << (int)tint)) == 0)
                return Refuse(GearAppCode.ColourLocked, $"The colour {tint.ToString(CultureInfo.InvariantCulture)} of \"{partKey}\" is not unlocked.");
        }

        return null;
    }

    /// <summary>
    /// Returns how much paint is left after the unlock.
    /// </summary>
    private int UnlockDye(WireCall call, Dictionary<string, object?> body)
    {
        if (!body.TryGetValue("Part", out var p) || p is not string part || part is not ("head" or "cloth"))
            throw WireError.BadRequest("\"Part\" must be \"head\" or \"cloth\".");
        // Bag id 0 is refused, since 0 means "nothing worn" in an outfit.
        if (!body.TryGetValue("PropsId", out var b) || !TryInteger(b, out var bagId) || bagId <= 0)
            throw WireError.BadRequest("\"PropsId\" needs the bag id of an owned suit.");
        if (!body.TryGetValue("Tint", out var t) || !TryInteger(t, out var tint) || tint < 0 || tint > 31)
            throw WireError.BadRequest("\"Tint\" needs a dye index from 0 to 31.");
        // Nullable so that 0, the answer after the last paint is spent, stays distinct from a
        // refusal.
        int? left = null;
        WireError? refused = null;
        if (!players.Update(call.UserId, u =>
        {
            // An owned item that cannot be dyed gets the same refusal as one the player does not
            // own.
            if (Owned(u, part, bagId) is not { } item || item is not IEquipmentDye dye)
            {
                refused = Refuse(GearAppCode.NotOwned, $"The player owns no {part} with bag id {bagId.ToString(CultureInfo.InvariantCulture)}.");
                return;
            }

            // MaxTint is an exclusive bound: a row with 4 offers colours 0 to 3, and a row with 0
            // offers none.
            if (rules.Find(item.DatumId) is not { MaxTint: > 0 } row || tint >= row.MaxTint)
            {
                refused = Refuse(GearAppCode.NoSuchColour, $"\"{item.DatumId}\" has no colour {tint.ToString(CultureInfo.InvariantCulture)}.");
                return;
            }

            // Without this test a repeated request would spend paint and change nothing.
            if ((dye.Tints & (1 << (int)tint)) != 0)
            {
                refused = new WireError(StatusCodes.Status409Conflict, AppCode.Conflict, "The colour is unlocked already.");
                return;
            }

            var paint = u.Items?.FirstOrDefault(i => i.DatumId == PaintItemId);
            // The pattern also fails on null, so a player who never had paint and one who has used
            // it up get the same answer.
            if (paint is not { Quantity: > 0 })
            {
                refused = new WireError(StatusCodes.Status402PaymentRequired, GearAppCode.NoPaint, "The player has no paint.");
                return;
            }

            // Payment and unlock come together after the last check, so neither happens without
            // the other.
            paint.Quantity--;
            dye.Tints |= 1 << (int)tint;
            left = paint.Quantity;
        }))
        {
            throw WireError.NotFound("The player does not exist.");
        }

        return left ?? throw refused!;
    }

    // A change the player's data does not allow: 400 with the reason's code, so the wardrobe says why and stays open
    // (403 stands for maintenance at the client).
    private static WireError Refuse(int appCode, string message) => WireError.BadRequest(message, appCode);

    /// <summary>
    /// Looks only in the list of the given kind, so a bag id from another list does not count. A
    /// missing list, an unknown kind or an absent id all give null.
    /// </summary>
    private static IEquipmentBase? Owned(User u, string kind, long bagId)
    {
        IEnumerable<IEquipmentBase>? list = kind switch
        {
            "head" => u.HeadSuits,
            "cloth" => u.BodySuits,
            "ball" => u.Balls,
            "driver" => u.DriverClubs,
            "iron" => u.IronClubs,
            "putter" => u.PutterClubs,
            "card" => u.Cards,
            "caddy" => u.Caddies,
            "accessory" => u.Accessories,
            _ => null,
        };
        return list?.FirstOrDefault(i => i.Id == bagId);
    }

    // Untyped integers arrive as the smallest type that holds them.
    private static bool TryInteger(object? value, out long result)
    {
        switch (value)
        {
            case byte or sbyte or short or ushort or int or uint or long:
                result = Convert.ToInt64(value, CultureInfo.InvariantCulture);
                return true;
            // A ulong beyond the range of long goes to the default case and is refused; a plain
            // cast could wrap it to a negative number. Numbers sent as text are refused there too.
            case ulong u when u <= long.MaxValue:
                result = (long)u;
                return true;
            default:
                result = 0;
                return false;
        }
    }
}

/// <summary>"App-Code" values of the wardrobe's refusals.</summary>
public static class GearAppCode
{
    public const int NoGolfer = 40091;
    public const int NotOwned = 40092;
    public const int WrongPart = 40093;
    public const int OtherGolfer = 40094;
    public const int CardTwice = 40095;
    public const int ColourLocked = 40096;
    public const int NoSuchColour = 40097;

    /// <summary>With status 402: a colour unlock without paint.</summary>
    public const int NoPaint = 40298;
}

/// <summary>What the wardrobe's calls check against, read from the configuration tables.</summary>
public sealed class GearRules
{
    /// <summary>
    /// Keyed by equipment id, compared ordinally, so the case of an id matters.
    /// </summary>
    private readonly Dictionary<string, Row> _rows;

    private GearRules(Dictionary<string, Row> rows, int outfitMaxCount)
    {
        _rows = rows;
        OutfitMaxCount = outfitMaxCount;
    }

    public int OutfitMaxCount { get; }

    /// <exception cref="InvalidDataException">A table is missing or unreadable.</exception>
    public static GearRules Load(string folder)
    {
        // Turns the owner names of the table into golfer ids. Any other owner, null included,
        // becomes the empty text, which Check reads as wearable by every golfer.
        var rows = Read<EquipmentRow>(folder, "Equipment").ToDictionary(
            r => r.Id,
            r => new Row(r.Part ?? "", r.Owner switch { "eve" => "a001", "aoi" => "a002", _ => "" }, r.MaxTint),
            StringComparer.Ordinal);
        var defines = Read<DefineRow>(folder, "GlobalDefine");
        // Falls back to 3 slots when the row is missing or its value is not an integer.
        var max = defines.FirstOrDefault(d => d.Id == "outfitMaxCount") is { } d && int.TryParse(d.Value, CultureInfo.InvariantCulture, out var v) ? v : 3;
        return new GearRules(rows, max);
    }

    public Row? Find(string? equipmentId) => equipmentId is not null && _rows.TryGetValue(equipmentId, out var r) ? r : null;

    private static List<T> Read<T>(string folder, string table)
    {
        try
        {
            // A file that holds just the JSON literal null reads as an empty table. Property names
            // must match the record's parameters by case, the serializer's default.
            return JsonSerializer.Deserialize<List<T>>(File.ReadAllBytes(Path.Combine(folder, table + ".json"))) ?? [];
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            throw new InvalidDataException($"The table {table} could not be read from {folder}.", e);
        }
    }

    /// <summary>An equipment row: its configuration part, the golfer it is limited to (empty for any) and its colours.</summary>
    public sealed record Row(string Part, string Golfer, int MaxTint);

    /// <summary>
    /// The row as it stands in the file. A missing MaxTint reads as 0, which leaves the item
    /// without colours to unlock.
    /// </summary>
    private sealed record EquipmentRow(string Id, string? Part, string? Owner, int MaxTint);

    private sealed record DefineRow(string Id, string? Value);
}
