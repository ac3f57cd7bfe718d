/*
 * Runs a draw from window opening to stored gains. Gacha sends the request and records pool and
 * count; the API answers through one of three callbacks. A ticket shortage leads to a confirm
 * popup, then Buy, whose matching success outcome repeats the same draw. A successful reply
 * updates the wallet at once, hands the prize rows to listeners and starts the cutscene; gear and
 * items wait in _response until the window reports its results finished and SyncPlayerDB runs.
 * Init must run first to subscribe the open event, and Shutdown undoes it.
 */
using System.Globalization;
using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Platform.Events;
using Tessary.Remote;

namespace Tessary;

/// <summary>
/// The gacha's logic: opens its window when the lobby enters the gacha, draws through <see cref="GachaManager"/>,
/// tops up missing tickets by buying the pool's ticket bundle, plays the cutscene with the drawn prizes and writes
/// the draw's gains into the player stores once the results were shown.
/// </summary>
public sealed class GachaLogicHandler : LogicHandlerBase
{
    public const string GachaFormName = nameof(UIGacha);
    public const string BdjId = "bdj_free";
    /// <summary>
    /// Rate used by CanTryAgain, so 10 draws count as affordable from 1500. The purchase in
    /// OnNotEnoughCallback takes its price from the shop row instead, so the two must agree.
    /// </summary>
    public const int BdjPerTicket = 150;
    /// <summary>
    /// Compared as invariant text, because the failure callback receives its code as a string.
    /// </summary>
    public const int NotEnoughTicketsCode = 40062;

    private readonly GachaManager _api;
    private readonly ShopApi _shopApi;
    private readonly UIManager _uiMgr;
    private readonly GameDataManager _gameData;
    private readonly EventChannel _openEvent;
    /// <summary>
    /// Cached amounts by currency id. An entry stays as it is until UpdateWalletFromDBToCache or
    /// SyncWallet replaces it.
    /// </summary>
    private readonly Dictionary<string, long> _wallet = new(StringComparer.Ordinal);
    private State _state;
    /// <summary>
    /// 0 means no purchase is awaited, -1 that Buy was called but its id is not back yet; other
    /// values are the awaited request's id.
    /// </summary>
    private int _buyRequestId;
    /// <summary>
    /// Set by a successful draw and cleared once its gains are written, so a non-null value means
    /// gear and items are still owed to the stores.
    /// </summary>
    private Remote.Gacha? _response;

    public GachaLogicHandler(GachaManager api, ShopApi shopApi, UIManager uiMgr, GameDataManager gameData, EventChannel openEvent)
    {
        _api = api;
        _shopApi = shopApi;
        _uiMgr = uiMgr;
        _gameData = gameData;
        _openEvent = openEvent;
    }

    /// <summary>
    /// The numbers go out as plain ints through OnGachaStateChangedEvent, so renumbering a state
    /// changes what its listeners receive.
    /// </summary>
    public enum State
    {
        Main = 0,
        Cutscene = 1,
        Show = 2,
        Equipment = 3,
        Result = 4,
        Detail = 5,
        Shop = 6,
    }

    public EventChannel<int> OnGachaStateChangedEvent { get; } = new(nameof(OnGachaStateChangedEvent));

    /// <summary>
    /// Raised before Status leaves its old value, so listeners hold the prize rows by the time the
    /// cutscene or results state arrives.
    /// </summary>
    public EventChannel<UIGacha.RewardItemData[]> OnGachaRewardSetupEvent { get; } = new(nameof(OnGachaRewardSetupEvent));

    /// <summary>0 a draw succeeded, 1 it failed, 2 the player was sent to the premium currency page.</summary>
    public EventChannel<int> GachaRequestedEvent { get; } = new(nameof(GachaRequestedEvent));

    public Action<OpenUIShopEvent.Data>? OpenShop { get; set; }

    public Action<SystemConfirmPopupEvent.Data>? ConfirmPopup { get; set; }

    public Action<int>? CharacterPoseTypeChanged { get; set; }

    /// <summary>Music on and off by BgmKey (the cutscene's).</summary>
    public Action<int>? BgmPlay { get; set; }

    /// <summary>The web address of a bulletin (name, type); empty when there is none. The bulletin manager's.</summary>
    public Func<string, string, string>? GetBulletinURL { get; set; }

