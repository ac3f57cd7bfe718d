using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Network;
using Tessary.Platform.Events;
using Tessary.Remote;

namespace Tessary;

/// <summary>
/// The stamina clock between server replies: one point every "staminaCd" seconds of real time up to the cap, kept in
/// the <see cref="StaminaData"/> row and announced on the stamina-updated channel. Any write of the user row restarts
/// it from the server's values (the round's start spends stamina that way). Also runs the recovery pop-up: drinking
/// owned items and buying a bundle to drink.
/// </summary>
public sealed class StaminaLogicHandler : LogicHandlerBase
{
    public const string StaminaUsePopUpFormName = nameof(UIStaminaUsePopUp);

    private readonly GameDataManager _gameDataMgr;
    private readonly NetworkManager? _networkMgr;
    private readonly UIManager? _uiMgr;
    private readonly EventChannel<(int Stamina, int Max)> _staminaUpdatedEvent;
    private readonly EventChannel _openStaminaUsePopUpEvent;
    private int _cacheStamina;
    private float _nextStaminaTimer;
    private long _cacheServerUnixTime;
    private bool _needUpdateRequest;
    private (int Stamina, int StaminaCd) _updateRequest;
    private bool _drinking;
    private PlayerDataModel? _subscribed;

    public StaminaLogicHandler(GameDataManager gameDataMgr, NetworkManager? networkMgr, UIManager? uiMgr,
        EventChannel<(int Stamina, int Max)> staminaUpdatedEvent, EventChannel openStaminaUsePopUpEvent)
    {
        ArgumentNullException.ThrowIfNull(gameDataMgr);
        ArgumentNullException.ThrowIfNull(staminaUpdatedEvent);
        ArgumentNullException.ThrowIfNull(openStaminaUsePopUpEvent);
        _gameDataMgr = gameDataMgr;
        _networkMgr = networkMgr;
        _uiMgr = uiMgr;
        _staminaUpdatedEvent = staminaUpdatedEvent;
        _openStaminaUsePopUpEvent = openStaminaUsePopUpEvent;
        ServerUnixTime = () => _networkMgr?.ServerUnixTime ?? 0;
    }

    /// <summary>The drink items offered, in order.</summary>
    public string[] StaminaItemIds { get; set; } = ["stamina_drink_l", "stamina_drink_s"];

    /// <summary>The shop bundle bought for recovery.</summary>
    public string BdjStaminaShopBundleId { get; set; } = "shop_stamina_drink_s";

    /// <summary>
    /// Buys a bundle (bundle id, count): true once bought. Without it the buy-and-drink offer is not shown.
    /// </summary>
    public Func<string, int, CancellationToken, Task<bool>>? BuyBundle { get; set; }

    /// <summary>The server clock in milliseconds.</summary>
    public Func<long> ServerUnixTime { get; set; }

    public int CacheStamina => _cacheStamina;

    public float NextStaminaTimer => _nextStaminaTimer;

    public bool IsClockRunning => _cacheServerUnixTime > 0;

    /// <summary>The stamina row of the signed-in user; null without a player store or user.</summary>
    public StaminaData? Stamina =>
        _gameDataMgr.PlayerDB is { IsClosed: false } player && !string.IsNullOrEmpty(player.ServerUserId)
            ? player.GetFromNonPersistent<StaminaData>(player.ServerUserId)
            : null;

    public int ServerStamina => _gameDataMgr.PlayerDB is { IsClosed: false } p && p.CurrentUser is { } u ? u.Ability?.Stamina ?? 0 : -1;

    public int ServerStaminaCd => _gameDataMgr.PlayerDB is { IsClosed: false } p && p.CurrentUser is { } u ? u.Ability?.StaminaCd ?? 0 : -1;

    /// <summary>The row the login writes: the user's stamina and the defines, both times now.</summary>
    public static StaminaData? CacheStaminaDetails(GameDataManager hub, long serverUnixTime)
    {
        ArgumentNullException.ThrowIfNull(hub);
        if (hub.PlayerDB is not { IsClosed: false } player || player.CurrentUser is not { Id: { Length: > 0 } id } user)
        {
            return null;
        }

        var max = 0;
        var cd = 0;
        hub.ConfigDB?.TryGetGlobalDefineValue("maxStamina", out max);
        hub.ConfigDB?.TryGetGlobalDefineValue("staminaCd", out cd);
        var row = StaminaData.FromLogin(id, user.Ability, max, cd, serverUnixTime);
        player.AddToNonPersistent(row);
        return player.GetFromNonPersistent<StaminaData>(id) ?? row;
    }

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        _needUpdateRequest = false;
        _updateRequest = (0, 0);
        if (_gameDataMgr.PlayerDB is { } player)
        {
            player.OnDataChangedEvent += OnDataChanged;
            _subscribed = player;
        }

