/*
 * Checks that buying through a fresh ShopApi returns false and removes the purchase's own
 * subscriptions, whichever bundle id is given.
 */
namespace Tessary.Tests.Service;

public sealed class ShopBundlePurchaseTests
{
    [Theory]
    [InlineData("shop_stamina_drink_s")]
    [InlineData("no_such_bundle")]
    public async Task A_buy_that_cannot_reach_the_server_answers_false_at_once_and_leaves_no_listener_behind(string bundleId)
    {
        var shop = new ShopApi();
        var others = 0;
        shop.BuyFail.Subscribe(_ => others++);

        var bought = await ShopBundlePurchase.BuyAsync(shop, bundleId, 1, CancellationToken.None);

        Assert.False(bought);
        Assert.Equal(1, others);
        // The one failure subscriber left is the test's own; nobody else listens for success.
        Assert.Equal((1, 0), (shop.BuyFail.SubscriberCount, shop.BuySucceed.SubscriberCount));
    }
}
