
namespace Tessary;

/// <summary>One main tab of the shop.</summary>
public sealed class ShopGroupData
{
    public int Id { get; set; }

    public string Name { get; set; } = string.Empty;

    public string ShopType { get; set; } = string.Empty;

    public List<ShopSubGroupData> SubGroupDataList { get; } = [];
}
