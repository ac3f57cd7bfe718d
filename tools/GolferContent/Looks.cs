/*
 * Holds the fixed table of golfers that Parts reads to size, colour and name their meshes. Parts
 * picks from the colour arrays by dye number modulo length, so their order matters and none may be
 * empty.
 */
using Tessary.Characters;

namespace GolferContent;

/// <summary>Who a golfer is: build, skin, hair and face, and the colours of their outfits.</summary>
internal sealed record Look(
    string Id, float Girth, float Shoulders, string Skin, string Hair, string HairStyle, bool Female, string Brow,
    string[] CapColors, string CapStyle, string[] ShirtColors, string[] TrouserColors, string Shoes, bool Skirt, string Beard)
{
    /// <summary>
    /// Colours need "#" and six hex digits, because Parts.Darken cuts them up by position. An empty
    /// Beard means none.
    /// </summary>
    public static readonly Look[] All =
    [
        new("a001", 0.88f, 0.92f, "#F1C7A5", "#8A3B1E", "ponytail", true, "#6B2E17",
            ["#F4F4F4", "#E8547A", "#3C7DD9"], "visor", ["#F7F3EA", "#F5A3B9", "#9FD4F0"], ["#22334D", "#F4F4F4", "#5A6B3A"], "#FFFFFF", true, ""),
        new("a002", 1.12f, 1.1f, "#7A4A2E", "#15110F", "short", false, "#15110F",
            ["#1F3F7A", "#C8322B", "#2E7D4F"], "cap", ["#1F3F7A", "#F2F2F2", "#F2C14E"], ["#E9E2D0", "#26324A", "#3B3B3B"], "#2B1E16", false, "#15110F"),
        new("a003", 1.22f, 1.04f, "#D9A577", "#B9B9B4", "bald", false, "#8E8E8A",
            ["#E8D9B5", "#5A3E7A", "#2F5D8A"], "bucket", ["#6F8F5A", "#E46B2E", "#D8DEE9"], ["#8A7A5A", "#2B2B2B", "#C9C2B0"], "#6B3A1E", false, "#B9B9B4"),
    ];

    public string Name(string item, int dye) => new ClothID(Id, item, dye).GetLongName();
}
