/*
 * Opens the shop window and answers its clicks and tab switches. ProcessOpenShop fills or
 * refreshes the cached groups, filters them into _shownGroupDataList and settles CurrentGroupId
 * and CurrentSubGroupId before the window opens. Later events depend on that state: a main tab
 * index is a position in the shown list, and a bundle number is looked up within the current group
 * and sub tab. A bundle click can end in a tip, the alchemy channel, the quantity pop-up or the
 * confirm dialog, and both dialogs buy through BuyBundle.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Audio;
using Tessary.Core.UI;
using Tessary.Remote;

namespace Tessary;

public sealed partial class ShopLogicHandler
{
    public void OnOpenShop(OpenUIShopEvent.Data data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The task is not awaited, so the event's raiser gets control back at the first real wait;
        // RootToken is what can cancel the opening.
        _ = ProcessOpenShop(data.ShopType ?? string.Empty, data.DefaultGroupId, data.DefaultSubGroupId, RootToken);
    }

    public async Task ProcessOpenShop(string shopType, int defaultGroupId, int defaultSubGroupId, CancellationToken token)
    {
        try
        {
            // An empty map means the first opening, or the first since Shutdown cleared it; later
            // openings keep the groups and refresh them against the current time.
            if (_cachedShopGroupDataMap.Count == 0)
            {
                await ShowWaitingAsync(token).ConfigureAwait(true);
                // The server is asked only when a player database is present and holds no product
                // rows; otherwise the map is built straight from what is there.
                if (_gameData.PlayerDB is { } player && player.GetArrayFromNonPersistent<ShopProduct>().Length == 0)
                    await _shopApi.GetServerProducts(token).ConfigureAwait(true);
                FindAndCreateShopGroupMap(_cachedShopGroupDataMap, NowUnixTimeSeconds());
                TryCloseUIWaitingConnect();
            }
            else
            {
                RefreshShopGroupDataMap(_cachedShopGroupDataMap, NowUnixTimeSeconds());
            }
        }
        catch (OperationCanceledException)
        {
            // A cancelled opening takes its waiting form down and leaves before the shown list and
            // current ids are touched.
            TryCloseUIWaitingConnect();
            return;
        }

        var type = string.IsNullOrEmpty(shopType) ? "common" : shopType;
        var data = new UIShop.UIData { DefaultGroupId = defaultGroupId, DefaultSubGroupId = defaultSubGroupId, ViewShopType = type, OnShowItemTipsCallback = OnShowItemTips };
        _shownGroupDataList.Clear();
        foreach (var group in _cachedShopGroupDataMap.Values)
        {
            if (group.ShopType != type || !IsAnyBundleNotInDeadline(group))
                continue;
            // With no group asked for, the first matching group other than alchemy becomes the
            // default, together with its first sub tab. Once DefaultGroupId holds a real id, later
            // groups no longer change it.
            if (data.DefaultGroupId == OpenUIShopEvent.NoGroup && group.Id != AlchemyMainGroupId)
            {
                data.DefaultGroupId = group.Id;
                data.DefaultSubGroupId = group.SubGroupDataList.Count > 0 ? group.SubGroupDataList[0].Id : OpenUIShopEvent.NoGroup;
            }

            _shownGroupDataList.Add(group);
        }

        // These are set before the empty check, so when no group can be shown they still hold the
        // requested ids although no window opens.
        CurrentGroupId = data.DefaultGroupId;
        CurrentSubGroupId = data.DefaultSubGroupId;
        // The spread makes a new list for the window, because _shownGroupDataList is cleared and
        // refilled on the next opening; the group objects themselves are shared.
        data.ShopItemGroupList = [.. _shownGroupDataList];
        if (_shownGroupDataList.Count == 0)
            return;
        // The requested group may have been filtered out. If group 7 is asked for and groups 2 and
        // 3 are shown, the current group becomes 2 with its first sub tab.
        var current = _shownGroupDataList.FirstOrDefault(g => g.Id == CurrentGroupId);
        if (current is null)
        {
            current = _shownGroupDataList[0];
            CurrentGroupId = current.Id;
            CurrentSubGroupId = current.SubGroupDataList.Count > 0 ? current.SubGroupDataList[0].Id : 0;
        }
        else if (current.SubGroupDataList.All(s => s.Id != CurrentSubGroupId))
        {
            // All is true for an empty list, so a group without sub tabs also comes here and gets
            // 0.
            CurrentSubGroupId = current.SubGroupDataList.Count > 0 ? current.SubGroupDataList[0].Id : 0;
        }

        _uiMgr.OpenUIForm(ShopFormName, LayerConst.Depth.MainUI, true, data, true);
        AudioPlay?.Invoke((int)AudioKey.Shop);
        CheckTutorial?.Invoke(TutorialState.TutorialShop);
    }

    private async Task ShowWaitingAsync(CancellationToken token)
    {
        // Closing first keeps an earlier waiting form from being orphaned when its id is
        // overwritten below; it does nothing when none is open.
        TryCloseUIWaitingConnect();
        _uiWaitingConnectFormId = await _uiMgr.OpenUIFormAsync(nameof(UIWaitingConnect), LayerConst.Depth.Tips, false, null, false, token).ConfigureAwait(true);
        // The countdown starts once the form is open; OnUpdate closes the form when it runs out
        // but does not cancel the work being waited for.
        _uiWaitingConnectTimer = TimeoutSec;
    }

    // ---- clicks

    public void OnClickBundle(int number)
    {
        if (!TryGetBundleDataByNumber(CurrentGroupId, CurrentSubGroupId, number, out var bundle, out _, out var viewType))
            return;
        // The order of checks decides which tip is seen: a bundle both sold out and outside its
        // window reports the limit. A completed alchemy piece stays silent.
        if (bundle.HasCompleted)
        {
            if (CurrentGroupId != AlchemyMainGroupId)
                Channels.TipsEvent.Raise(UI("buy_bundle_limit_count_tips"));
            return;
        }

        if (IsOutsideWindow(bundle.StartUnixTime, bundle.EndUnixTime, NowUnixTimeSeconds()))
        {
            Channels.TipsEvent.Raise(UI("buy_bundle_in_deadline_tips"));
            return;
        }

        // Alchemy leaves before the ShopItem check, so its pieces need no shop row here; the
        // listener gets the bundle's id.
        if (CurrentGroupId == AlchemyMainGroupId)
        {
            Channels.ClickAlchemyBundleEvent.Raise(bundle.Id);
            return;
        }

        if (bundle.ShopItem is not { } row)
            return;
        // Grants without known item info are dropped, so a row with two grants, one of them
        // unknown, counts as one below.
        var collected = CollectResources(row);
        AttributionEvent.SendEventWithServerAndRoleID("af_open_product", ("ItemID", bundle.Id));
        TryGetProductDetail(row, out var detail);
        // One displayable grant, not a list and not a store bundle: the quantity pop-up; anything else confirms once.
        if (collected.Count == 1 && viewType != ShopViewType.List && string.IsNullOrEmpty(row.PlatformId))
        {
            // Only the quantity pop-up is refused for lack of funds; the confirm dialog still
            // opens and shows the cost in red.
            if (!detail.EnoughCost)
            {
                Channels.TipsEvent.Raise(string.Format(CultureInfo.InvariantCulture, UI("cost_not_enough_tips"), detail.CostResName));
                return;
            }

            FillPurchasePopUp(bundle, collected, detail);
            _uiMgr.OpenUIForm(PurchasePopUpFormName, LayerConst.Depth.PopUI, false, PurchasePopUpData, true);
            return;
        }

        // A new object is built for each dialog, unlike the reused PurchasePopUpData, and its
        // callbacks capture this bundle. Confirming buys exactly one.
        CostConfirmData = new UICostConfirmPopUp.UIData
        {
            Title = UI("buy_bundle_confirm_title"),
            Content = UI("buy_bundle_confirm_content"),
            ButtonText = UI("buy_bundle_confirm_button"),
            CostItemDataArray =
            [
                .. collected.Select(c => new UICostConfirmPopUp.UIData.ItemData
                {
                    ResType = c.Resource.ResType,
                    ResId = c.Info.DataId,
                    Amount = -1,
                    Level = -1,
                    Rank = c.Info.Rank,
                    AtlasName = c.Info.IconAtlas,
                    SpriteName = c.Info.IconName,
                    CurrentAmountString = string.Format(CultureInfo.InvariantCulture, "x{0}", c.Resource.Quantity),
                }),
            ],
            CostCurrencyData = new UICostConfirmPopUp.UIData.CurrencyData
            {
                Id = detail.CostResId,
                CostString = detail.CostQuantityString,
                ShowCostRank = detail.ShowCostRank,
                CostRank = detail.CostRank,
                AtlasName = detail.CostAtlasName,
                SpriteName = detail.CostSpriteName,
                UseCostRedColor = !detail.EnoughCost,
            },
            OnClickConfirmCallback = () => BuyBundle(bundle.Id, 1, RootToken),
            OnClickCloseCallback = () => AttributionEvent.SendEventWithServerAndRoleID("af_close_product", ("ItemID", bundle.Id)),
            OnShowItemTipsCallback = (type, id, pos) => ShowItemTips?.Invoke(new PushDynamicTipsEvent.Data((ResType)type, id, pos)),
        };
        _uiMgr.OpenUIForm(nameof(UICostConfirmPopUp), LayerConst.Depth.PopUI, false, CostConfirmData, true);
    }

    private List<(ResourceValue Resource, ConfigModel.ResItemInfo Info)> CollectResources(ShopItem row)
    {
        var list = new List<(ResourceValue, ConfigModel.ResItemInfo)>();
        foreach (var resource in row.Resources)
        {
            // Comparing with true makes a missing ConfigDB count as not found, so the list comes
            // back empty rather than the call throwing.
            if (!string.IsNullOrEmpty(resource.ResId) && _gameData.ConfigDB?.TryGetResItemInfo((ResType)resource.ResType, resource.ResId, out var info) == true)
                list.Add((resource, info));
        }

        return list;
    }

    /// <summary>
    /// Refills the one shared PurchasePopUpData in place. Any bundle-dependent field added to the
    /// pop-up must be set here too, or it keeps the value of the bundle opened before.
    /// </summary>
    private void FillPurchasePopUp(ShopBundleData bundle, List<(ResourceValue Resource, ConfigModel.ResItemInfo Info)> collected, ShopProductDetail detail)
    {
        var data = PurchasePopUpData;
        data.BundleId = bundle.Id;
        data.BundleName = bundle.Name;
        // A limit of zero or less means unlimited and is passed as -1: LimitCount 5 with
        // RemainCount 2 gives 2, LimitCount 0 gives -1.
        data.CanBuyCount = bundle.LimitCount <= 0 ? -1 : bundle.RemainCount;
        // The cap is 0 when the config, the key or a valid integer is missing: "20" gives 20,
        // "abc" gives 0.
        data.SystemLimitCount = _gameData.ConfigDB?.TryGetGlobalDefineString("shopBuyLimitAmount", out var capText) == true
            && int.TryParse(capText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var cap) ? cap : 0;
        data.BundleItems =
        [
            .. collected.Select(c => new UIStorePurchasePopUp.UIData.ItemData
            {
                ResType = c.Resource.ResType,
                ResId = c.Info.DataId,
                Amount = c.Resource.Quantity,
                Rank = c.Info.Rank,
                AtlasName = c.Info.IconAtlas,
                SpriteName = c.Info.IconName,
                OwnAmount = _gameData.TryGetResValue((ResType)c.Resource.ResType, c.Info.DataId, out var owned) ? (int)Math.Min(int.MaxValue, owned) : 0,
            }),
        ];
        data.CostCurrencyData = new UIStorePurchasePopUp.UIData.CurrencyData
        {
            Id = detail.CostResId,
            Value = detail.CostQuantity,
            ShowRank = detail.ShowCostRank,
            Rank = detail.CostRank,
            AtlasName = detail.CostAtlasName,
            SpriteName = detail.CostSpriteName,
        };
        // The owned quantity is a long, so it is clamped before the cast: 3,000,000,000 becomes
        // 2,147,483,647 instead of wrapping to a negative number.
        data.CurrentCurrencyValue = (int)Math.Min(int.MaxValue, detail.CurrentOwnedQuantity);
        data.OnConfrimBuyCallback = (id, amount) => BuyBundle(id, amount, RootToken);
        data.OnClickItemUnitCallback = (type, id, pos) => ShowItemTips?.Invoke(new PushDynamicTipsEvent.Data((ResType)type, id, pos));
    }

    /// <summary>
    /// The number is resolved within the current tab, so the current ids must match what the window
    /// shows; a bundle with no banner item shows no tip.
    /// </summary>
    public void OnShowItemTips(int number, Vector3 worldPos)
    {
        if (TryGetBundleDataByNumber(CurrentGroupId, CurrentSubGroupId, number, out var bundle, out _, out _) && bundle.BannerItemResId.Length > 0)
            ShowItemTips?.Invoke(new PushDynamicTipsEvent.Data((ResType)bundle.BannerItemResType, bundle.BannerItemResId, worldPos));
    }

    // ---- tabs

    public void OnSwitchMainMenu(int index)
    {
        // The index counts shown groups, not group ids, and one outside the list is ignored with
        // the current tab kept.
        if (index < 0 || index >= _shownGroupDataList.Count)
            return;
        var group = _shownGroupDataList[index];
        CurrentGroupId = group.Id;
        if (group.SubGroupDataList.Count == 0)
        {
            // Without sub tabs, -1 marks that none is selected, and the window gets empty lists so
            // the previous tab's bundles do not stay.
            CurrentSubGroupId = -1;
            Channels.UpdateBundleListEvent.Raise(new ShopUpdateBundleListData(index, -1, [], ShopViewType.Grid, [], group));
        }
        else
        {
            var first = group.SubGroupDataList[0];
            CurrentSubGroupId = first.Id;
            Channels.UpdateBundleListEvent.Raise(new ShopUpdateBundleListData(index, 0, group.SubGroupDataList, first.ViewType, first.BundleDataList, group));
        }

        if (group.Id != AlchemyMainGroupId)
            Channels.ClearAlchemyViewEvent.Raise();
    }

    public void OnSwitchSubMenu(int index)
    {
        // The event carries just the sub tab's index, so the group comes from CurrentGroupId; its
        // position is needed again for the update event.
        var groupIndex = _shownGroupDataList.FindIndex(g => g.Id == CurrentGroupId);
        if (groupIndex < 0)
            return;
        var group = _shownGroupDataList[groupIndex];
        if (index < 0 || index >= group.SubGroupDataList.Count)
            return;
        var sub = group.SubGroupDataList[index];
        CurrentSubGroupId = sub.Id;
        Channels.UpdateBundleListEvent.Raise(new ShopUpdateBundleListData(groupIndex, index, group.SubGroupDataList, sub.ViewType, sub.BundleDataList, group));
        // Raised on every accepted sub tab switch, within the alchemy group as well, whereas a
        // main tab switch raises it only for other groups.
        Channels.ClearAlchemyViewEvent.Raise();
    }

    public void OnShopUIClosed() => Channels.ClearAlchemyViewEvent.Raise();
}
