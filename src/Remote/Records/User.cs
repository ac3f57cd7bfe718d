/*
 * Turns a decoded player record into the form that is stored. Decoding fills the nullable wire
 * members; Convert then checks that the required ones are present and merges them into the Rm
 * collections, which start empty. The private OnWire getters return those same Rm collections, so
 * encoding a record after Convert writes the converted data, while decoding finds no setter to put
 * it back through. Profile, Ability, History and Premium have no stored twin and stay as decoded.
 * Run Convert once per decoded instance: a second run appends the list entries again, while
 * dictionary entries are overwritten.
 */
using System.Globalization;
using MessagePack;

namespace Tessary.Remote;

/// <summary>
/// The whole player. The server fills the plain collections; <see cref="Convert"/> copies them into the
/// stored <c>Rm</c> members, which the player database keeps and the decoder never reads.
/// </summary>
[MessagePackObject(AllowPrivate = true)]
public partial class User : IConvert, IConvertPrimaryStringKey
{
    [Key(nameof(Id))]
    public string? Id { get; set; }

    [Key(nameof(Profile))]
    public UserProfile? Profile { get; set; }

    [Key(nameof(Ability))]
    public UserAbility? Ability { get; set; }

    [IgnoreMember]
    public Dictionary<string, long> RmWallet { get; set; } = [];

    /// <summary>
    /// Written under the key "RmWallet", not under this property's own name. IgnoreMember hides the
    /// public property from the formatter, and this getter has no setter, so the value goes out but
    /// cannot come in. The pairs below work the same way, and being private they depend on
    /// AllowPrivate above.
    /// </summary>
    [Key(nameof(RmWallet))]
    private Dictionary<string, long> RmWalletOnWire => RmWallet;

    [Key(nameof(History))]
    public UserHistory? History { get; set; }

    [IgnoreMember]
    public List<Accessory> RmAccessories { get; set; } = [];

    [Key(nameof(RmAccessories))]
    private List<Accessory> RmAccessoriesOnWire => RmAccessories;

    [IgnoreMember]
    public List<Ball> RmBalls { get; set; } = [];

    [Key(nameof(RmBalls))]
    private List<Ball> RmBallsOnWire => RmBalls;

    [IgnoreMember]
    public List<BodySuit> RmBodySuits { get; set; } = [];

    [Key(nameof(RmBodySuits))]
    private List<BodySuit> RmBodySuitsOnWire => RmBodySuits;

    [IgnoreMember]
    public List<Caddy> RmCaddies { get; set; } = [];

    [Key(nameof(RmCaddies))]
    private List<Caddy> RmCaddiesOnWire => RmCaddies;

    [IgnoreMember]
    public List<Card> RmCards { get; set; } = [];

    [Key(nameof(RmCards))]
    private List<Card> RmCardsOnWire => RmCards;

    [IgnoreMember]
    public List<DriverClub> RmDriverClubs { get; set; } = [];

    [Key(nameof(RmDriverClubs))]
    private List<DriverClub> RmDriverClubsOnWire => RmDriverClubs;

    [IgnoreMember]
    public List<HeadSuit> RmHeadSuits { get; set; } = [];

    [Key(nameof(RmHeadSuits))]
    private List<HeadSuit> RmHeadSuitsOnWire => RmHeadSuits;

    [IgnoreMember]
    public List<IronClub> RmIronClubs { get; set; } = [];

    [Key(nameof(RmIronClubs))]
    private List<IronClub> RmIronClubsOnWire => RmIronClubs;

    [IgnoreMember]
    public List<PutterClub> RmPutterClubs { get; set; } = [];

    [Key(nameof(RmPutterClubs))]
    private List<PutterClub> RmPutterClubsOnWire => RmPutterClubs;

    /// <summary>
    /// A flat list of what arrives as a dictionary; the dictionary key survives as each golfer's
    /// CharacterId.
    /// </summary>
    [IgnoreMember]
    public List<Golfer> RmGolfers { get; set; } = [];

    [Key(nameof(RmGolfers))]
    private List<Golfer> RmGolfersOnWire => RmGolfers;

    /// <summary>
    /// Keyed by character id. Inside each map the slot number has become a string key.
    /// </summary>
    [IgnoreMember]
    public Dictionary<string, OutfitMap> RmOutfitMaps { get; set; } = [];

    [Key(nameof(RmOutfitMaps))]
    private Dictionary<string, OutfitMap> RmOutfitMapsOnWire => RmOutfitMaps;

    [IgnoreMember]
    public List<ItemData> RmItems { get; set; } = [];

    [Key(nameof(RmItems))]
    private List<ItemData> RmItemsOnWire => RmItems;

    [IgnoreMember]
    public Dictionary<string, string> RmAppearances { get; set; } = [];

    [Key(nameof(RmAppearances))]
    private Dictionary<string, string> RmAppearancesOnWire => RmAppearances;

    [IgnoreMember]
    public Dictionary<string, DecorationList> RmDecorations { get; set; } = [];

    [Key(nameof(RmDecorations))]
    private Dictionary<string, DecorationList> RmDecorationsOnWire => RmDecorations;

    [IgnoreMember]
    public List<Quest> RmQuests { get; set; } = [];

    [Key(nameof(RmQuests))]
    private List<Quest> RmQuestsOnWire => RmQuests;

    [Key(nameof(Wallet))]
    public Dictionary<string, long>? Wallet { get; set; }

    [Key(nameof(Accessories))]
    public List<Accessory>? Accessories { get; set; }

    [Key(nameof(Balls))]
    public List<Ball>? Balls { get; set; }

    [Key(nameof(BodySuits))]
    public List<BodySuit>? BodySuits { get; set; }

