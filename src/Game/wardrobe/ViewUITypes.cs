
namespace Tessary.Wardrobe;

public static class ViewUITypes
{
    public static bool IsSkillCard(this ViewUIType v) => v is ViewUIType.SkillCard_1 or ViewUIType.SkillCard_2 or ViewUIType.SkillCard_3;

    public static bool IsCostume(this ViewUIType v) => v is ViewUIType.CosHead or ViewUIType.CosBody;

    /// <summary>A card or caddy view: shown in the other set form, without the golfer model.</summary>
    public static bool IsCardOrCaddy(this ViewUIType v) => v.IsSkillCard() || v == ViewUIType.Caddy;

    /// <summary>Every view type in ascending order.</summary>
    public static IReadOnlyList<ViewUIType> All { get; } = [.. Enum.GetValues<ViewUIType>().Order()];
}
