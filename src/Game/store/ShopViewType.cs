
namespace Tessary;

/// <summary>How a shop sub tab shows its bundles.</summary>
public enum ShopViewType
{
    Grid = 0,
    List = 1,
    Special = 2,
}
