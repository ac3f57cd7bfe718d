/*
 * Looks up five configuration table members by reflection and asserts that each carries
 * IndexedAttribute. A member that does not exist yields null, which Assert.True rejects too, so
 * both cases fail with the same message.
 */
using Tessary.Platform.Storage;

namespace Tessary.Tests.Data;

public sealed class TableIndexTests
{
    // Every member a configuration filter compares is looked up through an index.
    [Theory]
    [InlineData(typeof(Decoration), nameof(Decoration.Part))]
    [InlineData(typeof(EquipmentDye), nameof(EquipmentDye.GroupId))]
    [InlineData(typeof(QuestData), nameof(QuestData.Cal))]
    [InlineData(typeof(RankEvent), nameof(RankEvent.MatchMode))]
    [InlineData(typeof(ShopSetting), nameof(ShopSetting.ShopType))]
    public void Filtered_table_members_are_indexed(Type table, string member) =>
        Assert.True(table.GetProperty(member)?.IsDefined(typeof(IndexedAttribute), true), $"{table.Name}.{member} has no index");
}
