/*
 * Keeps two views of a golfer's equipment in step: the outfits inside the current user's record,
 * which map part keys to bag ids, and the stored golfer records, whose slots also carry the item
 * id and level found for each bag id. A server answer is merged with the stored outfit, written
 * back to the user, copied into the golfer record, and followed by a recomputation of the
 * attributes. The single-slot methods only fill the record they are given, so the caller decides
 * when it is stored. Everything here needs an open player store, and a caddy with favour also
 * needs the configuration.
 */
using System.Globalization;
using Tessary.Remote;

namespace Tessary;

public sealed partial class GameDataManager
{
    /// <summary>Fills one part slot from the player's own bag; writes nothing (call inside a write or before storing).</summary>
    public CharacterData UpdateCharacterSingleEquipmentInBag(CharacterData characterData, string serverPartKey, long bagId)
    {
        ArgumentNullException.ThrowIfNull(characterData);
        var player = RequirePlayer();
        var part = player.ConvertToCharacterPart(serverPartKey);
        var itemId = string.Empty;
        var level = 0;
        // A bag id of 0 or less, a piece that is not found and a piece without an item id all keep
        // the empty id and level 0.
        if (bagId > 0 && player.GetRemoteEquipmentInBag(part, bagId) is { } owned && !string.IsNullOrEmpty(owned.DatumId))
        {
            itemId = owned.DatumId;
            // A caddy's level is worked out from its favour, so this test comes before the general
            // level test.
            if (part == CharacterData.Part.Caddy && owned is IEquipmentFavor favour)
            {
                level = CaddyLevel(favour.Favor);
            }
            else if (owned is IEquipmentLevel levelled)
            {
                level = levelled.Level;
            }
        }

        // Runs even when no piece was found, so the slot is handed the new bag id with an empty
        // item id instead of being skipped.
        characterData.UpdatePartValue(part, bagId, itemId, level);
        return characterData;
    }

    /// <summary>As <see cref="UpdateCharacterSingleEquipmentInBag"/> from another player's record; a caddy's level is 0 there.</summary>
    public CharacterData UpdateCharacterSingleEquipmentInRemoteUser(CharacterData characterData, string serverPartKey, long bagId, User remoteUser)
    {
        ArgumentNullException.ThrowIfNull(characterData);
        ArgumentNullException.ThrowIfNull(remoteUser);
        var player = RequirePlayer();
        var part = player.ConvertToCharacterPart(serverPartKey);
        var itemId = string.Empty;
        var level = 0;
        // The signed-in player's model converts the part key and does the search, but the piece is
        // looked up in the other user's record.
        if (bagId > 0 && player.GetRemoteEquipmentInRemoteUser(part, bagId, remoteUser) is { } owned && !string.IsNullOrEmpty(owned.DatumId))
        {
            itemId = owned.DatumId;
            if (owned is IEquipmentLevel levelled)
            {
                level = levelled.Level;
            }
        }

        characterData.UpdatePartValue(part, bagId, itemId, level);
        return characterData;
    }

    /// <summary>Rewrites the stored golfer record's slots from an equipment map, in one write; attributes stay as they are.</summary>
    public void UpdateCharacterEquipmentsInBag(string characterId, int outfitSlot, IReadOnlyDictionary<string, long> serverEquipMap)
    {
        ArgumentNullException.ThrowIfNull(serverEquipMap);
        var player = RequirePlayer();
        var record = player.GetFromNonPersistent<CharacterData>(characterId);
        if (record is null)
        {
            return;
        }

        player.AddToNonPersistent(record, () =>
        {
            // Parts missing from the new map must lose their slots, so the old ones are dropped
            // before the fill.
            record.PartMap.Clear();
            record.OutfitSlot = outfitSlot;
            foreach (var (partKey, bagId) in serverEquipMap)
            {
                UpdateCharacterSingleEquipmentInBag(record, partKey, bagId);
            }
        });
    }

    /// <summary>As the map form, with the stored outfit of that character and slot; nothing without one.</summary>
    public void UpdateCharacterEquipmentsInBag(string characterId, int outfitSlot)
    {
        if (RequirePlayer().TryGetRemoteOutfit(characterId, outfitSlot, out var outfit))
        {
            UpdateCharacterEquipmentsInBag(characterId, outfitSlot, outfit.RmEquipment);
        }
    }

