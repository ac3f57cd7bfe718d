using System.Globalization;
using Tessary.Remote;

namespace Tessary;

/// <summary>The golfer being shown or played, with the asset names of its worn parts.</summary>
public sealed class CurrentCharacter
{
    private static readonly (CharacterData.Part Part, string? Suffix)[] s_parts =
    [
        (CharacterData.Part.Head, "_00"),
        (CharacterData.Part.Cloth, "_00"),
        (CharacterData.Part.Driver, string.Empty),
        (CharacterData.Part.Iron, string.Empty),
        (CharacterData.Part.Putter, string.Empty),
        (CharacterData.Part.Ball, string.Empty),
        (CharacterData.Part.CosHead, null),
        (CharacterData.Part.CosCloth, null),
    ];

    public Data Value { get; set; } = new();

    /// <summary>The variable's object was enabled (loaded).</summary>
    public void OnEnable() => ResetToDefault();

    public void ResetToDefault()
    {
        Value.Character = null;
        Value.PartAssetNames = null;
    }

    /// <summary>The asset name at a part index; empty before the names are built or past the last index.</summary>
    public string GetPartAssetName(int partIndex)
    {
        var names = Value.PartAssetNames;
        return names is not null && partIndex >= 0 && partIndex < names.Length && partIndex < (int)PartIndexType.COUNT ? names[partIndex] ?? string.Empty : string.Empty;
    }

    public string GetPartAssetName(PartIndexType partIndex) => GetPartAssetName((int)partIndex);

    /// <summary>Rebuilds the names of the current golfer from its own outfit slot and the player's bag.</summary>
    public void UpdatePartAssetNamesInBag(GameDataManager gameDataManager)
    {
        if (Value.Character is { } character)
        {
            UpdatePartAssetNamesByOutfit(character.Id, character.OutfitSlot, gameDataManager, null);
        }
    }

    /// <summary>The same with the outfit and equipment of another player's record.</summary>
    public void UpdatePartAssetNamesInRemoteUser(GameDataManager gameDataManager, User user)
    {
        ArgumentNullException.ThrowIfNull(user);
        if (Value.Character is { } character)
        {
            UpdatePartAssetNamesByOutfit(character.Id, character.OutfitSlot, gameDataManager, user);
        }
    }

    /// <summary>Builds the names of a golfer's outfit; when the outfit is not found the names stay as they were.</summary>
    public void UpdatePartAssetNamesByOutfit(string golferId, int outfitSlot, GameDataManager gameDataManager, User? user)
    {
        ArgumentNullException.ThrowIfNull(gameDataManager);
        var player = gameDataManager.PlayerDB ?? throw new InvalidOperationException("The player data is not open.");
        Outfit outfit;
        var found = user is null
            ? player.TryGetRemoteOutfit(golferId, outfitSlot, out outfit)
            : player.TryGetRemoteOutfitInRemoteUser(golferId, outfitSlot, user, out outfit);
        if (!found)
        {
            return;
        }

        var dye = gameDataManager.DyeUtility;
        var names = new string[(int)PartIndexType.COUNT];
        for (var i = 0; i < names.Length; i++)
        {
            var (part, suffix) = s_parts[i];
            suffix ??= "_0" + (part == CharacterData.Part.CosHead
                ? DyeOf(dye, user, golferId, outfitSlot, GameDataDyeUtility.OutfitHeadDyeKey, outfit)
                : DyeOf(dye, user, golferId, outfitSlot, GameDataDyeUtility.OutfitBodyDyeKey, outfit)).ToString(CultureInfo.InvariantCulture);
            if (!outfit.RmEquipment.TryGetValue(player.ConvertToServerPartKey(part), out var bagId) || bagId == 0)
            {
                names[i] = string.Empty;
                continue;
            }

            var equipment = user is null ? player.GetRemoteEquipmentInBag(part, bagId) : player.GetRemoteEquipmentInRemoteUser(part, bagId, user);
            names[i] = (equipment?.DatumId ?? string.Empty) + suffix;
        }

        Value.PartAssetNames = names;
    }

    // The own outfit's dye goes through the dye utility; an opponent's is read from the outfit found in their record.
    private static int DyeOf(GameDataDyeUtility? dye, User? user, string golferId, int outfitSlot, string key, Outfit outfit)
    {
        if (user is null && dye is not null)
        {
            return dye.GetOutfitDye(key, golferId, outfitSlot);
        }

        return outfit.RmEquipment.TryGetValue(key, out var value) ? unchecked((int)value) : 0;
    }

    /// <summary>The current golfer and its part asset names.</summary>
    public sealed class Data
    {
        public CharacterData? Character { get; set; }

        /// <summary>Indexed by <see cref="PartIndexType"/>.</summary>
        public string[]? PartAssetNames { get; set; }
    }
}
