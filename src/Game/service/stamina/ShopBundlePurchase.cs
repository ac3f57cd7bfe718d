namespace Tessary;

/// <summary>
/// One shop purchase awaited: <see cref="ShopApi.Buy"/> and then its own buy-succeeded or buy-failed event, told apart
/// from other purchases in flight by the request id. The stamina pop-up buys its drink bundle through this.
/// </summary>
public static class ShopBundlePurchase
{
    /// <summary>A buy function for <see cref="StaminaLogicHandler.BuyBundle"/>: true once the bundle was bought.</summary>
    public static Func<string, int, CancellationToken, Task<bool>> For(ShopApi shop)
    {
        ArgumentNullException.ThrowIfNull(shop);
        return (bundleId, count, token) => BuyAsync(shop, bundleId, count, token);
    }

    public static async Task<bool> BuyAsync(ShopApi shop, string bundleId, int count, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(shop);
        var outcome = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var requestId = 0;
        // The answer may come before Buy returns (a store that fails at once), so outcomes are kept until the id is known.
        var early = new List<(int RequestId, bool Bought)>();

        void Answer(int id, bool bought)
        {
            if (requestId == 0)
            {
                early.Add((id, bought));
            }
            else if (id == requestId)
            {
                outcome.TrySetResult(bought);
            }
        }

        void OnSucceed(ShopBuyOutcome o) => Answer(o.RequestId, true);
        void OnFail(ShopBuyOutcome o) => Answer(o.RequestId, false);

        shop.BuySucceed.Subscribe(OnSucceed);
        shop.BuyFail.Subscribe(OnFail);
        try
        {
            requestId = shop.Buy(bundleId, count);
            foreach (var (id, bought) in early)
            {
                Answer(id, bought);
            }

            using (token.Register(() => outcome.TrySetCanceled(token)))
            {
                return await outcome.Task.ConfigureAwait(true);
            }
        }
        finally
        {
            shop.BuySucceed.Unsubscribe(OnSucceed);
            shop.BuyFail.Unsubscribe(OnFail);
        }
    }
}
