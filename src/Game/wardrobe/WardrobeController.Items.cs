using Tessary.Platform.Events;
using Tessary.Wardrobe.UI;

namespace Tessary.Wardrobe;

public sealed partial class WardrobeController
{
    private readonly List<DataEquipmentUpdatedEvent.Data> _pendingItemUpdates = [];

    /// <summary>Opens the enhancement of an owned item (golfer part, bag id); answered by making and enhancement.</summary>
    public EventChannel<(int Part, long BagId)>? ClickIntensifyEvent { get; set; }

    /// <summary>Raised by the bag listener when an owned equipment record is written; set before the handler starts.</summary>
    public DataEquipmentUpdatedEvent? EquipmentDataUpdatedEvent { get; set; }

    /// <summary>Owned items written and not yet shown again.</summary>
    public int PendingItemUpdateCount => _pendingItemUpdates.Count;

    /// <summary>The set form's enhance button: the enhancement pop-up of that item, its bag id whole.</summary>
    public void ShowIntensifyUI(PartPairData data)
    {
        var part = WardrobeConvertLogic.ConvertToCharacterPart(data.ViewUIType);
        if (part == CharacterData.Part.None || data.BagId <= 0)
            return;
        ClickIntensifyEvent?.Raise(((int)part, data.BagId));
    }

    /// <summary>
    /// An owned item was written: while the wardrobe or the lobby view set is open, it is shown again on the next
    /// frame, once the writer has finished (the golfers' stats are recounted after the write).
    /// </summary>
    public void OnEquipmentDataUpdated(DataEquipmentUpdatedEvent.Data data)
    {
        if (!DynamicEventRegistered && !_uiMgr.HasUIForm(ViewSetFormName))
            return;
        if (!_pendingItemUpdates.Contains(data))
            _pendingItemUpdates.Add(data);
    }

    /// <summary>Shows every pending owned-item change again: its grid records, the worn records and the golfer.</summary>
    public void FlushItemUpdates()
    {
        if (_pendingItemUpdates.Count == 0 || GameData.PlayerDB is null)
            return;
        var any = false;
        foreach (var data in _pendingItemUpdates)
            any |= RefreshSingleItem(data);
        _pendingItemUpdates.Clear();
        if (any && Player.GetFromNonPersistent<CharacterData>(CachedDetailViewUIData.CharacterId) is { } record)
            UpdateCharacterView(record, true, UsingHiddingOutfitSlot ? 0 : -1);
    }

    /// <summary>One owned item again in every list that shows it, in place; true when a list held it.</summary>
    public bool RefreshSingleItem(DataEquipmentUpdatedEvent.Data data)
    {
        var found = false;
        foreach (var view in WardrobeConvertLogic.ViewsOfConfigPartKey(data.ConfigPartKey))
        {
            if (!_cachedItemDataListMap.TryGetValue(view, out var list))
                continue;
            var index = list.FindIndex(r => r.Id == data.Id);
            if (index < 0)
                continue;
            var part = WardrobeConvertLogic.ConvertToCharacterPart(view);
            if (Player.GetRemoteEquipmentInBag(part, data.Id) is not { } owned)
                continue;
            var old = list[index];
            old.Clear();
            _itemDataPool.Enqueue(old);
            var fresh = ConvertLogic.ConvertToItemUIData(owned, () => WardrobeConvertLogic.GetEmptyItemUIData(_itemDataPool));
            list[index] = fresh;
            EquipmentUnitViewData? worn = null;
            var detail = CachedDetailViewUIData;
            if (detail.EquippingViewMap.TryGetValue(view, out var current) && current.BagId == data.Id)
            {
                worn = ConvertLogic.ConvertToEquipmentUnitViewData(view, detail.CharacterId, detail.OutfitSlot, owned);
                detail.EquippingViewMap[view] = worn;
            }

            Channels.ItemUpdateEvent.Raise(new WardrobeItemUpdate(view, worn, fresh));
            found = true;
        }

        return found;
    }
}
