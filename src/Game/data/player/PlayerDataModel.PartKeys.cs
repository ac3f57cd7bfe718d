namespace Tessary;

public sealed partial class PlayerDataModel
{
    /// <summary>The server part key of a part (the key of an outfit's equipment map); empty for None.</summary>
    public string ConvertToServerPartKey(CharacterData.Part part) =>
        _convertPartTypeMap.TryGetValue(part, out var key) ? key : string.Empty;

    /// <summary>The part whose server part key this is (the first in table order); None for an unknown key.</summary>
    public CharacterData.Part ConvertToCharacterPart(string? serverPartKey)
    {
        foreach (var (part, key) in _convertPartTypeMap)
        {
            if (string.Equals(key, serverPartKey, StringComparison.Ordinal))
            {
                return part;
            }
        }

        return CharacterData.Part.None;
    }

    /// <summary>The configuration part key of a part (the equipment table's part column); empty for the tints and None.</summary>
    public string ConvertToConfigPartKey(CharacterData.Part part) =>
        _convertConfigPartTypeMap.TryGetValue(part, out var key) ? key : string.Empty;

    // Insertion order matters: the reverse lookup takes the first match.
    private static Dictionary<CharacterData.Part, string> BuildServerPartKeyMap() => new()
    {
        [CharacterData.Part.Head] = "head",
        [CharacterData.Part.Cloth] = "cloth",
        [CharacterData.Part.Ball] = "ball",
        [CharacterData.Part.Driver] = "driver",
        [CharacterData.Part.Iron] = "iron",
        [CharacterData.Part.Putter] = "putter",
        [CharacterData.Part.SkillCard_1] = "card1",
        [CharacterData.Part.SkillCard_2] = "card2",
        [CharacterData.Part.SkillCard_3] = "card3",
        [CharacterData.Part.Accessory] = "accessory",
        [CharacterData.Part.Caddy] = "caddy",
        [CharacterData.Part.CosHead] = "cosHead",
        [CharacterData.Part.CosCloth] = "cosCloth",
        [CharacterData.Part.CosHeadTint] = "cosHeadTint",
        [CharacterData.Part.CosClothTint] = "cosClothTint",
    };

    private static Dictionary<CharacterData.Part, string> BuildConfigPartKeyMap() => new()
    {
        [CharacterData.Part.Head] = "head",
        [CharacterData.Part.Cloth] = "cloth",
        [CharacterData.Part.Ball] = "ball",
        [CharacterData.Part.Driver] = "driver",
        [CharacterData.Part.Iron] = "iron",
        [CharacterData.Part.Putter] = "putter",
        [CharacterData.Part.SkillCard_1] = "card",
        [CharacterData.Part.SkillCard_2] = "card",
        [CharacterData.Part.SkillCard_3] = "card",
        [CharacterData.Part.Accessory] = "accessory",
        [CharacterData.Part.Caddy] = "caddy",
        [CharacterData.Part.CosHead] = "head",
        [CharacterData.Part.CosCloth] = "cloth",
    };
}
