using System.Globalization;
using System.Numerics;
using Tessary.Audio;
using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Remote;

namespace Tessary;

/// <summary>
/// Behind the shop window: builds the catalogue from the "ShopSetting" and "Shop" rows (plus the alchemy group of
/// craftable equipment), refreshes prices, limits and windows from the server's product states, opens the window,
/// answers tab switches and clicks, and runs each buy with a waiting indicator, its own request id and a time-out.
/// </summary>
public sealed class ShopLogicHandler : LogicHandlerBase
{
    public const int AlchemyMainGroupId = 0;
    public const string ShopFormName = "UIShop";
    public const string PurchasePopUpFormName = "UIStorePurchasePopUp";
    public const string SeasonPassBundleId = "shop_game_pass_001";
    public const string MonthlyCardBundleId = "shop_monthly_gift_001";

    private static readonly Dictionary<string, string> s_partLocalizationMap = new(StringComparer.Ordinal)
    {
        ["head"] = "part_head",
        ["cloth"] = "part_cloth",
        ["driver"] = "part_driver",
        ["iron"] = "part_iron",
        ["putter"] = "part_putter",
    };

    private readonly ShopApi _shopApi;
    private readonly UIManager _uiMgr;
    private readonly GameDataManager _gameData;
    private readonly OpenUIShopEvent _openShopEvent;
    private readonly Dictionary<int, ShopGroupData> _cachedShopGroupDataMap = [];
    private readonly List<ShopGroupData> _shownGroupDataList = [];
    private int _uiWaitingConnectFormId;
    private float _uiWaitingConnectTimer;
    private int _cachedBuyBundleAmount;
    private int _pendingRequestId;
    private string _pendingBundleId = string.Empty;
    private ShopBuyBundleData? _shopBuyBundleEventdata;

    public ShopLogicHandler(ShopApi shopApi, UIManager uiMgr, GameDataManager gameData, OpenUIShopEvent openShopEvent, ShopChannels? channels = null)
    {
        ArgumentNullException.ThrowIfNull(shopApi);
        ArgumentNullException.ThrowIfNull(uiMgr);
        ArgumentNullException.ThrowIfNull(gameData);
        ArgumentNullException.ThrowIfNull(openShopEvent);
        _shopApi = shopApi;
        _uiMgr = uiMgr;
        _gameData = gameData;
        _openShopEvent = openShopEvent;
        Channels = channels ?? new ShopChannels();
    }

    public ShopChannels Channels { get; }

    /// <summary>Seconds before the waiting indicator of a buy is closed by force.</summary>
    public float TimeoutSec { get; set; } = 15f;

    public bool EnableAlchemy { get; set; } = true;

    /// <summary>(group id, sub-group id) placements to leave out.</summary>
    public List<(int GroupId, int SubGroupId)> IgnoreGroupAndSubGroups { get; } = [];

    /// <summary>The server clock in Unix seconds.</summary>
    public Func<long> NowUnixTimeSeconds { get; set; } = static () => 0;

    /// <summary>A text of a localisation table (table, key).</summary>
    public Func<string, string, string> Text { get; set; } = static (_, key) => key;

    public Action<int>? AudioPlay { get; set; }

    public Action<TutorialState>? CheckTutorial { get; set; }

    public Action<PushDynamicTipsEvent.Data>? ShowItemTips { get; set; }

    public IReadOnlyDictionary<int, ShopGroupData> Catalogue => _cachedShopGroupDataMap;

    public IReadOnlyList<ShopGroupData> ShownGroups => _shownGroupDataList;

    public int CurrentGroupId { get; private set; }

    public int CurrentSubGroupId { get; private set; }

    public int WaitingConnectFormId => _uiWaitingConnectFormId;

    /// <summary>The request id of the buy in progress; 0 when none.</summary>
    public int PendingRequestId => _pendingRequestId;

    /// <summary>The last filled quantity pop-up data (one object reused for every opening).</summary>
    public UIStorePurchasePopUp.UIData PurchasePopUpData { get; } = new();

