using Tessary.Platform.Storage;

namespace Tessary;

/// <summary>A profile avatar, frame or theme (table "Decoration").</summary>
public sealed class Decoration
{
    private static readonly string[] s_partStrings = ["avatar", "frame", "theme"];

    public enum PartType
    {
        Unknown = -1,
        Avatar = 0,
        Frame = 1,
        Theme = 2,
        Count = 3,
    }

    public string Id { get; set; } = string.Empty;

    public int SortingId { get; set; }

    public string? Rarity { get; set; }

    /// <summary>Key in the localisation table "ItemName".</summary>
    public string? NameString { get; set; }

    /// <summary>"avatar", "frame" or "theme".</summary>
    [Indexed]
    public string? Part { get; set; }

    /// <summary>The item icon of reward and item displays.</summary>
    public string? IconAtlas { get; set; }

    public string? IconName { get; set; }

    /// <summary>The decoration itself, as profiles and boards show it.</summary>
    public string? ContentIconAtlas { get; set; }

    public string? ContentIconName { get; set; }

    /// <summary>Key in the localisation table "ItemDesc".</summary>
    public string? DescString { get; set; }

    /// <summary>Exact, lower-case part texts only; anything else is <see cref="PartType.Unknown"/>.</summary>
    public static PartType ConvertToPartType(string? partText) => partText switch
    {
        "avatar" => PartType.Avatar,
        "frame" => PartType.Frame,
        "theme" => PartType.Theme,
        _ => PartType.Unknown,
    };

    /// <summary>The part's text, the key of the player's decoration maps; empty for Unknown and Count.</summary>
    public static string ConvertToPartString(PartType partType) =>
        partType is >= PartType.Avatar and < PartType.Count ? s_partStrings[(int)partType] : string.Empty;

    public PartType GetPart() => ConvertToPartType(Part);
}
