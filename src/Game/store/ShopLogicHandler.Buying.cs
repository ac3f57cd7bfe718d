/*
 * Takes one purchase from request to outcome. BuyBundle stores the request, shows the waiting UI,
 * subscribes to the shop API's outcome events and sends the buy; a matching outcome then
 * unsubscribes, clears the pending state and closes the waiting UI. Success also updates the
 * bought cell, refreshes the cached catalogue, tells the pages and shows the reward. The state is
 * shared through _pendingRequestId: 0 means no buy is pending, -1 means Buy has not yet returned
 * an id, and another value is the id to match.
 */
using Tessary.Audio;
using Tessary.Core.UI;
using Tessary.Remote;

namespace Tessary;

public sealed partial class ShopLogicHandler
{
    /// <summary>
    /// Keeps the request so that the outcome handlers can reach its callbacks later. A request
    /// without a target bundle is dropped before anything is stored, and neither callback runs.
    /// </summary>
    public void BuyBundle(ShopBuyBundleData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.TargetBundleData is not { } target)
            return;
        _shopBuyBundleEventdata = data;
        BuyBundle(target.Id, data.Amount, RootToken);
    }

    /// <summary>
    /// Returns before the purchase is settled; the result arrives through the outcome handlers, not
    /// through this call.
    /// </summary>
    public void BuyBundle(string bundleId, int amount, CancellationToken token) => _ = HandleBuyBundle(bundleId, amount, token);

    private async Task HandleBuyBundle(string bundleId, int amount, CancellationToken token)
    {
        try
        {
            await ShowWaitingAsync(token).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            // Cancelled before any subscription or request, so no buy has been sent.
            return;
        }

        // The outcome passes on only the bundle id to the success step, which needs this amount
        // for the limit and the reward quantities.
        _cachedBuyBundleAmount = amount;
        // Clears earlier subscriptions first, so that a handler is not attached twice and run
        // twice for one outcome.
        StopListening();
        _shopApi.BuySucceed.Subscribe(OnBuyBundleSucceed);
        _shopApi.BuyFail.Subscribe(OnBuyBundleFailed);
        _shopApi.BuyDeferred.Subscribe(OnBuyBundleDeferred);
        _pendingBundleId = bundleId;
        // Must be set before Buy, because an outcome raised inside that call is matched by bundle
        // id while this is -1. Such an outcome resets it to 0, so if Buy then returns 7, the check
        // below leaves 0 in place and the finished buy is not revived.
        _pendingRequestId = -1;
        var requestId = _shopApi.Buy(bundleId, amount);
        // An outcome that came back inside the call has ended the buy already.
        if (_pendingRequestId == -1)
            _pendingRequestId = requestId;
    }

    // Only this handler's own buy counts; a store buy's outcome may arrive before Buy returned its id.
    private bool IsOwn(ShopBuyOutcome outcome) =>
        _pendingRequestId != 0 && (outcome.RequestId == _pendingRequestId || (_pendingRequestId == -1 && outcome.BundleId == _pendingBundleId));

    private void StopListening()
    {
        _shopApi.BuySucceed.Unsubscribe(OnBuyBundleSucceed);
        _shopApi.BuyFail.Unsubscribe(OnBuyBundleFailed);
        _shopApi.BuyDeferred.Unsubscribe(OnBuyBundleDeferred);
    }

    /// <summary>
    /// Setting the id to 0 makes IsOwn reject whatever outcome comes next, until another buy
    /// starts.
    /// </summary>
    private void EndPendingBuy()
    {
        StopListening();
        _pendingRequestId = 0;
        _pendingBundleId = string.Empty;
    }

    public void OnBuyBundleFailed(ShopBuyOutcome outcome)
    {
        if (!IsOwn(outcome))
            return;
        var pending = _shopBuyBundleEventdata;
        // Cleared before the callback runs, so nothing the callback sets off finds the old request
        // still stored.
        _shopBuyBundleEventdata = null;
        pending?.OnBuyBundleFailed?.Invoke();
        EndPendingBuy();
        TryCloseUIWaitingConnect();
    }

    private void OnBuyBundleDeferred(ShopBuyOutcome outcome)
    {
        if (!IsOwn(outcome))
            return;
        // A deferred buy is neither success nor failure: the stored request is dropped without
        // running a callback, the cell stays as it was, and the player gets only a tip.
        _shopBuyBundleEventdata = null;
        EndPendingBuy();
        TryCloseUIWaitingConnect();
        Channels.TipsEvent.Raise(UI("buy_bundle_deferred_tips"));
    }

    public void OnBuyBundleSucceed(ShopBuyOutcome outcome)
    {
        if (!IsOwn(outcome))
            return;
        // Ends the buy before the asynchronous work starts, so a repeat of the same outcome is no
        // longer accepted as its own.
        EndPendingBuy();
        _ = HandleBuyBundleSucceed(outcome.BundleId, RootToken);
    }

    private async Task HandleBuyBundleSucceed(string bundleId, CancellationToken token)
    {
        var pending = _shopBuyBundleEventdata;
        _shopBuyBundleEventdata = null;
        pending?.OnBuyBundleSucceed?.Invoke();
        try
        {
            await Platform.Frame.FrameTask.NextFrame(token).ConfigureAwait(true);
            var found = TryGetBundleDataById(CurrentGroupId, CurrentSubGroupId, bundleId, out _, out _, out var bundle, out _);
            // Only a bundle whose first resource is a premium account fetches the server's
            // products again, and it does so before the limits are recomputed below.
            if (found && bundle.ShopItem?.Resources is [{ ResType: (int)ResType.PremiumAccount }, ..])
                await _shopApi.GetServerProducts(token).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        finally
        {
            // Runs on success, cancellation and exceptions alike, so the waiting UI does not stay
            // up when the fetch ends early.
            TryCloseUIWaitingConnect();
        }

        // Looked up again because the current tab or the cached map may have changed during the
        // awaits. If the bundle is not under the current tab, the update, reward window and sound
        // are skipped.
        if (!TryGetBundleDataById(CurrentGroupId, CurrentSubGroupId, bundleId, out var group, out var subGroup, out var target, out _))
            return;
        var amount = _cachedBuyBundleAmount;
        if (target.LimitCount >= 0)
        {
            // With 3 remaining, buying 2 leaves 1 and the cell stays open; buying 3 leaves 0 and
            // completes it. A negative LimitCount means no limit and skips this step.
            var left = target.RemainCount - amount;
            target.RemainCount = Math.Max(0, left);
            target.HasCompleted = left <= 0;
        }

        var showResult = true;
        if (bundleId == SeasonPassBundleId)
        {
            showResult = false;
        }
        else if (bundleId == MonthlyCardBundleId)
        {
            Channels.TipsEvent.Raise(UI("monthly_card_buy_hint"));
            Channels.ResetMailStatusEvent.Raise();
            showResult = false;
        }

        var result = new UIRewardResult.UIData();
        foreach (var (resource, info) in target.ShopItem is { } row ? CollectResources(row) : [])
        {
            // Quantities scale with the amount bought: a resource of 10 in a bundle bought 3 times
            // is listed as 30.
            result.UnitList.Add(new UIRewardResultContent.Unit
            {
                ResType = resource.ResType,
                ItemId = info.DataId,
                Amount = resource.Quantity * amount,
                Level = -1,
                Rank = info.Rank,
                AtlasName = info.IconAtlas,
                SpriteName = info.IconName,
            });
        }

        // Covers the whole map, not just the bought cell, because spending can change which other
        // bundles the player can afford.
        RefreshShopGroupDataMap(_cachedShopGroupDataMap, NowUnixTimeSeconds());
        // The event carries list positions, not group ids, and the group's position is taken in
        // the shown list rather than in the cached map.
        Channels.UpdateBundleListEvent.Raise(new ShopUpdateBundleListData(_shownGroupDataList.IndexOf(group), group.SubGroupDataList.IndexOf(subGroup),
            group.SubGroupDataList, subGroup.ViewType, subGroup.BundleDataList, group));
        if (showResult)
            _uiMgr.OpenUIForm(nameof(UIRewardResult), LayerConst.Depth.PopUI, false, result, true);
        AudioPlay?.Invoke((int)AudioKey.ShopBuy);
    }
}
