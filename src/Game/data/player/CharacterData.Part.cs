namespace Tessary;

public partial class CharacterData
{
    /// <summary>A golfer's equipment parts; the values are fixed because tables index by them.</summary>
    public enum Part
    {
        None = -1,
        Head = 0,
        Cloth = 1,
        Ball = 2,
        Driver = 3,
        Iron = 4,
        Putter = 5,
        SkillCard_1 = 6,
        SkillCard_2 = 7,
        SkillCard_3 = 8,
        Caddy = 9,
        Accessory = 10,
        CosHead = 11,
        CosCloth = 12,
        CosClothTint = 13,
        CosHeadTint = 14,
    }
}
