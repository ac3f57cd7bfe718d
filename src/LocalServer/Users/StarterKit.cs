/*
 * Builds the record of a new player from configuration tables. Load reads the tables once, checks
 * the grants against them and hands the result to the private constructor; CreateUser can then
 * turn the same grants into a fresh User for each new player. CreateUser works in a fixed order:
 * golfers and their first outfits, then the remaining grants, then the lobby outfit copied from
 * the finished first one. Its direct lookups of equipment and decoration parts rely on the check
 * in Load.
 */
using System.Text.Json;
using Tessary.Remote;

namespace Tessary.LocalServer.Users;

/// <summary>
/// What a new player starts with, read from the configuration tables: the "NewPlayer" grants (golfers, currencies,
/// equipment worn in each golfer's first outfit, items, decorations) and the stamina cap of "GlobalDefine".
/// </summary>
public sealed class StarterKit
{
    public const string TableName = "NewPlayer";
    public const int DefaultMaxStamina = 60;

    private readonly List<Grant> _grants;
    private readonly Dictionary<string, string> _equipmentParts;
    private readonly Dictionary<string, string> _decorationParts;

    private StarterKit(List<Grant> grants, Dictionary<string, string> equipmentParts, Dictionary<string, string> decorationParts, int maxStamina)
    {
        _grants = grants;
        _equipmentParts = equipmentParts;
        _decorationParts = decorationParts;
        MaxStamina = maxStamina;
    }

    public int MaxStamina { get; }

    public IReadOnlyList<Grant> Grants => _grants;

    /// <summary>The part of every decoration of the tables, by decoration id.</summary>
    public IReadOnlyDictionary<string, string> DecorationParts => _decorationParts;

    /// <summary>Reads the tables of <paramref name="folder"/> (one environment's configuration folder).</summary>
    /// <exception cref="InvalidDataException">A table is missing or a grant names what the tables do not have.</exception>
    public static StarterKit Load(string folder)
    {
        var grants = Read<Grant>(folder, TableName);
        // Ids must be unique within the table, as ToDictionary throws on a repeated one. A row
        // without a part is kept with an empty part, which AddEquipment files under accessories.
        var equipment = Read<PartRow>(folder, "Equipment").ToDictionary(r => r.Id, r => r.Part ?? string.Empty, StringComparer.Ordinal);
        var decorations = Read<PartRow>(folder, "Decoration").ToDictionary(r => r.Id, r => r.Part ?? string.Empty, StringComparer.Ordinal);
        var defines = Read<DefineRow>(folder, "GlobalDefine");
        // The default applies both when the row is missing and when its value is not a whole
        // number.
        var maxStamina = defines.FirstOrDefault(d => d.Id == "maxStamina") is { } row && int.TryParse(row.Value, out var value) ? value : DefaultMaxStamina;
        foreach (var grant in grants)
        {
            // Kinds are matched in exact letter case. Only equipment and decorations are looked up
            // here, because CreateUser needs their parts; the ids of golfers, currencies and items
            // are taken as they are.
            var known = grant.Kind switch
            {
                "equipment" => equipment.ContainsKey(grant.DatumId),
                "decoration" => decorations.ContainsKey(grant.DatumId),
                "golfer" or "currency" or "item" => true,
                _ => false,
            };
            // A quantity of zero is accepted; only a negative one stops the load.
            if (!known || grant.Quantity < 0)
            {
                throw new InvalidDataException($"The new-player grant {grant.Id} ({grant.Kind} {grant.DatumId}) is not valid.");
            }
        }

        return new StarterKit(grants, equipment, decorations, maxStamina);
    }

