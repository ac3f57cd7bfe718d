/*
 * Checks that ShopApi.ProcessShopItemData adds the store suffixes to the rows' product ids in
 * place, first by calling it directly and then as the post-process hook that ConfigModel runs
 * while parsing JSON.
 */
namespace Tessary.Game.Tests.Store;

public sealed class ShopApiTests
{
    [Theory]
    [InlineData("", "", "id.a", "id.p", "id.a", "id.p")]
    [InlineData(".review", ".review", "id.a", "id.p", "id.a.review", "id.p.review")]
    [InlineData(".review", "", "id.a", "id.p", "id.a.review", "id.p")]
    [InlineData(".review", ".review", "id.a.review", "", "id.a.review", "")]
    public void Shop_rows_get_the_build_s_store_suffix_once(string appSuffix, string playSuffix, string app, string play, string appAfter, string playAfter)
    {
        ShopItem[] rows = [new() { Id = "b", AppStoreProductId = app, PlayStoreProductId = play, OneStoreProductId = "one" }];

        ShopApi.ProcessShopItemData(rows, new IapSuffix { AppStore = appSuffix, PlayStore = playSuffix });
        // The repeat must change nothing: "id.a" becomes "id.a.review" on the first pass and stays
        // so on the second. Empty ids stay empty, and the OneStore id takes no suffix.
        ShopApi.ProcessShopItemData(rows, new IapSuffix { AppStore = appSuffix, PlayStore = playSuffix });

        Assert.Equal((appAfter, playAfter, "one"), (rows[0].AppStoreProductId, rows[0].PlayStoreProductId, rows[0].OneStoreProductId));
    }

    [Fact]
    public void A_parsed_shop_table_passes_through_the_registered_post_process_and_other_objects_are_left_alone()
    {
        var model = new ConfigModel();
        // The hook has to be registered before ParseJson, which applies it to the parsed rows.
        model.SetJsonPostProcess<ShopItem>(rows => ShopApi.ProcessShopItemData(rows, new IapSuffix { PlayStore = ".dev" }));

        var rows = model.ParseJson<ShopItem>("""[{ "Id": "b", "PlayStoreProductId": "com.x" }]""");

        Assert.Equal("com.x.dev", Assert.Single(rows!).PlayStoreProductId);
        // No assertion is needed here, since an exception on an object that is not a row array
        // would fail the test.
        ShopApi.ProcessShopItemData(new object(), new IapSuffix { PlayStore = ".dev" });
    }
}
