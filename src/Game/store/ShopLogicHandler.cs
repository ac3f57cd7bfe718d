using Tessary.Core.Logic;
using Tessary.Core.UI;

namespace Tessary;

/// <summary>
/// Behind the shop window: builds the catalogue from the "ShopSetting" and "Shop" rows (plus the alchemy group of
/// craftable equipment), refreshes prices, limits and windows from the server's product states, opens the window,
/// answers tab switches and clicks, and runs each buy with a waiting indicator, its own request id and a time-out.
/// </summary>
public sealed partial class ShopLogicHandler : LogicHandlerBase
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
}
