namespace Tessary;

/// <summary>Conversions of configuration texts: rarity letters and the data owner names of the golfers.</summary>
public static class ConfigConvertExtension
{
    /// <summary>"n" 1, "r" 2, "sr" 3, "ssr" 4, "ur" 5; anything else (capitals included) 0.</summary>
    public static int ToRank(string? dataRarity) => dataRarity switch
    {
        "n" => 1,
        "r" => 2,
        "sr" => 3,
        "ssr" => 4,
        "ur" => 5,
        _ => 0,
    };

    public static string ToCharacterId(string? dataOwner) => dataOwner switch
    {
        "eve" => "a001",
        "aoi" => "a002",
        _ => string.Empty,
    };

    public static string ToCharacterDataOwner(string? characterId) => characterId switch
    {
        "a001" => "eve",
        "a002" => "aoi",
        _ => string.Empty,
    };
}