    /// <summary>A new player's whole record, the way "/api/user/load" sends it.</summary>
    public User CreateUser(string userId, string pubKey, long nowMs)
    {
        // The collections are created empty because the grants below add to them directly.
        // CreatedAt is in whole seconds, so a nowMs of 12,345 becomes 12.
        var user = new User
        {
            Id = userId,
            Profile = new UserProfile { Id = userId, PubKey = pubKey, Name = string.Empty, Introduction = string.Empty, CreatedAt = (int)(nowMs / 1000) },
            Ability = new UserAbility { Exp = 0, Stamina = MaxStamina, StaminaCd = 0 },
            History = new UserHistory(),
            Premium = new UserPremium(),
            Wallet = [],
            Accessories = [],
            Balls = [],
            BodySuits = [],
            Caddies = [],
            Cards = [],
            DriverClubs = [],
            HeadSuits = [],
            IronClubs = [],
            PutterClubs = [],
            Golfers = [],
            Outfits = [],
            Items = [],
            Appearances = [],
            Decorations = [],
            Quests = [],
        };
        // One counter serves all equipment kinds, so a ball, a driver and a card granted in that
        // order get 1, 2 and 3, and an outfit can refer to any of them by number alone.
        long nextBagId = 1;
        // Golfers need their own pass first: an equipment row may stand before the row of the
        // golfer who wears it, and would find no outfit to go into.
        foreach (var grant in _grants.Where(g => g.Kind == "golfer"))
        {
            user.Golfers[grant.DatumId] = new Golfer { CharacterId = grant.DatumId, Exp = 0, Slot = 1 };
            user.Outfits[grant.DatumId] = new Dictionary<uint, Outfit> { [1] = new Outfit { Name = "Outfit 1", Equipment = [] } };
            // Assigned only while null, so the first golfer row decides and later ones leave it.
            user.Profile.Heroine ??= grant.DatumId;
        }

        foreach (var grant in _grants)
        {
            switch (grant.Kind)
            {
                case "currency":
                    // Assigns rather than adds: a second row for the same currency replaces the
                    // first amount, while each item row below appends its own entry.
                    user.Wallet[grant.DatumId] = grant.Quantity;
                    break;
                case "item":
                    user.Items.Add(new ItemData { DatumId = grant.DatumId, Quantity = (int)grant.Quantity });
                    break;
                case "decoration":
                    var decorationPart = _decorationParts[grant.DatumId];
                    if (!user.Decorations.TryGetValue(decorationPart, out var owned))
                    {
                        user.Decorations[decorationPart] = owned = [];
                    }

                    owned.Add(grant.DatumId);
                    // TryAdd keeps the first decoration of each part as the worn one; later ones
                    // are owned but not put on.
                    user.Appearances.TryAdd(decorationPart, grant.DatumId);
                    break;
                case "equipment":
                    var bagId = nextBagId++;
                    var part = _equipmentParts[grant.DatumId];
                    AddEquipment(user, part, bagId, grant);
                    // EquipTo is a comma-separated list of golfer ids, so "a, b," gives a and b.
                    // With null or empty text the loop does not run and the equipment is owned but
                    // unworn.
                    foreach (var golfer in (grant.EquipTo ?? string.Empty).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        // A golfer the player was not granted is skipped without an error.
                        if (user.Outfits.TryGetValue(golfer, out var slots) && slots[1].Equipment is { } worn)
                        {
                            // The outfit key is the part name, except that a card goes into
                            // "card1". A later grant for the same key and golfer takes the place
                            // of the earlier one.
                            worn[part == "card" ? "card1" : part] = bagId;
                        }
                    }

                    break;
            }
        }

        // Slot 0 is how each golfer looks in the lobby; it starts as the first outfit.
        foreach (var slots in user.Outfits.Values)
        {
            // Runs after all grants so that the copy holds the complete equipment. It is a new
            // dictionary, so changing one outfit later does not change the other.
            slots[0] = new Outfit { Name = string.Empty, Equipment = new Dictionary<string, long>(slots[1].Equipment ?? [], StringComparer.Ordinal) };
        }

        return user;
    }

    /// <summary>
    /// Files the piece in the list for its part; a part without a case of its own becomes an
    /// accessory. Only balls carry the granted quantity: a driver grant with quantity 3 still adds
    /// one driver.
    /// </summary>
    private static void AddEquipment(User user, string part, long bagId, Grant grant)
    {
        switch (part)
        {
            case "head":
                user.HeadSuits!.Add(new HeadSuit { Id = bagId, DatumId = grant.DatumId, Level = 1, Tints = 1 });
                break;
            case "cloth":
                user.BodySuits!.Add(new BodySuit { Id = bagId, DatumId = grant.DatumId, Level = 1, Tints = 1 });
                break;
            case "ball":
                user.Balls!.Add(new Ball { Id = bagId, DatumId = grant.DatumId, Quantity = (int)grant.Quantity });
                break;
            case "driver":
                user.DriverClubs!.Add(new DriverClub { Id = bagId, DatumId = grant.DatumId, Level = 1 });
                break;
            case "iron":
                user.IronClubs!.Add(new IronClub { Id = bagId, DatumId = grant.DatumId, Level = 1 });
                break;
            case "putter":
                user.PutterClubs!.Add(new PutterClub { Id = bagId, DatumId = grant.DatumId, Level = 1 });
                break;
            case "card":
                user.Cards!.Add(new Card { Id = bagId, DatumId = grant.DatumId, Level = 1 });
                break;
            case "caddy":
                user.Caddies!.Add(new Caddy { Id = bagId, DatumId = grant.DatumId });
                break;
            default:
                user.Accessories!.Add(new Accessory { Id = bagId, DatumId = grant.DatumId });
                break;
        }
    }

    private static List<T> Read<T>(string folder, string table)
    {
        var path = Path.Combine(folder, table + ".json");
        try
        {
            // A file holding the JSON literal null is refused here, and that exception passes the
            // filter below unchanged. An empty array is valid and gives an empty list.
            return JsonSerializer.Deserialize<List<T>>(File.ReadAllBytes(path)) ?? throw new InvalidDataException($"The table {table} is empty.");
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            throw new InvalidDataException($"The table {table} could not be read from {folder}.", e);
        }
    }

    /// <summary>One row of "NewPlayer".</summary>
    public sealed record Grant(int Id, string Kind, string DatumId, long Quantity, string? EquipTo);

    /// <summary>
    /// The serializer runs with its default options, which match names in exact letter case, so the
    /// table's columns must be spelled like these properties; other columns are ignored.
    /// </summary>
    private sealed record PartRow(string Id, string? Part);

    private sealed record DefineRow(string Id, string? Value);
}