    /// <summary>The stored outfit's map with the switched entries applied (a bag id of 0 removes its part); stores nothing.</summary>
    public Dictionary<string, long> RefreshOutfit(string characterId, int outfitSlot, IReadOnlyDictionary<string, long>? switchedEquipmentMap)
    {
        // Works on a copy: UpdateOutfit clears the stored equipment before it reads the map it is
        // given, so handing it the live map would lose every entry. For example, stored A=5, B=7
        // with switched B=0, C=9 gives A=5, C=9.
        var map = RequirePlayer().TryGetRemoteOutfit(characterId, outfitSlot, out var outfit)
            ? new Dictionary<string, long>(outfit.RmEquipment)
            : [];
        if (switchedEquipmentMap is not null)
        {
            foreach (var (partKey, bagId) in switchedEquipmentMap)
            {
                if (bagId != 0)
                {
                    map[partKey] = bagId;
                }
                else
                {
                    map.Remove(partKey);
                }
            }
        }

        return map;
    }

    /// <summary>Applies a server outfit answer: character id to (slot to outfit).</summary>
    public void UpdateOutfitForMap(IReadOnlyDictionary<string, Dictionary<uint, Outfit>>? outfitAffected)
    {
        if (outfitAffected is null)
        {
            return;
        }

        foreach (var (characterId, slots) in outfitAffected)
        {
            if (slots is null)
            {
                continue;
            }

            foreach (var (slotNumber, outfit) in slots)
            {
                if (outfit is null)
                {
                    continue;
                }

                // A slot number above the int range wraps to a negative one instead of throwing.
                var slot = unchecked((int)slotNumber);
                // The merge reads the stored outfit, so it comes before the write that replaces
                // it; the attributes come last because the equipment update leaves them untouched.
                var map = RefreshOutfit(characterId, slot, outfit.Equipment);
                UpdateOutfit(characterId, slot, outfit.Name, map);
                UpdateCharacterEquipmentsInBag(characterId, slot, map);
                UpdateCharacterAttributeInBag(characterId);
            }
        }
    }

    /// <summary>Writes an outfit's name and equipment into the current user; nothing when the character has no outfit map.</summary>
    public void UpdateOutfit(string characterId, int outfitSlot, string? name, IReadOnlyDictionary<string, long> serverEquipMap)
    {
        ArgumentNullException.ThrowIfNull(serverEquipMap);
        WriteOutfit(characterId, outfitSlot, outfit =>
        {
            outfit.Name = name;
            // The map passed in must not be this outfit's own equipment, which is emptied here
            // before the copy.
            outfit.RmEquipment.Clear();
            foreach (var (partKey, bagId) in serverEquipMap)
            {
                outfit.RmEquipment[partKey] = bagId;
            }
        });
    }

    /// <summary>
    /// Naming a slot that has no outfit yet creates one, as long as the character has an outfit
    /// map.
    /// </summary>
    public void UpdateOutfitName(string characterId, int outfitSlot, string? name) =>
        WriteOutfit(characterId, outfitSlot, outfit => outfit.Name = name);

    /// <summary>
    /// Finds or creates the outfit and runs the change on it inside one write of the user record,
    /// which holds the outfits. A missing outfit is created, but a missing user or character map
    /// ends the call without a write.
    /// </summary>
    private void WriteOutfit(string characterId, int outfitSlot, Action<Outfit> change)
    {
        var player = RequirePlayer();
        var user = player.CurrentUser;
        if (user is null || !user.RmOutfitMaps.TryGetValue(characterId, out var map) || map is null)
        {
            return;
        }

        player.AddToNonPersistent(user, () =>
        {
            // Outfits are keyed by the slot number as culture-independent text, so slot 1 is "1";
            // ProcessUserServerData builds its lookup key the same way.
            var key = outfitSlot.ToString(CultureInfo.InvariantCulture);
            if (!map.RmOutfits.TryGetValue(key, out var outfit) || outfit is null)
            {
                outfit = new Outfit();
                map.RmOutfits[key] = outfit;
            }

            change(outfit);
        });
    }

    /// <summary>A caddy's level from its favour: 1 below the first threshold.</summary>
    private int CaddyLevel(float favour)
    {
        // Only whole points count: 0.9 becomes 0 and gives level 1 without touching the
        // configuration, while 12.7 is looked up in the table as 12.
        var total = (long)Math.Floor(favour);
        if (total <= 0)
        {
            return 1;
        }

        RequireConfig().FindLevel<CaddyExp>(total, out var level, out _, out _);
        return level;
    }
}