    [Key(nameof(Caddies))]
    public List<Caddy>? Caddies { get; set; }

    [Key(nameof(Cards))]
    public List<Card>? Cards { get; set; }

    [Key(nameof(DriverClubs))]
    public List<DriverClub>? DriverClubs { get; set; }

    [Key(nameof(HeadSuits))]
    public List<HeadSuit>? HeadSuits { get; set; }

    [Key(nameof(IronClubs))]
    public List<IronClub>? IronClubs { get; set; }

    [Key(nameof(PutterClubs))]
    public List<PutterClub>? PutterClubs { get; set; }

    /// <summary>Character id → golfer.</summary>
    [Key(nameof(Golfers))]
    public Dictionary<string, Golfer>? Golfers { get; set; }

    /// <summary>Character id → slot number → outfit.</summary>
    [Key(nameof(Outfits))]
    public Dictionary<string, Dictionary<uint, Outfit>>? Outfits { get; set; }

    [Key(nameof(Items))]
    public List<ItemData>? Items { get; set; }

    [Key(nameof(Premium))]
    public UserPremium? Premium { get; set; }

    /// <summary>Decoration part → worn decoration id.</summary>
    [Key(nameof(Appearances))]
    public Dictionary<string, string>? Appearances { get; set; }

    /// <summary>Decoration part → owned decoration ids.</summary>
    [Key(nameof(Decorations))]
    public Dictionary<string, List<string>>? Decorations { get; set; }

    [Key(nameof(Quests))]
    public List<Quest>? Quests { get; set; }

    /// <summary>
    /// Replaces whatever Id held before, so the key wins over a decoded id.
    /// </summary>
    public void ConvertKey(string key) => Id = key;

    /// <summary>Appends the wire collections to the stored ones; nothing is cleared first.</summary>
    /// <exception cref="InvalidDataException">One of the collections every user carries is absent; nothing was changed.</exception>
    public void Convert()
    {
        // These checks come before the first write on purpose: a missing collection throws while
        // the Rm members are still untouched. Moving one below the merging would leave a
        // half-converted record behind. An empty collection passes, since null alone is refused.
        var accessories = Required(Accessories);
        var balls = Required(Balls);
        var bodySuits = Required(BodySuits);
        var caddies = Required(Caddies);
        var cards = Required(Cards);
        var driverClubs = Required(DriverClubs);
        var headSuits = Required(HeadSuits);
        var ironClubs = Required(IronClubs);
        var putterClubs = Required(PutterClubs);
        var golfers = Required(Golfers);
        var outfits = Required(Outfits);
        var items = Required(Items);

        // An absent wallet is accepted and leaves RmWallet as it is. The indexer replaces the
        // amount of a currency already there instead of adding to it.
        if (Wallet is not null)
        {
            foreach (var (currency, amount) in Wallet)
            {
                RmWallet[currency] = amount;
            }
        }

        // AddRange copies references, so the wire list and the stored list share the same element
        // objects, and a change made through one shows in the other.
        RmAccessories.AddRange(accessories);
        RmBalls.AddRange(balls);
        RmBodySuits.AddRange(bodySuits);
        RmCaddies.AddRange(caddies);
        RmCards.AddRange(cards);
        RmDriverClubs.AddRange(driverClubs);
        RmHeadSuits.AddRange(headSuits);
        RmIronClubs.AddRange(ironClubs);
        RmPutterClubs.AddRange(putterClubs);

        foreach (var (characterId, golfer) in golfers)
        {
            // Required vouches for the dictionary, not for its values, so a null golfer is dropped
            // here.
            if (golfer is null)
            {
                continue;
            }

            // The id exists as the dictionary key, which the list form loses, so it is written
            // onto the golfer before the golfer is added.
            golfer.CharacterId = characterId;
            RmGolfers.Add(golfer);
        }

        foreach (var (characterId, slots) in outfits)
        {
            // Created before the null test, so a character whose slots are null still gets an
            // entry, with an empty map.
            var map = new OutfitMap();
            if (slots is not null)
            {
                foreach (var (slot, outfit) in slots)
                {
                    if (outfit is null)
                    {
                        continue;
                    }

                    // The outfit converts its own data first, so the map receives it in converted
                    // form.
                    outfit.Convert();
                    // The uint slot becomes a culture-independent string key: slot 3 is stored
                    // under "3". Code that looks outfits up must format the number the same way.
                    map.RmOutfits[slot.ToString(CultureInfo.InvariantCulture)] = outfit;
                }
            }

            // Replaces the character's whole map instead of merging slots into an earlier one.
            RmOutfitMaps[characterId] = map;
        }

        RmItems.AddRange(items);

        if (Decorations is not null)
        {
            foreach (var (part, ids) in Decorations)
            {
                // Each part gets a fresh list, so ids from an earlier entry for that part are
                // replaced, not extended.
                var list = new DecorationList();
                list.Convert(ids);
                RmDecorations[part] = list;
            }
        }

        if (Appearances is not null)
        {
            foreach (var (part, decorationId) in Appearances)
            {
                RmAppearances[part] = decorationId;
            }
        }

        // Quests, like the wallet, decorations and appearances, may be absent without failing the
        // conversion.
        if (Quests is not null)
        {
            RmQuests.AddRange(Quests);
        }
    }

    /// <summary>
    /// Returns the value unchanged or throws. The compiler fills name with the source text of the
    /// argument, so Required(Balls) on a null list reports "The user record has no Balls." Pass the
    /// property directly and leave name out, or the message stops naming the missing member.
    /// </summary>
    private static T Required<T>(T? value, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(value))] string name = "")
        where T : class =>
        value ?? throw new InvalidDataException($"The user record has no {name}.");
}
