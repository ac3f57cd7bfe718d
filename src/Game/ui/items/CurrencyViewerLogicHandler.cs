/*
 * Writes amounts and icons into the currency units on screen, driven by events. Between Init and
 * Shutdown it mirrors the channels' unit list in its own list, filling a unit when it joins and
 * again when it asks. Wallet updates take a lighter path: they walk the mirrored list and rewrite
 * amounts from the event's data, leaving icons alone.
 */
using Tessary.Core.Logic;
using Tessary.Platform.Scene;

namespace Tessary.Core.UI;

/// <summary>
/// Keeps every registered currency unit filled: a unit is filled when it registers or asks, and every listed
/// amount follows the wallet when it changes ("bdj_free" shows free plus paid).
/// </summary>
public sealed class CurrencyViewerLogicHandler : LogicHandlerBase
{
    private readonly GameDataManager _gameDataMgr;
    private readonly ItemViewChannels _channels;
    private readonly DataWalletUpdatedEvent _dataWalletUpdatedEvent;
    private readonly List<UICurrencyUnit> _unitList = [];

    public CurrencyViewerLogicHandler(GameDataManager gameDataMgr, DataWalletUpdatedEvent dataWalletUpdatedEvent, ItemViewChannels channels)
    {
        _gameDataMgr = gameDataMgr ?? throw new ArgumentNullException(nameof(gameDataMgr));
        _dataWalletUpdatedEvent = dataWalletUpdatedEvent ?? throw new ArgumentNullException(nameof(dataWalletUpdatedEvent));
        _channels = channels ?? throw new ArgumentNullException(nameof(channels));
    }

    public IReadOnlyList<UICurrencyUnit> Units => _unitList;

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        _channels.CurrencyUnitList.Added.Subscribe(OnUnitAdded);
        _channels.CurrencyUnitList.Removed.Subscribe(OnUnitRemoved);
        _channels.DoCurrencyChangedUIEvent.Subscribe(OnDoCurrencyChanged);
        _dataWalletUpdatedEvent.Subscribe(OnDataWalletUpdated);
    }

    /// <summary>
    /// Mirrors Init: the handlers come off the channels before the list is emptied, so a later
    /// event cannot fill it again.
    /// </summary>
    public override void Shutdown()
    {
        _channels.CurrencyUnitList.Added.Unsubscribe(OnUnitAdded);
        _channels.CurrencyUnitList.Removed.Unsubscribe(OnUnitRemoved);
        _channels.DoCurrencyChangedUIEvent.Unsubscribe(OnDoCurrencyChanged);
        _dataWalletUpdatedEvent.Unsubscribe(OnDataWalletUpdated);
        _unitList.Clear();
        base.Shutdown();
    }

    public void UpdateUnit(UICurrencyUnit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        // An empty id, a configuration that is not open and an unknown id all give a null row,
        // which blanks the unit to no icon and 0.
        var row = unit.CurrencyId.Length == 0 ? null : _gameDataMgr.ConfigDB?.Get<Currency>(unit.CurrencyId);
        if (row is null)
        {
            unit.SetIcon(null);
            unit.SetValue(0);
            return;
        }
        if (unit.ShowsShare)
        {
            // A share on its own: its own amount under its own icon.
            unit.SetValue(_gameDataMgr.PlayerDB?.CurrentUser?.RmWallet.GetValueOrDefault(unit.CurrencyId) ?? 0);
            _channels.LoadSpriteAction.Do(row.IconAtlas ?? string.Empty, row.IconName ?? string.Empty, false, unit.SetIcon);
            return;
        }
        // Outside the share case the amount comes from GetWalletCurrency and the icon from the
        // banner columns; without a player the amount is 0.
        unit.SetValue(_gameDataMgr.PlayerDB?.GetWalletCurrency(unit.CurrencyId) ?? 0);
        // The icon arrives through the SetIcon callback; while no atlas loader is bound nothing
        // calls it, and the unit keeps the icon it had.
        _channels.LoadSpriteAction.Do(row.BannerIconAtlas ?? string.Empty, row.BannerIconName ?? string.Empty, false, unit.SetIcon);
    }

    private void OnUnitAdded(SceneObject obj)
    {
        // Objects without the component are ignored, and a unit already listed is neither added
        // twice nor refilled.
        if (obj.GetComponent<UICurrencyUnit>() is { } unit && !_unitList.Contains(unit))
        {
            _unitList.Add(unit);
            UpdateUnit(unit);
        }
    }

    private void OnUnitRemoved(SceneObject obj)
    {
        if (obj.GetComponent<UICurrencyUnit>() is { } unit)
        {
            _unitList.Remove(unit);
        }
    }

    private void OnDoCurrencyChanged(SceneObject obj)
    {
        // The unit need not be in the list: asking is enough to be filled.
        if (obj.GetComponent<UICurrencyUnit>() is { } unit)
        {
            UpdateUnit(unit);
        }
    }

    // A snapshot without the unit's currency leaves the unit as it was: -1 is "absent", not an amount to show.
    private void OnDataWalletUpdated(DataWalletUpdatedEvent.Data data)
    {
        foreach (var unit in _unitList)
        {
            if (unit.CurrencyId.Length == 0)
            {
                continue;
            }
            if (unit.CurrencyId == DataWalletUpdatedEvent.BdjFreeId && !unit.ShowsShare)
            {
                var free = data.BdjFree;
                var paid = data.BdjPaid;
                // One present half is enough, and the absent one counts as 0: free -1 with paid 30
                // shows 30, while -1 with -1 leaves the old amount standing.
                if (free >= 0 || paid >= 0)
                {
                    unit.SetValue(Math.Max(free, 0) + Math.Max(paid, 0));
                }
            }
            else if (data.Get(unit.CurrencyId) is var amount and >= 0)
            {
                unit.SetValue(amount);
            }
        }
    }
}