    public UICostConfirmPopUp.UIData CostConfirmData { get; private set; } = new();

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        _openShopEvent.Subscribe(OnOpenShop);
        Channels.SwitchMainMenuEvent.Subscribe(OnSwitchMainMenu);
        Channels.SwitchSubMenuEvent.Subscribe(OnSwitchSubMenu);
        Channels.ClickBundleEvent.Subscribe(OnClickBundle);
        Channels.ShopWindowClosedEvent.Subscribe(OnShopUIClosed);
        Channels.BuyBundleEvent.Subscribe(BuyBundle);
    }

    public override void Shutdown()
    {
        _openShopEvent.Unsubscribe(OnOpenShop);
        Channels.SwitchMainMenuEvent.Unsubscribe(OnSwitchMainMenu);
        Channels.SwitchSubMenuEvent.Unsubscribe(OnSwitchSubMenu);
        Channels.ClickBundleEvent.Unsubscribe(OnClickBundle);
        Channels.ShopWindowClosedEvent.Unsubscribe(OnShopUIClosed);
        Channels.BuyBundleEvent.Unsubscribe(BuyBundle);
        StopListening();
        _cachedShopGroupDataMap.Clear();
        _shownGroupDataList.Clear();
        _shopBuyBundleEventdata = null;
        CurrentGroupId = CurrentSubGroupId = 0;
        _uiWaitingConnectFormId = 0;
        _uiWaitingConnectTimer = 0;
        _cachedBuyBundleAmount = 0;
        base.Shutdown();
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (_uiWaitingConnectTimer <= 0f)
            return;
        _uiWaitingConnectTimer -= elapseSeconds;
        if (_uiWaitingConnectTimer <= 0f)
        {
            TryCloseUIWaitingConnect();
            // A buy that never reports ends with its time-out: its buyer stops listening.
            if (_pendingRequestId != 0)
                EndPendingBuy();
        }
    }

    public bool TryCloseUIWaitingConnect()
    {
        if (_uiWaitingConnectFormId <= 0)
            return false;
        _uiMgr.CloseUIForm(_uiWaitingConnectFormId);
        _uiWaitingConnectFormId = 0;
        _uiWaitingConnectTimer = 0f;
        return true;
    }

    private string T(string table, string key) => string.IsNullOrEmpty(key) ? string.Empty : Text(table, key);

    private static string UI(string key) => UITexts.Get(key);

    // ---- catalogue

    public void FindAndCreateShopGroupMap(Dictionary<int, ShopGroupData> map, long now)
    {
        ArgumentNullException.ThrowIfNull(map);
        map.Clear();
        var config = _gameData.ConfigDB;
        var player = _gameData.PlayerDB;
        if (config is null)
            return;
        if (EnableAlchemy)
        {
            var alchemy = new ShopGroupData { Id = AlchemyMainGroupId, Name = T("ShopSetting", "alchemy"), ShopType = "common" };
            foreach (var equipment in config.GetAll<Equipment>())
            {
                if (equipment.AllowCreate == 0 || equipment.MakeCount == 0 || equipment.Part is null || !s_partLocalizationMap.TryGetValue(equipment.Part, out var partKey))
                    continue;
                var sub = alchemy.SubGroupDataList.FirstOrDefault(s => s.CustomKey == equipment.Part);
                if (sub is null)
                {
                    var id = alchemy.SubGroupDataList.Count + 1;
                    sub = new ShopSubGroupData { Id = id, Name = UI(partKey), CustomKey = equipment.Part, SortingId = id, ViewType = ShopViewType.Grid, BannerCurrencyIdList = ["bdj_free", "eru"] };
                    alchemy.SubGroupDataList.Add(sub);
                }

                sub.BundleDataList.Add(new ShopBundleData
                {
                    Number = sub.BundleDataList.Count + 1,
                    Id = equipment.Id,
                    Name = T("Equipment", equipment.NameString ?? string.Empty),
                    Desc = T("AbilityDesc", equipment.DescString ?? string.Empty),
                    Amount = equipment.MakeCount,
                    Rank = ConfigConvertExtension.ToRank(equipment.Rarity),
                    AtlasName = equipment.IconAtlas ?? string.Empty,
                    SpriteName = equipment.IconName ?? string.Empty,
                    TemplateIndex = 1,
                    HasCompleted = player?.CheckEquipmentInBag(equipment.Part, equipment.Id) == true,
                    RemainCount = -1,
                    LimitCount = -1,
                    BannerItemResType = (int)ResType.Equipment,
                    BannerItemResId = equipment.Id,
                });
            }

            foreach (var sub in alchemy.SubGroupDataList)
            {
                var sorted = sub.BundleDataList.OrderByDescending(b => b.Rank).ToList();
                sub.BundleDataList.Clear();
                sub.BundleDataList.AddRange(sorted);
            }

            map[alchemy.Id] = alchemy;
        }

        foreach (var setting in config.GetAll<ShopSetting>())
        {
            if (CheckIgnoreGroup(setting.GroupId, setting.SubGroupId))
                continue;
            if (!map.TryGetValue(setting.GroupId, out var group))
            {
                group = new ShopGroupData { Id = setting.GroupId, Name = T("ShopSetting", setting.NameString ?? string.Empty), ShopType = setting.ShopType ?? string.Empty };
                map[group.Id] = group;
            }

            var sub = group.SubGroupDataList.FirstOrDefault(s => s.Id == setting.SubGroupId);
            if (sub is null)
            {
                sub = new ShopSubGroupData
                {
                    Id = setting.SubGroupId,
                    Name = T("ShopSetting", setting.SubNameString ?? string.Empty),
                    SortingId = setting.SortingId,
                    ViewType = Enum.TryParse<ShopViewType>(setting.ViewType, true, out var view) && Enum.IsDefined(view) ? view : ShopViewType.Grid,
                    BannerCurrencyIdList = [.. setting.BannerCurrencyIds],
                };
                group.SubGroupDataList.Add(sub);
            }

            if (config.Get<ShopItem>(setting.BundleId ?? string.Empty) is not { } row)
                continue;
            var bundle = new ShopBundleData
            {
                Number = sub.BundleDataList.Count + 1,
                Id = row.Id,
                Name = T("ShopName", row.NameString ?? string.Empty),
                Desc = T("ShopDesc", row.DescString ?? string.Empty),
                TemplateIndex = 0,
                ShopItem = row,
            };
            TryGetViewItem(row, out var atlas, out var sprite, out var amount, out var rank);
            (bundle.AtlasName, bundle.SpriteName, bundle.Amount, bundle.Rank) = (atlas, sprite, amount, rank);
            TryGetProductDetail(row, out var detail);
            ApplyPrice(bundle, detail);
            bundle.IsFree = detail.CostQuantity == 0 && detail.EnoughCost && string.IsNullOrEmpty(row.PlatformId) && row.Prices.Count > 0;
            ApplyLimit(bundle, row, now);
            if (row.Resources.FirstOrDefault(r => !string.IsNullOrEmpty(r.ResId)) is { } first)
                (bundle.BannerItemResType, bundle.BannerItemResId) = (first.ResType, first.ResId!);
            sub.BundleDataList.Add(bundle);
        }
    }

    private static void ApplyPrice(ShopBundleData bundle, ShopProductDetail detail)
    {
        bundle.CostResId = detail.CostResId;
        bundle.CostValueString = detail.CostQuantityString;
        bundle.ShowCostRank = detail.ShowCostRank;
        bundle.CostRank = detail.CostRank;
        bundle.CostAtlasName = detail.CostAtlasName;
        bundle.CostSpriteName = detail.CostSpriteName;
        bundle.UseCostRedColor = !detail.EnoughCost;
    }

    /// <summary>Limits and the sale window from the server's product state, or the row's limit while there is none.</summary>
    public void ApplyLimit(ShopBundleData bundle, ShopItem row, long now)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        ArgumentNullException.ThrowIfNull(row);
        var state = _gameData.PlayerDB?.GetFromNonPersistent<ShopProduct>(row.Id);
        if (state is null)
        {
            bundle.LimitCount = bundle.RemainCount = row.PurchaseLimit;
            bundle.StartUnixTime = bundle.EndUnixTime = -1;
            bundle.IsInDeadline = false;
        }
        else
        {
            bundle.LimitCount = state.PurchaseLimit;
            bundle.RemainCount = state.PurchaseLimit < 1 ? state.PurchaseCount : Math.Max(0, state.PurchaseLimit - state.PurchaseCount);
            bundle.StartUnixTime = state.StartTime;
            bundle.EndUnixTime = state.EndTime;
            bundle.IsInDeadline = IsOutsideWindow(state.StartTime, state.EndTime, now);
        }

        bundle.HasCompleted = bundle.LimitCount >= 0 && bundle.RemainCount < 1;
    }

    public static bool IsOutsideWindow(long start, long end, long now) => (start >= 0 && now < start) || (end >= 0 && end < now);

    public void RefreshShopGroupDataMap(Dictionary<int, ShopGroupData> map, long now)
    {
        ArgumentNullException.ThrowIfNull(map);
        foreach (var group in map.Values)
        {
            foreach (var bundle in group.SubGroupDataList.SelectMany(s => s.BundleDataList).Where(b => b.Id.Length > 0))
            {
                if (group.Id == AlchemyMainGroupId)
                {
                    var part = _gameData.ConfigDB?.Get<Equipment>(bundle.Id)?.Part ?? string.Empty;
                    bundle.HasCompleted = _gameData.PlayerDB?.CheckEquipmentInBag(part, bundle.Id) == true;
                    continue;
                }

                if (bundle.ShopItem is not { } row)
                    continue;
                TryGetProductDetail(row, out var detail);
                ApplyPrice(bundle, detail);
                ApplyLimit(bundle, row, now);
            }
        }
    }

    /// <summary>
    /// The price of one bundle: a store bundle's store price (the store's own localised text, or its decimal price
    /// written with the currency's own decimals), else the first "Prices" entry with what the player owns of it.
    /// </summary>
    public bool TryGetProductDetail(ShopItem row, out ShopProductDetail detail)
    {
        ArgumentNullException.ThrowIfNull(row);
        detail = new ShopProductDetail();
        if (!string.IsNullOrEmpty(row.PlatformId))
        {
            if (!_shopApi.Products.TryGetValue(row.Id, out var product))
                return false;
            detail.CostQuantityString = FormatStorePrice(product);
            detail.CostQuantity = -1;
            detail.EnoughCost = true;
            return true;
        }

        if (row.Prices is not [var price, ..])
            return false;
        var config = _gameData.ConfigDB;
        var player = _gameData.PlayerDB;
        if (price.ResType == (int)ResType.Item && config?.Get<Item>(price.ResId ?? string.Empty) is { } item)
        {
            detail.CostResId = price.ResId ?? string.Empty;
            detail.CostResName = T("ItemName", item.NameString ?? string.Empty);
            detail.CostQuantityString = price.Quantity.ToString(CultureInfo.InvariantCulture);
            detail.CostQuantity = price.Quantity;
            detail.ShowCostRank = true;
            detail.CostRank = ConfigConvertExtension.ToRank(item.Rarity);
            detail.CostAtlasName = item.IconAtlas ?? string.Empty;
            detail.CostSpriteName = item.IconName ?? string.Empty;
            detail.CurrentOwnedQuantity = player?.GetFromNonPersistent<ItemData>(price.ResId ?? string.Empty)?.Quantity ?? 0;
        }
        else if (price.ResType == (int)ResType.Currency && config?.Get<Currency>(price.ResId ?? string.Empty) is { } currency)
        {
            detail.CostResId = price.ResId ?? string.Empty;
            detail.CostResName = T("ItemName", currency.NameString ?? string.Empty);
            detail.CostQuantityString = price.Quantity.ToString(CultureInfo.InvariantCulture);
            detail.CostQuantity = price.Quantity;
            detail.ShowCostRank = false;
            detail.CostRank = ConfigConvertExtension.ToRank(currency.Rarity);
            detail.CostAtlasName = currency.BannerIconAtlas ?? string.Empty;
            detail.CostSpriteName = currency.BannerIconName ?? string.Empty;
            detail.CurrentOwnedQuantity = player?.CurrentUser is null ? 0 : player.GetWalletCurrency(price.ResId ?? string.Empty);
        }
        else if (string.IsNullOrEmpty(price.ResId) && price.Quantity == 0)
        {
            detail.CostQuantityString = UI("free");
            detail.EnoughCost = true;
            return true;
        }
        else
        {
            return false;
        }

        detail.EnoughCost = detail.CurrentOwnedQuantity >= detail.CostQuantity;
        return true;
    }

    /// <summary>The store's localised price text; without one the decimal price with the currency's own decimals.</summary>
    public static string FormatStorePrice(Platform.Services.Billing.BillingProduct product, CultureInfo? culture = null)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (!string.IsNullOrEmpty(product.LocalizedPriceText))
            return product.LocalizedPriceText;
        if (!decimal.TryParse(product.PriceText, NumberStyles.Number, CultureInfo.InvariantCulture, out var price))
            return product.CurrencyCode + " " + product.PriceText;
        var digits = Math.Clamp(product.CurrencyDecimals, 0, 4);
        return product.CurrencyCode + " " + price.ToString("N" + digits.ToString(CultureInfo.InvariantCulture), culture ?? CultureInfo.CurrentCulture);
    }

    public bool TryGetViewItem(ShopItem row, out string atlas, out string sprite, out int amount, out int rank)
    {
        ArgumentNullException.ThrowIfNull(row);
        (atlas, sprite, amount, rank) = (string.Empty, string.Empty, 0, 1);
        if (!string.IsNullOrEmpty(row.IconAtlas) && !string.IsNullOrEmpty(row.IconName))
        {
            (atlas, sprite) = (row.IconAtlas, row.IconName);
            return true;
        }

        foreach (var resource in row.Resources)
        {
            if (!string.IsNullOrEmpty(resource.ResId) && _gameData.ConfigDB?.TryGetResItemInfo((ResType)resource.ResType, resource.ResId, out var info) == true)
            {
                (atlas, sprite, rank) = (info.IconAtlas, info.IconName, info.Rank);
                amount = resource.Quantity >= 2 ? resource.Quantity : 0;
                return true;
            }
        }

        return false;
    }

    public bool CheckIgnoreGroup(int groupId, int subGroupId) => IgnoreGroupAndSubGroups.Contains((groupId, subGroupId));

    public static bool IsAnyBundleNotInDeadline(ShopGroupData group) => group.SubGroupDataList.Any(IsAnyBundleNotInDeadline);

    public static bool IsAnyBundleNotInDeadline(ShopSubGroupData subGroup) => subGroup.BundleDataList.Any(b => !b.IsInDeadline);

    public bool TryGetBundleDataByNumber(int groupId, int subGroupId, int number, out ShopBundleData bundle, out int index, out ShopViewType viewType)
    {
        (bundle, index, viewType) = (null!, -1, ShopViewType.Grid);
        if (!_cachedShopGroupDataMap.TryGetValue(groupId, out var group) || group.SubGroupDataList.FirstOrDefault(s => s.Id == subGroupId) is not { } sub)
            return false;
        index = sub.BundleDataList.FindIndex(b => b.Number == number);
        if (index < 0)
            return false;
        (bundle, viewType) = (sub.BundleDataList[index], sub.ViewType);
        return true;
    }

    public bool TryGetBundleDataById(int groupId, int subGroupId, string id, out ShopGroupData group, out ShopSubGroupData subGroup, out ShopBundleData bundle, out int index)
    {
        (group, subGroup, bundle, index) = (null!, null!, null!, -1);
        if (!_cachedShopGroupDataMap.TryGetValue(groupId, out group!) || group.SubGroupDataList.FirstOrDefault(s => s.Id == subGroupId) is not { } sub)
            return false;
        subGroup = sub;
        index = sub.BundleDataList.FindIndex(b => b.Id == id);
        if (index < 0)
            return false;
        bundle = sub.BundleDataList[index];
        return true;
    }

    // ---- opening

    public void OnOpenShop(OpenUIShopEvent.Data data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _ = ProcessOpenShop(data.ShopType ?? string.Empty, data.DefaultGroupId, data.DefaultSubGroupId, RootToken);
    }

    public async Task ProcessOpenShop(string shopType, int defaultGroupId, int defaultSubGroupId, CancellationToken token)
    {
        try
        {
            if (_cachedShopGroupDataMap.Count == 0)
            {
                await ShowWaitingAsync(token).ConfigureAwait(true);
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
            if (data.DefaultGroupId == OpenUIShopEvent.NoGroup && group.Id != AlchemyMainGroupId)
            {
                data.DefaultGroupId = group.Id;
                data.DefaultSubGroupId = group.SubGroupDataList.Count > 0 ? group.SubGroupDataList[0].Id : OpenUIShopEvent.NoGroup;
            }

            _shownGroupDataList.Add(group);
        }

        CurrentGroupId = data.DefaultGroupId;
        CurrentSubGroupId = data.DefaultSubGroupId;
        data.ShopItemGroupList = [.. _shownGroupDataList];
        if (_shownGroupDataList.Count == 0)
            return;
        var current = _shownGroupDataList.FirstOrDefault(g => g.Id == CurrentGroupId);
        if (current is null)
        {
            current = _shownGroupDataList[0];
            CurrentGroupId = current.Id;
            CurrentSubGroupId = current.SubGroupDataList.Count > 0 ? current.SubGroupDataList[0].Id : 0;
        }
        else if (current.SubGroupDataList.All(s => s.Id != CurrentSubGroupId))
        {
            CurrentSubGroupId = current.SubGroupDataList.Count > 0 ? current.SubGroupDataList[0].Id : 0;
        }

        _uiMgr.OpenUIForm(ShopFormName, LayerConst.Depth.MainUI, true, data, true);
        AudioPlay?.Invoke((int)AudioKey.Shop);
        CheckTutorial?.Invoke(TutorialState.TutorialShop);
    }

    private async Task ShowWaitingAsync(CancellationToken token)
    {
        TryCloseUIWaitingConnect();
        _uiWaitingConnectFormId = await _uiMgr.OpenUIFormAsync(nameof(UIWaitingConnect), LayerConst.Depth.Tips, false, null, false, token).ConfigureAwait(true);
        _uiWaitingConnectTimer = TimeoutSec;
    }

    // ---- clicks

    public void OnClickBundle(int number)
    {
        if (!TryGetBundleDataByNumber(CurrentGroupId, CurrentSubGroupId, number, out var bundle, out _, out var viewType))
            return;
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

        if (CurrentGroupId == AlchemyMainGroupId)
        {
            Channels.ClickAlchemyBundleEvent.Raise(bundle.Id);
            return;
        }

        if (bundle.ShopItem is not { } row)
            return;
        var collected = CollectResources(row);
        AttributionEvent.SendEventWithServerAndRoleID("af_open_product", ("ItemID", bundle.Id));
        TryGetProductDetail(row, out var detail);
        // One displayable grant, not a list and not a store bundle: the quantity pop-up; anything else confirms once.
        if (collected.Count == 1 && viewType != ShopViewType.List && string.IsNullOrEmpty(row.PlatformId))
        {
            if (!detail.EnoughCost)
            {
                Channels.TipsEvent.Raise(string.Format(CultureInfo.InvariantCulture, UI("cost_not_enough_tips"), detail.CostResName));
                return;
            }

            FillPurchasePopUp(bundle, collected, detail);
            _uiMgr.OpenUIForm(PurchasePopUpFormName, LayerConst.Depth.PopUI, false, PurchasePopUpData, true);
            return;
        }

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
            if (!string.IsNullOrEmpty(resource.ResId) && _gameData.ConfigDB?.TryGetResItemInfo((ResType)resource.ResType, resource.ResId, out var info) == true)
                list.Add((resource, info));
        }

        return list;
    }

    private void FillPurchasePopUp(ShopBundleData bundle, List<(ResourceValue Resource, ConfigModel.ResItemInfo Info)> collected, ShopProductDetail detail)
    {
        var data = PurchasePopUpData;
        data.BundleId = bundle.Id;
        data.BundleName = bundle.Name;
        data.CanBuyCount = bundle.LimitCount <= 0 ? -1 : bundle.RemainCount;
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
        data.CurrentCurrencyValue = (int)Math.Min(int.MaxValue, detail.CurrentOwnedQuantity);
        data.OnConfrimBuyCallback = (id, amount) => BuyBundle(id, amount, RootToken);
        data.OnClickItemUnitCallback = (type, id, pos) => ShowItemTips?.Invoke(new PushDynamicTipsEvent.Data((ResType)type, id, pos));
    }

    public void OnShowItemTips(int number, Vector3 worldPos)
    {
        if (TryGetBundleDataByNumber(CurrentGroupId, CurrentSubGroupId, number, out var bundle, out _, out _) && bundle.BannerItemResId.Length > 0)
            ShowItemTips?.Invoke(new PushDynamicTipsEvent.Data((ResType)bundle.BannerItemResType, bundle.BannerItemResId, worldPos));
    }

    // ---- buying

    public void BuyBundle(ShopBuyBundleData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.TargetBundleData is not { } target)
            return;
        _shopBuyBundleEventdata = data;
        BuyBundle(target.Id, data.Amount, RootToken);
    }

    public void BuyBundle(string bundleId, int amount, CancellationToken token) => _ = HandleBuyBundle(bundleId, amount, token);

    private async Task HandleBuyBundle(string bundleId, int amount, CancellationToken token)
    {
        try
        {
            await ShowWaitingAsync(token).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        _cachedBuyBundleAmount = amount;
        StopListening();
        _shopApi.BuySucceed.Subscribe(OnBuyBundleSucceed);
        _shopApi.BuyFail.Subscribe(OnBuyBundleFailed);
        _shopApi.BuyDeferred.Subscribe(OnBuyBundleDeferred);
        _pendingBundleId = bundleId;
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
        _shopBuyBundleEventdata = null;
        pending?.OnBuyBundleFailed?.Invoke();
        EndPendingBuy();
        TryCloseUIWaitingConnect();
    }

    private void OnBuyBundleDeferred(ShopBuyOutcome outcome)
    {
        if (!IsOwn(outcome))
            return;
        _shopBuyBundleEventdata = null;
        EndPendingBuy();
        TryCloseUIWaitingConnect();
        Channels.TipsEvent.Raise(UI("buy_bundle_deferred_tips"));
    }

    public void OnBuyBundleSucceed(ShopBuyOutcome outcome)
    {
        if (!IsOwn(outcome))
            return;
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
            if (found && bundle.ShopItem?.Resources is [{ ResType: (int)ResType.PremiumAccount }, ..])
                await _shopApi.GetServerProducts(token).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        finally
        {
            TryCloseUIWaitingConnect();
        }

        if (!TryGetBundleDataById(CurrentGroupId, CurrentSubGroupId, bundleId, out var group, out var subGroup, out var target, out _))
            return;
        var amount = _cachedBuyBundleAmount;
        if (target.LimitCount >= 0)
        {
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

        RefreshShopGroupDataMap(_cachedShopGroupDataMap, NowUnixTimeSeconds());
        Channels.UpdateBundleListEvent.Raise(new ShopUpdateBundleListData(_shownGroupDataList.IndexOf(group), group.SubGroupDataList.IndexOf(subGroup),
            group.SubGroupDataList, subGroup.ViewType, subGroup.BundleDataList, group));
        if (showResult)
            _uiMgr.OpenUIForm(nameof(UIRewardResult), LayerConst.Depth.PopUI, false, result, true);
        AudioPlay?.Invoke((int)AudioKey.ShopBuy);
    }

    // ---- tabs

    public void OnSwitchMainMenu(int index)
    {
        if (index < 0 || index >= _shownGroupDataList.Count)
            return;
        var group = _shownGroupDataList[index];
        CurrentGroupId = group.Id;
        if (group.SubGroupDataList.Count == 0)
        {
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
        var groupIndex = _shownGroupDataList.FindIndex(g => g.Id == CurrentGroupId);
        if (groupIndex < 0)
            return;
        var group = _shownGroupDataList[groupIndex];
        if (index < 0 || index >= group.SubGroupDataList.Count)
            return;
        var sub = group.SubGroupDataList[index];
        CurrentSubGroupId = sub.Id;
        Channels.UpdateBundleListEvent.Raise(new ShopUpdateBundleListData(groupIndex, index, group.SubGroupDataList, sub.ViewType, sub.BundleDataList, group));
        Channels.ClearAlchemyViewEvent.Raise();
    }

    public void OnShopUIClosed() => Channels.ClearAlchemyViewEvent.Raise();
}
