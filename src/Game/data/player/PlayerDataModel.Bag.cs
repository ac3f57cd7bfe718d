using Tessary.Remote;

namespace Tessary;

public sealed partial class PlayerDataModel
{
    /// <summary>The owned record of a part's kind with that bag id; null for None, the tints or an unknown id.</summary>
    public IEquipmentBase? GetRemoteEquipmentInBag(CharacterData.Part part, long bagId) =>
        KindOf(part)?.FindByBagId(NonPersistent, bagId);

    /// <summary>As <see cref="GetRemoteEquipmentInBag"/>, searched in another player's record (for example the opponent's).</summary>
    public IEquipmentBase? GetRemoteEquipmentInRemoteUser(CharacterData.Part part, long bagId, User user)
    {
        ArgumentNullException.ThrowIfNull(user);
        return KindOf(part)?.FindInUser(user, bagId);
    }

    /// <summary>The first owned record of the key's kind with that configuration id; null for an unknown key.</summary>
    public IEquipmentBase? GetEquipmentInBag(string configPartKey, string equipmentId) =>
        KindOf(configPartKey)?.FindByEquipmentId(NonPersistent, equipmentId);

    public IEquipmentBase? GetEquipmentInBag(CharacterData.Part part, string equipmentId) =>
        _convertConfigPartTypeMap.TryGetValue(part, out var key) ? GetEquipmentInBag(key, equipmentId) : null;

    /// <summary>True when the player owns that configuration id under a real bag id (above 0).</summary>
    public bool CheckEquipmentInBag(string configPartKey, string equipmentId) =>
        GetEquipmentInBag(configPartKey, equipmentId) is { Id: > 0 };

    /// <summary>Every owned record of the key's kind; null for an unknown key.</summary>
    public IEquipmentBase[]? GetEquipmentsInBag(string configPartKey) => KindOf(configPartKey)?.All(NonPersistent);

    /// <summary>The records of a gear delta as one list; false when it holds none.</summary>
    public bool TryGetEquipmentsInGear(Gear gear, out List<IEquipmentBase> list)
    {
        ArgumentNullException.ThrowIfNull(gear);
        list = [];
        Append(list, gear.Accessories);
        Append(list, gear.Balls);
        Append(list, gear.BodySuits);
        Append(list, gear.Caddies);
        Append(list, gear.Cards);
        Append(list, gear.DriverClubs);
        Append(list, gear.HeadSuits);
        Append(list, gear.IronClubs);
        Append(list, gear.PutterClubs);
        return list.Count > 0;
    }

    /// <summary>Stores every record of a gear delta by bag id in one write, one event each, head suits last.</summary>
    public void WriteGear(Gear? gear)
    {
        if (gear is null)
        {
            return;
        }

        NonPersistent.Write(() =>
        {
            Upsert(gear.Accessories);
            Upsert(gear.Balls);
            Upsert(gear.BodySuits);
            Upsert(gear.Caddies);
            Upsert(gear.Cards);
            Upsert(gear.DriverClubs);
            Upsert(gear.IronClubs);
            Upsert(gear.PutterClubs);
            Upsert(gear.HeadSuits);
        });
    }

    /// <summary>Stores one owned record under its configuration part key's kind; an unknown key does nothing.</summary>
    /// <exception cref="ArgumentException">The record is not of the key's kind.</exception>
    public void WriteEquipmentToBag(string configPartKey, IEquipmentBase equipment, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(equipment);
        KindOf(configPartKey)?.Write(this, equipment, callback);
    }

    private static void Append<T>(List<IEquipmentBase> list, T[]? records)
        where T : IEquipmentBase
    {
        if (records is null)
        {
            return;
        }

        foreach (var record in records)
        {
            list.Add(record);
        }
    }

    private void Upsert<T>(T[]? records)
        where T : class
    {
        if (records is not null)
        {
            UpsertEnumerable(records);
        }
    }
}