    public Action<int>? BgmStop { get; set; }

    public Action<TutorialState>? CheckTutorial { get; set; }

    /// <summary>
    /// Takes a table name and a key; until a lookup is assigned, it returns the key itself.
    /// </summary>
    public Func<string, string, string> Text { get; set; } = static (_, key) => key;

    public GachaManager Api => _api;

    /// <summary>The cutscene of the open window; none until the window made it.</summary>
    public GachaSceneHandler? CutsceneHandler { get; set; }

    public Action? InteractiveUIOnAction { get; set; }

    public Action? InteractiveUIOffAction { get; set; }

    public Action? UpdateCashValueUnitAction { get; set; }

    /// <summary>
    /// Index into the API's pools, -1 before the first draw. It outlives the request because ticket
    /// lookups, the draw after a purchase and the try-again check all read it.
    /// </summary>
    public int CurrentCalId { get; private set; } = -1;

    public int CurrentCount { get; private set; }

    /// <summary>
    /// Filled by OnNotEnoughCallback before its popup and emptied by Buy; an empty id makes Buy do
    /// nothing.
    /// </summary>
    public string PendingBundleId { get; private set; } = string.Empty;

    public int PendingBundleCount { get; private set; }

    public Remote.Gacha? Response => _response;

    public State Status
    {
        get => _state;
        // Raises the event on every assignment, even when the value is unchanged.
        set
        {
            _state = value;
            OnGachaStateChangedEvent.Raise((int)value);
        }
    }

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        _openEvent.Subscribe(OnOpenUI);
        _api.Init();
        // Writes the field rather than Status, so starting up raises no state event.
        _state = State.Main;
        _response = null;
        _wallet.Clear();
    }

    public override void Shutdown()
    {
        _openEvent.Unsubscribe(OnOpenUI);
        // Buy may have left handlers on the shop's events; without this a late outcome could start
        // a draw after shutdown.
        StopBuyListening();
        _response = null;
        _wallet.Clear();
        CutsceneHandler = null;
        InteractiveUIOnAction = InteractiveUIOffAction = UpdateCashValueUnitAction = null;
        base.Shutdown();
    }

    public void OnOpenUI()
    {
        _api.Init();
        // Refreshes these ids from the store because GetWalletCurrency would otherwise keep
        // returning amounts cached earlier.
        foreach (var id in new[] { BdjId, "chit_main", "chit_pickup" })
            UpdateWalletFromDBToCache(id);
        var data = new UIGacha.UIData
        {
            LogicHandler = this,
            BundleDatas = BuildBundleDatas(),
            Now = _api.NowInServerZone(),
            OnCloseCallback = () => CharacterPoseTypeChanged?.Invoke(0),
            OnRewardResultFinishedCallback = () =>
            {
                Status = State.Main;
                // Gear and items reach the stores here, after the results were shown, and not when
                // the reply arrives.
                SyncPlayerDB();
                CharacterPoseTypeChanged?.Invoke(0);
            },
            OnAfterOpenCallback = () => CharacterPoseTypeChanged?.Invoke(1),
        };
        _uiMgr.OpenUIForm(GachaFormName, LayerConst.Depth.MainUI, true, data, true);
        CheckTutorial?.Invoke(TutorialState.TutorialGacha);
    }

    /// <summary>
    /// Number is the pool's position in GachaCals. Routine pools get default dates, and a pool
    /// without prizes gets an empty list. An alarm trigger that is not an integer becomes 0 instead
    /// of being dropped, so "10", "x" gives 10, 0 and later alarms keep their positions.
    /// </summary>
    public UIGacha.BundleData[] BuildBundleDatas()
    {
        var list = new List<UIGacha.BundleData>();
        for (var i = 0; i < _api.GachaCals.Length; i++)
        {
            var cal = _api.GachaCals[i];
            list.Add(new UIGacha.BundleData
            {
                Id = cal.Id,
                Number = i,
                IsRoutine = cal.IsRoutine,
                Dtstart = cal.IsRoutine ? default : cal.Dtstart,
                Dtend = cal.IsRoutine ? default : cal.Dtend,
                Name = UITexts.Get(cal.Id + "_name"),
                Currency = cal.Currency,
                AlarmsNumbers = [.. cal.Alarms.Select(a => int.TryParse(a.Trigger, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0)],
                ItemData = _api.Prizes.TryGetValue(cal.Id, out var prizes) ? [.. prizes] : [],
            });
        }

        return [.. list];
    }

    public long GetWalletCurrency(string id)
    {
        if (!_wallet.TryGetValue(id, out var value))
            UpdateWalletFromDBToCache(id);
        return _wallet.GetValueOrDefault(id);
    }

    /// <summary>
    /// Without a current user it caches 0, and that 0 is served until the next refresh or sync.
    /// </summary>
    public void UpdateWalletFromDBToCache(string id) =>
        _wallet[id] = _gameData.PlayerDB?.CurrentUser is null ? 0 : _gameData.PlayerDB.GetWalletCurrency(id);

    /// <summary>
    /// The given amounts replace the cached ones and are not added to them; ids absent from the
    /// dictionary keep their cached value.
    /// </summary>
    public void SyncWallet(IReadOnlyDictionary<string, long> wallet)
    {
        foreach (var (id, amount) in wallet)
            _wallet[id] = amount;
        _gameData.PlayerDB?.WriteWallet(wallet);
    }

    /// <summary>Draws <paramref name="count"/> of the open pool at <paramref name="poolIndex"/>.</summary>
    public void Gacha(int poolIndex, int count)
    {
        // Stored before the request because the callbacks read both values.
        CurrentCalId = poolIndex;
        CurrentCount = count;
        _api.Gacha(_api.GetGachaCalName(poolIndex), count, _api.GetCurrencyName(poolIndex), OnRequestSuccessCallback, OnRequestFailureCallback, OnNotEnoughCallback);
    }

    /// <summary>
    /// The pool's currency name with a prefix: "main" becomes "chit_main".
    /// </summary>
    private string TicketId => "chit_" + _api.GetCurrencyName(CurrentCalId);

    /// <summary>Fewer tickets than the count: buy one ticket bundle per missing ticket with the premium currency, then draw.</summary>
    public void OnNotEnoughCallback()
    {
        UpdateCashValueUnitAction?.Invoke();
        var bundleId = _api.GetReplenishShopBundleId(CurrentCalId);
        var ticket = TicketId;
        UpdateWalletFromDBToCache(ticket);
        // A pool without a bundle, or a bundle without a shop row, ends here with no popup and no
        // event. The same holds below when the row lacks a currency price or does not grant this
        // pool's ticket.
        if (bundleId.Length == 0 || _gameData.ConfigDB?.Get<ShopItem>(bundleId) is not { } row)
            return;
        var price = row.Prices.FirstOrDefault(p => p.ResType == (int)ResType.Currency);
        var grant = row.Resources.FirstOrDefault(r => r.ResType == (int)ResType.Currency && r.ResId == ticket);
        if (price is null || grant is null || string.IsNullOrEmpty(price.ResId))
            return;
        var (missing, total) = Shortfall(CurrentCount, GetWalletCurrency(ticket), grant.Quantity, price.Quantity);
        // The price currency may be cached from earlier, so it is reloaded before the comparison
        // that decides between buying and the shop page.
        UpdateWalletFromDBToCache(price.ResId);
        if (GetWalletCurrency(price.ResId) < total)
        {
            OpenBDJShop();
            GachaRequestedEvent.Raise(2);
            return;
        }

        // Must be set before the popup opens, since Buy takes no arguments and reads the order
        // from here.
        PendingBundleId = bundleId;
        PendingBundleCount = missing;
        var priceName = price.ResId == BdjId ? Text("ItemName", "bdj_name") : CurrencyName(price.ResId);
        var content = price.ResId == BdjId ? "not_enough_use_bdj_content" : "not_enough_use_currency_content";
        // The arguments fill {0} to {3} in this order: total price, price currency, number of
        // bundles, ticket name.
        MessagePopup("confirm", content, [total.ToString(CultureInfo.InvariantCulture), priceName, missing.ToString(CultureInfo.InvariantCulture), CurrencyName(ticket)], Buy);
    }

    /// <summary>The bundles to buy for a draw of <paramref name="count"/> (one per <paramref name="perBundle"/> missing tickets, rounded up) and their total price.</summary>
    public static (int Bundles, long Total) Shortfall(int count, long owned, int perBundle, int price)
    {
        // Owning more than the count gives 0 missing, hence 0 bundles and a total of 0.
        var missing = Math.Max(0, count - owned);
        // Keeps the division below from dividing by zero when a bundle's quantity is 0.
        var per = Math.Max(1, perBundle);
        // Rounds up: a count of 10 with 3 owned and 5 per bundle leaves 7 missing, (7 + 4) / 5 = 2
        // bundles, which at a price of 700 total 1400.
        var bundles = (int)((missing + per - 1) / per);
        return (bundles, (long)bundles * price);
    }

    /// <summary>Whether another draw of <paramref name="count"/> is affordable with tickets, or with premium currency at its fixed rate.</summary>
    public static bool CanTryAgain(long tickets, long premium, int count) => tickets >= count || premium >= (long)count * BdjPerTicket;

    private string CurrencyName(string id) => _gameData.ConfigDB?.Get<Currency>(id) is { NameString: { Length: > 0 } key } ? Text("ItemName", key) : id;

    /// <summary>
    /// Replaces {0}, {1} and so on with the arguments by position. Without a ConfirmPopup handler
    /// nothing is shown and onConfirm does not run.
    /// </summary>
    public void MessagePopup(string titleKey, string contentKey, string[] args, Action onConfirm)
    {
        var content = UITexts.Get(contentKey);
        for (var i = 0; i < args.Length; i++)
            content = content.Replace("{" + i.ToString(CultureInfo.InvariantCulture) + "}", args[i], StringComparison.Ordinal);
        ConfirmPopup?.Invoke(new SystemConfirmPopupEvent.Data(false, UITexts.Get(titleKey), content, null, onConfirm));
    }

    public void Buy()
    {
        if (PendingBundleId.Length == 0)
            return;
        // Drops an earlier purchase's subscriptions first, so each handler is attached once and
        // the newest request is the one followed.
        StopBuyListening();
        _shopApi.BuySucceed.Subscribe(OnBuyBundleSucceed);
        _shopApi.BuyFail.Subscribe(OnBuyBundleFailed);
        // The shop may raise the outcome inside its Buy call, before the id is returned; -1 lets
        // IsOwn accept it.
        _buyRequestId = -1;
        var bundle = PendingBundleId;
        var count = PendingBundleCount;
        // Cleared before the call, so confirming twice buys once, and a new order prepared during
        // the call is not wiped afterwards.
        PendingBundleId = string.Empty;
        PendingBundleCount = 0;
        var id = _shopApi.Buy(bundle, count);
        // If the outcome already arrived, StopBuyListening has set 0, and storing the id now would
        // mark a finished purchase as awaited.
        if (_buyRequestId == -1)
            _buyRequestId = id;
    }

    // Only the pending bundle's buy counts.
    private bool IsOwn(ShopBuyOutcome outcome) => _buyRequestId != 0 && (outcome.RequestId == _buyRequestId || _buyRequestId == -1);

    /// <summary>
    /// Also runs when nothing is subscribed, from Buy and Shutdown. The 0 makes IsOwn reject any
    /// further outcome.
    /// </summary>
    private void StopBuyListening()
    {
        _shopApi.BuySucceed.Unsubscribe(OnBuyBundleSucceed);
        _shopApi.BuyFail.Unsubscribe(OnBuyBundleFailed);
        _buyRequestId = 0;
    }

    public void OnBuyBundleSucceed(ShopBuyOutcome outcome)
    {
        if (!IsOwn(outcome))
            return;
        StopBuyListening();
        // The purchase changed both balances in the store, so the cached amounts are reloaded
        // before the draw is repeated.
        UpdateWalletFromDBToCache(BdjId);
        UpdateWalletFromDBToCache(TicketId);
        UpdateCashValueUnitAction?.Invoke();
        Gacha(CurrentCalId, CurrentCount);
    }

    public void OnBuyBundleFailed(ShopBuyOutcome outcome)
    {
        if (!IsOwn(outcome))
            return;
        // Ends the wait without repeating the draw; the pool and count stay set.
        StopBuyListening();
        UpdateCashValueUnitAction?.Invoke();
    }

    public void OnRequestSuccessCallback(string poolId, Remote.Gacha? reply)
    {
        // An empty reply raises no event and leaves the state and any kept draw untouched.
        if (reply is null)
            return;
        GachaRequestedEvent.Raise(0);
        _response = reply;
        if (reply.Wallet is { } wallet)
        {
            SyncWallet(wallet);
            UpdateCashValueUnitAction?.Invoke();
        }

        _api.TryRewardResultData(reply.Records, out var rows);
        OnGachaRewardSetupEvent.Raise([.. rows]);
        var special = _api.IsSpecialSSR;
        // The special flag reaches just "swing" and "ring"; "ready" is the one step with a
        // callback, which turns the interactive UI off.
        List<GachaSceneHandler.ActionData> actions =
        [
            new("ready", false, false, () => InteractiveUIOffAction?.Invoke()),
            new("go", true, false, null),
            new("swing", true, special, null),
            new("ring", true, special, null),
        ];
        if (CutsceneHandler is { } cutscene)
        {
            // Passes one rank per prize row, in row order, and a finish callback that moves on to
            // the results.
            cutscene.Setup(actions, [.. rows.Select(r => r.ItemData.Rank)], () => Status = State.Show);
            // Set before Play, so a cutscene that finishes within that call is not put back from
            // Show to Cutscene.
            Status = State.Cutscene;
            cutscene.Play();
        }
        else
        {
            Status = State.Show;
        }

        InteractiveUIOnAction?.Invoke();
        UpdateCashValueUnitAction?.Invoke();
    }

    /// <summary>A refused draw: only the server's not-enough code offers tickets; any other shows its code.</summary>
    public void OnRequestFailureCallback(string appCode)
    {
        GachaRequestedEvent.Raise(1);
        // Forgets any kept draw, so a later SyncPlayerDB has nothing to write.
        _response = null;
        if (appCode == NotEnoughTicketsCode.ToString(CultureInfo.InvariantCulture))
        {
            GoBuyChit(OpenBDJShop);
        }
        else
        {
            ConfirmPopup?.Invoke(new SystemConfirmPopupEvent.Data(false, UITexts.Get("gacha_failed_title"), UITexts.Get("gacha_failed_content") + " [" + appCode + "]", null, null));
        }

        UpdateCashValueUnitAction?.Invoke();
    }

    public void GoBuyChit(Action onConfirm)
    {
        var kind = _api.GetCurrencyName(CurrentCalId);
        // An unknown currency kind is shown by its raw name, and before any draw the name is
        // empty.
        var name = CurrentCalId < 0 ? string.Empty : kind switch
        {
            "main" => UITexts.Get("main_chit_name"),
            "pickup" => UITexts.Get("pickup_chit_name"),
            _ => kind,
        };
        MessagePopup("not_enough_chit_title", "not_enough_chit_content", [name], onConfirm);
    }

    public void OpenBDJShop() => OpenShop?.Invoke(new OpenUIShopEvent.Data { ShopType = "common", DefaultGroupId = 1, DefaultSubGroupId = 2 });

    /// <summary>Writes the kept draw's gains into the player stores, once.</summary>
    public void SyncPlayerDB()
    {
        if (_response is not { } reply)
            return;
        if (reply.Wallet is { } wallet)
            SyncWallet(wallet);
        _gameData.PlayerDB?.WriteGear(reply.Gear);
        if (reply.Items is { Length: > 0 } items)
            _gameData.PlayerDB?.AddRangeToNonPersistentWithConvert(items);
        // Makes a second call return early, so the same items are not added twice.
        _response = null;
    }

    /// <summary>Another draw of the same kind is affordable: with tickets, or with premium currency at its fixed rate.</summary>
    public bool IsEnoughToTryAgain() => CanTryAgain(GetWalletCurrency(TicketId), GetWalletCurrency(BdjId), CurrentCount);

    public void OnOpenGetRewardShower(UIGetRewardShower.UIData data, bool fullPage) =>
        _uiMgr.OpenUIForm(fullPage ? nameof(UIGetRewardShower) : nameof(UIGetRewardSingle), LayerConst.Depth.MainUI, false, data, false);

    public void OnOpenGachaResult(UIGachaResult.UIData data) =>
        _uiMgr.OpenUIForm(nameof(UIGachaResult), LayerConst.Depth.MainUI, false, data, true);

    public void OnCutSkip() => CutsceneHandler?.Skip();

    public void OnNextCut() => CutsceneHandler?.Play();
}
