using Tessary.Platform.Rendering;

namespace Tessary.Core.UI;

/// <summary>The rarity look of the cells: a frame colour and a darker background per rank 1 ("n") to 5 ("ur").</summary>
public static class ItemRankColors
{
    private static readonly Color[] s_frames =
    [
        Color.FromHex("#9AA3AD"), // n
        Color.FromHex("#3FA7E0"), // r
        Color.FromHex("#B05CE6"), // sr
        Color.FromHex("#F2B134"), // ssr
        Color.FromHex("#F0506E"), // ur
    ];

    public const int MinRank = 1;
    public const int MaxRank = 5;

    public static Color Frame(int rank) => s_frames[Math.Clamp(rank, MinRank, MaxRank) - 1];

    public static Color Background(int rank) => Color.Lerp(Frame(rank), Color.FromHex("#101820"), 0.72f);
}
