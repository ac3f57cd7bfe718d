/*
 * Maps a golfer part or a configuration part key to one of nine owned-equipment record types, so
 * that the bag methods can find, list and write records without naming the type. Both KindOf
 * overloads return a shared descriptor without mutable state, or null when nothing matches, which
 * the bag methods pass on as a null result or a skipped write. The descriptor then runs the typed
 * operation on the store, user or model it is handed.
 */
using Tessary.Platform.Storage;
using Tessary.Remote;

namespace Tessary;

public sealed partial class PlayerDataModel
{
    /// <summary>
    /// These fields must stay above the two tables: static initializers run in textual order, so a
    /// table placed first would capture nulls.
    /// </summary>
    private static readonly EquipmentKind s_headSuits = new EquipmentKind<HeadSuit>(u => u.RmHeadSuits);
    private static readonly EquipmentKind s_bodySuits = new EquipmentKind<BodySuit>(u => u.RmBodySuits);
    private static readonly EquipmentKind s_balls = new EquipmentKind<Ball>(u => u.RmBalls);
    private static readonly EquipmentKind s_driverClubs = new EquipmentKind<DriverClub>(u => u.RmDriverClubs);
    private static readonly EquipmentKind s_ironClubs = new EquipmentKind<IronClub>(u => u.RmIronClubs);
    private static readonly EquipmentKind s_putterClubs = new EquipmentKind<PutterClub>(u => u.RmPutterClubs);
    private static readonly EquipmentKind s_cards = new EquipmentKind<Card>(u => u.RmCards);
    private static readonly EquipmentKind s_caddies = new EquipmentKind<Caddy>(u => u.RmCaddies);
    private static readonly EquipmentKind s_accessories = new EquipmentKind<Accessory>(u => u.RmAccessories);

    /// <summary>The record kind of parts 0 to 12, indexed by the part's value.</summary>
    private static readonly EquipmentKind[] s_kindByPart =
    [
        s_headSuits, s_bodySuits, s_balls, s_driverClubs, s_ironClubs, s_putterClubs,
        s_cards, s_cards, s_cards, s_caddies, s_accessories, s_headSuits, s_bodySuits,
    ];

    /// <summary>
    /// Keys match case-sensitively, and the single "card" key serves all three skill-card slots.
    /// </summary>
    private static readonly Dictionary<string, EquipmentKind> s_kindByConfigPartKey = new(StringComparer.Ordinal)
    {
        ["head"] = s_headSuits,
        ["cloth"] = s_bodySuits,
        ["ball"] = s_balls,
        ["driver"] = s_driverClubs,
        ["iron"] = s_ironClubs,
        ["putter"] = s_putterClubs,
        ["card"] = s_cards,
        ["caddy"] = s_caddies,
        ["accessory"] = s_accessories,
    };

    private static EquipmentKind? KindOf(CharacterData.Part part)
    {
        // The table order must follow the enum values: CosHead (11) gives the head suits, while
        // None (-1) and the tints (13 and 14) fall outside its 13 entries and give null.
        var index = (int)part;
        return index >= 0 && index < s_kindByPart.Length ? s_kindByPart[index] : null;
    }

    /// <summary>
    /// The null check comes first because a dictionary lookup throws on a null key.
    /// </summary>
    private static EquipmentKind? KindOf(string? configPartKey) =>
        configPartKey is not null && s_kindByConfigPartKey.TryGetValue(configPartKey, out var kind) ? kind : null;

    /// <summary>One of the nine owned-equipment record kinds, with the operations the bag needs of it.</summary>
    private abstract class EquipmentKind
    {
        public abstract IEquipmentBase? FindByBagId(IObjectStore store, long bagId);

        public abstract IEquipmentBase? FindInUser(User user, long bagId);

        public abstract IEquipmentBase? FindByEquipmentId(IObjectStore store, string equipmentId);

        public abstract IEquipmentBase[] All(IObjectStore store);

        public abstract void Write(PlayerDataModel model, IEquipmentBase equipment, Action? callback);
    }

    private sealed class EquipmentKind<T>(Func<User, List<T>> userList) : EquipmentKind
        where T : class, IEquipmentBase
    {
        public override IEquipmentBase? FindByBagId(IObjectStore store, long bagId) => store.Find<T>(bagId);

        public override IEquipmentBase? FindInUser(User user, long bagId)
        {
            foreach (var equipment in userList(user))
            {
                if (equipment.Id == bagId)
                {
                    return equipment;
                }
            }

            return null;
        }

        public override IEquipmentBase? FindByEquipmentId(IObjectStore store, string equipmentId)
        {
            // Several records may match one configuration id; the first in query order wins.
            var found = store.Query<T>(StoreQuery.Where(nameof(IEquipmentBase.DatumId), QueryOperator.Equal, equipmentId));
            return found.Length > 0 ? found[0] : null;
        }

        public override IEquipmentBase[] All(IObjectStore store) => [.. store.All<T>()];

        public override void Write(PlayerDataModel model, IEquipmentBase equipment, Action? callback)
        {
            // A mismatch, such as a Ball under "head", throws before anything is stored.
            if (equipment is not T typed)
            {
                throw new ArgumentException($"A {equipment.GetType().Name} is not a {typeof(T).Name}.", nameof(equipment));
            }

            // Passing the value as T makes the write, and so its change event, carry the concrete
            // record type, which BagListenerLogicHandler looks up by name.
            model.AddToNonPersistent(typed, callback);
        }
    }
}
