namespace Tessary;

/// <summary>Names of the string and asset tables the game reads.</summary>
public static class LocalizationTables
{
    public const string UI = "UI";
    public const string ItemName = "ItemName";
    public const string ItemDesc = "ItemDesc";
    public const string Equipment = "Equipment";
    public const string AbilityDesc = "AbilityDesc";
    public const string EquipmentName = "EquipmentName";
    public const string GameStage = "GameStage";
    public const string Quest = "Quest";
    public const string Bonus = "Bonus";
    public const string ShopSetting = "ShopSetting";
    public const string ShopName = "ShopName";
    public const string ShopDesc = "ShopDesc";

    /// <summary>Asset table of per-locale sprites.</summary>
    public const string Sprites = "Sprites";

    /// <summary>Asset table whose entry <see cref="FontSourceEntry"/> is the locale's font pair.</summary>
    public const string CustomFontAssetTable = "CustomFontAssetTable";

    public const string FontSourceEntry = "Source";
}
