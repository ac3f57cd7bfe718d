/*
 * Reads and changes two separate pieces of dye state of the current player. Unlocked colours are
 * bits in the Tints mask of an owned piece, reached through TryGetConfigAndRemoteDye, which needs
 * both a configuration row and a bag record. The colour worn is a number kept per character and
 * outfit slot in the outfit's equipment map. Changes are made inside callbacks handed to PlayerDB,
 * and failed lookups give false, 0 or no write.
 */
using System.Globalization;
using Tessary.Remote;

namespace Tessary;

/// <summary>Unlocked dye colours of owned suits (a bit mask) and the colour each outfit shows on head and body.</summary>
public sealed class GameDataDyeUtility : GameDataUtility
{
    /// <summary>
    /// Both keys live in the outfit's RmEquipment map, beside its other entries, so they must not
    /// match a part key.
    /// </summary>
    public const string OutfitHeadDyeKey = "cosHeadTint";
    public const string OutfitBodyDyeKey = "cosClothTint";

    public GameDataDyeUtility(GameDataManager gameDataManager)
        : base(gameDataManager)
    {
    }

    /// <summary>The row, the owned record and its dye view of a dyeable piece the player owns.</summary>
    public bool TryGetConfigAndRemoteDye(string equipmentId, out Equipment? config, out IEquipmentBase? remoteEquipment, out IEquipmentDye? remoteDye)
    {
        config = null;
        remoteEquipment = null;
        remoteDye = null;
        var row = ConfigDB.Get<Equipment>(equipmentId);
        // The pattern also fails on a missing row, so an unknown id and a piece without colours
        // both end here with the three out values null.
        if (row is not { MaxTint: > 0 })
        {
            return false;
        }

        var owned = PlayerDB.GetEquipmentInBag(row.Part ?? string.Empty, equipmentId);
        if (owned is not IEquipmentDye dye)
        {
            return false;
        }

        config = row;
        remoteEquipment = owned;
        remoteDye = dye;
        return true;
    }

    /// <summary>Marks a colour (0 to 31) unlocked in the owned record and stores it.</summary>
    public bool TryUnlockDye(string equipmentId, int dyeIndex)
    {
        // A shift by 32 or more would wrap round and unlock a colour the player never bought.
        if (dyeIndex is < 0 or > 31 || !TryGetConfigAndRemoteDye(equipmentId, out var config, out var owned, out var dye))
        {
            return false;
        }

        // The owned record and dye are the same object, so setting the bit in dye changes the
        // record being written. Colour 3 sets bit value 8; unlocking it again changes nothing.
        PlayerDB.WriteEquipmentToBag(config!.Part!, owned!, () => dye!.Tints |= 1 << dyeIndex);
        return true;
    }

    /// <summary>One flag per colour of the piece.</summary>
    public bool TryGetDyeToggles(string equipmentId, out bool[] toggles)
    {
        if (!TryGetConfigAndRemoteDye(equipmentId, out var config, out _, out var dye))
        {
            toggles = [];
            return false;
        }

        toggles = new bool[config!.MaxTint];
        for (var i = 0; i < toggles.Length; i++)
        {
            // An int shift uses just the low five bits of its count, so without the limit colour
            // 32 would test bit 0 and repeat colour 0's flag.
            toggles[i] = i < 32 && (dye!.Tints & (1 << i)) != 0;
        }

        return true;
    }

    public bool CheckDyeToggle(string equipmentId, int dyeIndex) =>
        TryGetConfigAndRemoteDye(equipmentId, out _, out _, out var dye) && dyeIndex is >= 0 and < 32 && (dye!.Tints & (1 << dyeIndex)) != 0;

    public void WriteHeadDyeToOutfit(string characterId, int outfitSlot, int dyeIndex) => WriteDyeToOutfit(OutfitHeadDyeKey, characterId, outfitSlot, dyeIndex);

    public void WriteBodyDyeToOutfit(string characterId, int outfitSlot, int dyeIndex) => WriteDyeToOutfit(OutfitBodyDyeKey, characterId, outfitSlot, dyeIndex);

    public int GetOutfitHeadDye(string characterId, int outfitSlot) => GetOutfitDye(OutfitHeadDyeKey, characterId, outfitSlot);

    public int GetOutfitBodyDye(string characterId, int outfitSlot) => GetOutfitDye(OutfitBodyDyeKey, characterId, outfitSlot);

    public void WriteDyeToOutfit(string key, string characterId, int outfitSlot, int dyeIndex)
    {
        var user = PlayerDB.CurrentUser;
        if (user is null || !user.RmOutfitMaps.TryGetValue(characterId, out var map) || map is null)
        {
            return;
        }

        // The outfit is looked up and changed inside the callback, so the change is part of the
        // write; a slot that does not exist is left out, not created.
        PlayerDB.AddToNonPersistent(user, () =>
        {
            if (map.RmOutfits.TryGetValue(SlotKey(outfitSlot), out var outfit) && outfit is not null)
            {
                outfit.RmEquipment[key] = dyeIndex;
            }
        });
    }

    /// <summary>
    /// Gives 0 when the user, character, slot or key is missing, so the caller cannot tell that
    /// from a stored colour 0.
    /// </summary>
    public int GetOutfitDye(string key, string characterId, int outfitSlot)
    {
        var user = PlayerDB.CurrentUser;
        if (user is null || !user.RmOutfitMaps.TryGetValue(characterId, out var map) || map is null ||
            !map.RmOutfits.TryGetValue(SlotKey(outfitSlot), out var outfit) || outfit is null ||
            !outfit.RmEquipment.TryGetValue(key, out var value))
        {
            return 0;
        }

        // The map's value is wider than int; unchecked keeps the low 32 bits rather than throwing
        // on overflow.
        return unchecked((int)value);
    }

    /// <summary>
    /// Outfits are keyed by the slot number as culture-independent text, so slot 2 is found under
    /// "2".
    /// </summary>
    private static string SlotKey(int outfitSlot) => outfitSlot.ToString(CultureInfo.InvariantCulture);
}