        _openStaminaUsePopUpEvent.Subscribe(OnOpenStaminaUsePopUp);
        _staminaUpdatedEvent.Subscribe(OnStaminaUpdated);
        // A player past sign-in always has the row; a session that skipped it gets one from the user row.
        var row = Stamina ?? CacheStaminaDetails(_gameDataMgr, ServerUnixTime());
        if (row is not null)
        {
            StartClock(row.LastCacheValue, row.LastCacheCd, row);
            // A reply written while no clock ran (the round's start spends stamina) makes the row follow the server.
            if (_gameDataMgr.PlayerDB?.CurrentUser?.Ability is { } ability
                && (ability.Stamina != row.LastUpdateServerValue || ability.StaminaCd != row.LastUpdateServerCd))
            {
                UpdateStamina(ability.Stamina, ability.StaminaCd, false);
            }
        }
    }

    public override void Shutdown()
    {
        if (_subscribed is not null)
        {
            _subscribed.OnDataChangedEvent -= OnDataChanged;
            _subscribed = null;
        }

        _openStaminaUsePopUpEvent.Unsubscribe(OnOpenStaminaUsePopUp);
        _staminaUpdatedEvent.Unsubscribe(OnStaminaUpdated);
        _needUpdateRequest = false;
        _updateRequest = (0, 0);
        _cacheServerUnixTime = 0;
        _cacheStamina = 0;
        _nextStaminaTimer = 0;
        _drinking = false;
        base.Shutdown();
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        var dt = realElapseSeconds;
        if (_cacheServerUnixTime > 0 && Stamina is { } row)
        {
            if (_nextStaminaTimer > 0)
            {
                _nextStaminaTimer -= dt;
            }
            else
            {
                _cacheStamina += 1;
                _staminaUpdatedEvent.Raise((_cacheStamina, row.MaxValueDefine));
                var now = ServerUnixTime();
                var elapsed = StaminaClock.ElapsedSeconds(row.LastCacheUnixTime, now);
                var value = _cacheStamina;
                WriteRow(row, r =>
                {
                    r.LastCacheValue = value;
                    r.LastCacheCd -= elapsed;
                    r.LastCacheUnixTime = now;
                });
                if (_cacheStamina < row.MaxValueDefine)
                {
                    // A late frame's overshoot shortens the next wait.
                    _nextStaminaTimer += row.PerStaminaCdDefine - dt;
                }
                else
                {
                    _cacheServerUnixTime = 0;
                    _nextStaminaTimer = 0;
                }
            }
        }

        if (_needUpdateRequest)
        {
            var (stamina, cd) = _updateRequest;
            _needUpdateRequest = false;
            _updateRequest = (0, 0);
            UpdateStamina(stamina, cd, false);
        }
    }

    /// <summary>Restarts the clock from the server's values and writes them (into the user row too when asked).</summary>
    public void UpdateStamina(int newStamina, int newCd, bool writeToUser)
    {
        if (Stamina is not { } row)
        {
            return;
        }

        StartClock(newStamina, newCd, row);
        if (writeToUser && _gameDataMgr.PlayerDB is { } player && player.CurrentUser is { } user)
        {
            player.AddToNonPersistent(user, () =>
            {
                user.Ability ??= new UserAbility();
                user.Ability.Stamina = newStamina;
                user.Ability.StaminaCd = newCd;
            });
        }

        var now = ServerUnixTime();
        WriteRow(row, r =>
        {
            r.LastCacheValue = r.LastUpdateServerValue = newStamina;
            r.LastCacheCd = r.LastUpdateServerCd = newCd;
            r.LastCacheUnixTime = r.LastUpdateServerUnixTime = now;
        });
        _staminaUpdatedEvent.Raise((newStamina, row.MaxValueDefine));
    }

    /// <summary>Writes the whole periods regenerated since the last write into the row (the lobby's exit calls it).</summary>
    public void SaveCache()
    {
        if (Stamina is not { } row)
        {
            return;
        }

        var now = ServerUnixTime();
        var elapsed = StaminaClock.ElapsedSeconds(row.LastCacheUnixTime, now);
        var gained = StaminaClock.Quotient(elapsed, row.PerStaminaCdDefine);
        var value = row.LastCacheValue < row.MaxValueDefine ? Math.Min(row.LastCacheValue + gained, row.MaxValueDefine) : row.LastCacheValue;
        var cd = Math.Max(row.LastCacheCd - elapsed, 0);
        WriteRow(row, r =>
        {
            r.LastCacheValue = value;
            r.LastCacheCd = cd;
            r.LastCacheUnixTime = now;
        });
        _staminaUpdatedEvent.Raise((value, row.MaxValueDefine));
    }

    /// <summary>Refreshes the clock from "/api/user/stamina".</summary>
    public async Task SendGetStamina(CancellationToken token)
    {
        if (_networkMgr is null)
        {
            return;
        }

        var (result, data) = await _networkMgr.RequestGet<Remote.Stamina>(MsgUrlUtility.Get(MsgType.GetStamina), token).ConfigureAwait(true);
        if (result.IsSuccess && data is not null)
        {
            UpdateStamina(data.Value, data.Cd, true);
        }
    }

    /// <summary>Every write of the user row queues a restart from its stamina values for the end of the next frame.</summary>
    public void OnDataChanged(Type type, object record)
    {
        if (type != typeof(User) || record is not User user)
        {
            return;
        }

        _needUpdateRequest = true;
        _updateRequest = (user.Ability?.Stamina ?? 0, user.Ability?.StaminaCd ?? 0);
    }

    private void StartClock(int value, int cd, StaminaData row)
    {
        _cacheStamina = value;
        if (value < row.MaxValueDefine)
        {
            _cacheServerUnixTime = Math.Max(1, ServerUnixTime());
            _nextStaminaTimer = StaminaClock.GetNextStamminaTimeSec(cd, row.PerStaminaCdDefine);
        }
        else
        {
            _cacheServerUnixTime = 0;
            _nextStaminaTimer = 0;
        }
    }

    private void WriteRow(StaminaData row, Action<StaminaData> change)
    {
        if (_gameDataMgr.PlayerDB is { } player)
        {
            player.AddToNonPersistent(row, () => change(row));
        }
    }

    // ---- recovery ----

    public void OnOpenStaminaUsePopUp()
    {
        if (Stamina is { } row)
        {
            OnOpenStaminaUsePopUp(_cacheStamina, row.MaxValueDefine);
        }
    }

    /// <summary>The offers: buy-and-drink first when the shop row and its price can be shown, then each drink item.</summary>
    // An open recovery pop-up previews from the stamina the player has now, not what they had when it opened.
    private void OnStaminaUpdated((int Stamina, int Max) value)
    {
        if (_uiMgr?.GetUIForm(StaminaUsePopUpFormName, LayerConst.Depth.PopUI)?.Logic is UIStaminaUsePopUp popup)
        {
            popup.UpdateStamina(value.Stamina, value.Max);
        }
    }

    public List<UIStaminaUsePopUp.UIData.StaminaItemData> BuildOffers()
    {
        var offers = new List<UIStaminaUsePopUp.UIData.StaminaItemData>();
        if (_gameDataMgr.ConfigDB is not { } config)
        {
            return offers;
        }

        if (BuyBundle is not null
            && config.Get<ShopItem>(BdjStaminaShopBundleId) is { } shop
            && shop.Resources.FirstOrDefault() is { ResId: { Length: > 0 } drinkId } content
            && shop.Prices.FirstOrDefault() is { } price
            && config.TryGetResItemInfo((ResType)price.ResType, price.ResId, out var priceInfo))
        {
            _gameDataMgr.TryGetResValue((ResType)price.ResType, price.ResId, out var balance);
            offers.Add(new UIStaminaUsePopUp.UIData.StaminaItemData
            {
                Id = BdjStaminaShopBundleId,
                Name = _gameDataMgr.Localization.Get("UI", "stamina_use_value"),
                Amount = (int)Math.Min(balance, int.MaxValue),
                TopViewAmount = price.Quantity,
                SingleCostValue = price.Quantity,
                Rank = priceInfo.Rank,
                AtlasName = priceInfo.IconAtlas,
                SpriteName = priceInfo.IconName,
                AddStamina = (config.Get<Item>(drinkId)?.Value ?? 0) * Math.Max(1, content.Quantity),
                IsBundle = true,
            });
        }

        foreach (var id in StaminaItemIds)
        {
            var item = config.Get<Item>(id) ?? throw new InvalidDataException($"The stamina item {id} has no \"Item\" row.");
            _gameDataMgr.TryGetResValue(ResType.Item, id, out var owned);
            offers.Add(new UIStaminaUsePopUp.UIData.StaminaItemData
            {
                Id = id,
                Name = _gameDataMgr.Localization.Get("ItemName", item.NameString ?? id),
                Amount = (int)Math.Min(owned, int.MaxValue),
                TopViewAmount = (int)Math.Min(owned, int.MaxValue),
                SingleCostValue = 1,
                Rank = ConfigConvertExtension.ToRank(item.Rarity),
                AtlasName = item.IconAtlas ?? "",
                SpriteName = item.IconName ?? "",
                AddStamina = item.Value,
            });
        }

        return offers;
    }

    public void OnOpenStaminaUsePopUp(int currentStamina, int maxStamina)
    {
        if (_uiMgr is null)
        {
            return;
        }

        List<UIStaminaUsePopUp.UIData.StaminaItemData> offers;
        try
        {
            offers = BuildOffers();
        }
        catch (InvalidDataException)
        {
            return;
        }

        _uiMgr.OpenUIForm(StaminaUsePopUpFormName, LayerConst.Depth.PopUI, false, new UIStaminaUsePopUp.UIData
        {
            StaminaItems = [.. offers],
            // The first offer the player can take; the first of all when none.
            DefaultIndex = Math.Max(0, offers.FindIndex(o => o.Amount > 0)),
            CurrentStamina = currentStamina,
            MaxStamina = maxStamina,
            OnUseCallback = DoUseStaminaItem,
        }, true);
    }

    public void DoUseStaminaItem(string itemId, int amount)
    {
        if (itemId == BdjStaminaShopBundleId)
        {
            _ = HandleBuyAndUseBdjStamina(RootToken);
        }
        else
        {
            _ = HandleDoUseStaminaItem(itemId, amount, RootToken);
        }
    }

    /// <summary>One drink request; a second one while it is in flight is dropped.</summary>
    public async Task HandleDoUseStaminaItem(string itemId, int amount, CancellationToken token)
    {
        if (_networkMgr is null || _drinking || amount <= 0)
        {
            return;
        }

        _drinking = true;
        try
        {
            var (result, reply) = await _networkMgr.RequestPost<DrinkResponse>(MsgUrlUtility.Get(MsgType.UseStamina),
                new Dictionary<string, object?> { [itemId] = amount }, token).ConfigureAwait(true);
            if (result.IsSuccess && reply is not null)
            {
                ApplyDrinkResponse(reply);
            }
        }
        finally
        {
            _drinking = false;
        }
    }

    /// <summary>Writes a drink reply: the changed items first, then the stamina (into the user row and the clock).</summary>
    public void ApplyDrinkResponse(DrinkResponse reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (reply.Items is { Length: > 0 } items && _gameDataMgr.PlayerDB is { } player)
        {
            player.AddRangeToNonPersistent(items);
        }

        UpdateStamina(reply.Stamina, reply.Cd, true);
    }

    // Buys one bundle and drinks its content; a failed purchase ends the flow without touching the player's own drinks.
    private async Task HandleBuyAndUseBdjStamina(CancellationToken token)
    {
        if (_gameDataMgr.ConfigDB?.Get<ShopItem>(BdjStaminaShopBundleId) is not { } shop || BuyBundle is null || _uiMgr is null)
        {
            return;
        }

        var waiting = await _uiMgr.OpenUIFormAsync(nameof(UIWaitingConnect), LayerConst.Depth.Tips, false, null, true, token).ConfigureAwait(true);
        try
        {
            if (!await BuyBundle(BdjStaminaShopBundleId, 1, token).ConfigureAwait(true))
            {
                return;
            }

            if (shop.Resources.FirstOrDefault() is { ResId: { Length: > 0 } drink } content)
            {
                await HandleDoUseStaminaItem(drink, Math.Max(1, content.Quantity), token).ConfigureAwait(true);
            }
        }
        finally
        {
            if (_uiMgr.HasUIForm(waiting))
            {
                _uiMgr.CloseUIForm(waiting, true, false);
            }
        }
    }
}
