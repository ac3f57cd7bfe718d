/*
 * Sends outfit changes to the server and, once one is accepted, writes it to the local player data
 * and redraws the wardrobe from there. A part switch starts in one of the two DoSwitchPart
 * overloads, which turn views into server part keys, and runs through HandleSwitchPart to
 * ApplyLocally. Adding and renaming an outfit keep the same order, request first and local write
 * second. The golfer and slot of a switch are read from CachedDetailViewUIData, so
 * UpdateCharacterView must have filled that record beforehand. DoPreviewPart stands apart: it
 * changes what the model stage shows and sends nothing.
 */
using Tessary.Core.UI;
using Tessary.Network;
using Tessary.Wardrobe.UI;

namespace Tessary.Wardrobe;

public sealed partial class WardrobeController
{
    /// <summary>Views whose equip asks for a confirmation: the main gear, which cannot be taken off.</summary>
    public static bool NeedsConfirmation(ViewUIType v) =>
        v is ViewUIType.Head or ViewUIType.Body or ViewUIType.Driver or ViewUIType.Iron or ViewUIType.Putter or ViewUIType.Ball;

    /// <summary>The pending entries of the last part switch (server part key to bag id or dye).</summary>
    public IReadOnlyDictionary<string, long> PendingSwitch => _tempSwitchedEquipmentMap;

    /// <summary>One part, from a set form's equip (the selected item) or unequip (0).</summary>
    public void DoSwitchPart(PartPairData data)
    {
        // A view with no server key cannot be equipped, so it ends here before the pending map is
        // touched.
        var key = ConvertLogic.ConvertToServerEquipmentKey(data.ViewUIType);
        if (key.Length == 0)
            return;
        var switched = new Dictionary<string, long>(StringComparer.Ordinal) { [key] = data.BagId };
        var dye = data.BagId == 0 ? 0 : data.DyeIndex;
        var part = WardrobeConvertLogic.ConvertToCharacterPart(data.ViewUIType);
        if (data.ViewUIType.IsCostume())
        {
            // A costume travels with its dye under a second key. The dye is kept only when the
            // item is owned and CheckDyeToggle accepts it, otherwise 0 is sent. Taking a head
            // costume off therefore gives two entries, the part key with 0 and OutfitHeadDyeKey
            // with 0.
            var item = data.BagId > 0 ? Player.GetRemoteEquipmentInBag(part, data.BagId) : null;
            var unlocked = item?.DatumId is { } id && dye >= 0 && GameData.DyeUtility?.CheckDyeToggle(id, dye) == true;
            switched[data.ViewUIType == ViewUIType.CosHead ? GameDataDyeUtility.OutfitHeadDyeKey : GameDataDyeUtility.OutfitBodyDyeKey] = unlocked ? dye : 0;
        }

        // The pending map gets a copy of the entries. The confirm callback below holds on to
        // switched until the player answers, and a later switch that clears this map must not
        // empty it.
        _tempSwitchedEquipmentMap.Clear();
        foreach (var (k, v) in switched)
            _tempSwitchedEquipmentMap[k] = v;
        if (!NeedsConfirmation(data.ViewUIType))
        {
            Run(HandleSwitchPart(switched, Token));
            return;
        }

        // Main gear must be an item of the cached list with an id above 0, so an unequip (bag id
        // 0) stops here and opens no pop-up.
        if (!_cachedItemDataListMap.TryGetValue(data.ViewUIType, out var list) || list.FirstOrDefault(r => r.Id == data.BagId && r.Id > 0) is not { } chosen)
            return;
        var view = CachedDetailViewUIData;
        var owned = Player.GetRemoteEquipmentInBag(part, data.BagId);
        // Nothing is sent until the confirm callback runs. The entries in switched are fixed now,
        // while the token, golfer and slot are read when the player confirms.
        var popUp = new UIWardrobeSetConfirmPopUp.UIData
        {
            SelectedEquipmentUnitViewData = ConvertLogic.ConvertToEquipmentUnitViewData(data.ViewUIType, view.CharacterId, view.OutfitSlot, owned),
            SelectedEquipmentAttributeValues = [.. chosen.AttributeValues],
            OnClickConfirmCallback = _ => Run(HandleSwitchPart(switched, Token)),
        };
        // The worn item is given for comparison only when there is one. If it is missing from the
        // cached list, its three attribute values are shown as 0.
        if (view.EquippingViewMap.TryGetValue(data.ViewUIType, out var worn) && worn.BagId > 0)
        {
            popUp.CurrentEquipmentUnitViewData = worn;
            popUp.CurrentEquipmentAttributeValues = list.FirstOrDefault(r => r.Id == worn.BagId) is { } w ? [.. w.AttributeValues] : [0, 0, 0];
        }

        UIMgr.OpenUIForm(ConfirmFormName, LayerConst.Depth.PopUI, true, popUp, true);
    }

    /// <summary>Several parts at once (auto-equip and the map channel): no dye entries, no confirmation.</summary>
    public void DoSwitchPart(IReadOnlyDictionary<ViewUIType, long> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var switched = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var (view, bagId) in map)
        {
            // Views without a server key are dropped, and the others are still sent.
            if (ConvertLogic.ConvertToServerEquipmentKey(view) is { Length: > 0 } key)
                switched[key] = bagId;
        }

        _tempSwitchedEquipmentMap.Clear();
        foreach (var (k, v) in switched)
            _tempSwitchedEquipmentMap[k] = v;
        Run(HandleSwitchPart(switched, Token));
    }

    /// <summary>Sends the switch; only a change the server took is written locally, and the golfer is dressed in it.</summary>
    public async Task<bool> HandleSwitchPart(IReadOnlyDictionary<string, long> switched, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(switched);
        // CachedDetailViewUIData is refilled in place and may show another golfer by the time the
        // reply arrives, so golfer and slot are copied before the await.
        var view = CachedDetailViewUIData;
        var golfer = view.CharacterId;
        var slot = view.OutfitSlot;
        // The request and the local write both take a name, so the stored one is passed through
        // unchanged; a slot without an outfit gives an empty name.
        var name = Player.TryGetRemoteOutfit(golfer, slot, out var stored) ? stored.Name ?? string.Empty : string.Empty;
        var result = await NetworkLogic.SendSetOutfitRequest(golfer, slot, name, switched, token).ConfigureAwait(true);
        if (!result.IsSuccess)
        {
            ShowRefused(result);
            return false;
        }

        // The switched map holds just the changed parts. The result of RefreshOutfit is what both
        // local writes below receive.
        var full = GameData.RefreshOutfit(golfer, slot, switched);
        if (!Player.TryGetRemoteOutfitMap(golfer, out var outfitMap) || outfitMap is null)
        {
            // A golfer without outfits gets its map on the first accepted change.
            if (Player.CurrentUser is { } user)
                Player.AddToNonPersistent(user, () => user.RmOutfitMaps[golfer] = new Remote.OutfitMap());
        }

        GameData.UpdateOutfit(golfer, slot, name, full);
        ApplyLocally(golfer, slot, full);
        return true;
    }

    /// <summary>
    /// Writes the accepted outfit into the golfer's bag record, recounts the attributes, and only
    /// then reads the record, so the view is filled from the updated values. Without a record the
    /// data stays written but nothing is redrawn.
    /// </summary>
    private void ApplyLocally(string golfer, int slot, IReadOnlyDictionary<string, long> full)
    {
        GameData.UpdateCharacterEquipmentsInBag(golfer, slot, full);
        GameData.UpdateCharacterAttributeInBag(golfer);
        var record = Player.GetFromNonPersistent<CharacterData>(golfer);
        if (record is null)
            return;
        _playerCharacter.Value.Character = record;
        // The lobby view set dresses the golfer from outfit 0, the wardrobe from the equipment in
        // the bag record.
        if (UsingHiddingOutfitSlot)
            _playerCharacter.UpdatePartAssetNamesByOutfit(golfer, 0, GameData, null);
        else
            _playerCharacter.UpdatePartAssetNamesInBag(GameData);
        // The view record goes first, because UpdateItemListView sends out the equipping map that
        // this call refills.
        UpdateCharacterView(record, true, slot);
        UpdateItemListView();
        // With no part in preview the whole golfer is rebuilt with the dress animation. Otherwise
        // the same part is previewed again, where -1 picks the item now worn.
        if (ShowModelViewUIType == ViewUIType.None)
            RebuildModel(DressAnimation);
        else
            DoPreviewPart(ShowModelViewUIType, -1, -1, true);
    }

    /// <summary>
    /// Opens a window only for a finished call with a 4xx status; other failures pass without one.
    /// The brackets show the app code, or the HTTP status when there is none, such as [409].
    /// </summary>
    internal void ShowRefused(ResultData result)
    {
        // A call the server refused leaves everything as it was and says why.
        if (result.IsFinished && result.HttpCode is >= 400 and < 500)
        {
            UIMgr.OpenUIForm(nameof(UICheckWindow), LayerConst.Depth.PopUI, true, new UICheckWindow.UIData
            {
                Title = UITexts.Get("wardrobe_change_refused_title"),
                Content = UITexts.Get("wardrobe_change_refused_content") + " [" + (result.AppCode ?? result.HttpCode.ToString(System.Globalization.CultureInfo.InvariantCulture)) + "]",
            }, true);
        }
    }

    // ---- outfits

    /// <summary>The first free slot of the view record, -1 when every slot is used.</summary>
    public int FindEmptyOutfitSlot()
    {
        // UpdateCharacterView sets free slots to -1 and used ones to their own index, so {0, 1,
        // -1} gives 2. Before its first call the array is null, which counts as no free slot.
        var slots = CachedDetailViewUIData.OutfitSlots ?? [];
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i] < 0)
                return i;
        }

        return -1;
    }

    /// <summary>
    /// With every slot used this passes -1, and HandleAddOutfit then returns false without a
    /// request.
    /// </summary>
    public void DoAddOutfitCurrent() => DoAddOutfit(CachedDetailViewUIData.CharacterId, FindEmptyOutfitSlot());

    public void DoAddOutfit(string characterId, int emptyOutfitSlot) => Run(HandleAddOutfit(characterId, emptyOutfitSlot, Token));

    /// <summary>A new outfit in the free slot, a copy of outfit 1, selected once the server took it.</summary>
    public async Task<bool> HandleAddOutfit(string characterId, int emptyOutfitSlot, CancellationToken token)
    {
        if (emptyOutfitSlot < 0)
            return false;
        // The source is slot 1 if the view record marks it used and its outfit exists, otherwise
        // an empty map. The entries are copied so the new outfit does not share a dictionary with
        // outfit 1.
        var source = CachedDetailViewUIData.OutfitSlots is { Length: > 1 } slots && slots[1] >= 0 && Player.TryGetRemoteOutfit(characterId, slots[1], out var outfit)
            ? new Dictionary<string, long>(outfit.RmEquipment, StringComparer.Ordinal)
            : new Dictionary<string, long>(StringComparer.Ordinal);
        var result = await NetworkLogic.SendSetOutfitRequest(characterId, emptyOutfitSlot, string.Empty, source, token).ConfigureAwait(true);
        if (!result.IsSuccess)
        {
            ShowRefused(result);
            return false;
        }

        // The local write must precede DoSwitchOutfit, which returns without doing anything when
        // it finds no outfit stored in the slot.
        GameData.UpdateOutfit(characterId, emptyOutfitSlot, string.Empty, source);
        DoSwitchOutfit(emptyOutfitSlot);
        return true;
    }

    public async Task<bool> HandleRenameOutfit(string golfer, int slot, string text, CancellationToken token)
    {
        var result = await NetworkLogic.SendSetOutfitRenameRequest(golfer, slot, text, token).ConfigureAwait(true);
        if (!result.IsSuccess)
        {
            ShowRefused(result);
            return false;
        }

        GameData.UpdateOutfitName(golfer, slot, text);
        // The new name is stored in any case, but the view is refilled only if this golfer is
        // still the one shown after the wait.
        if (Player.GetFromNonPersistent<CharacterData>(golfer) is { } record && golfer == CachedDetailViewUIData.CharacterId)
            UpdateCharacterView(record, true, CachedDetailViewUIData.OutfitSlot);
        return true;
    }

    // ---- auto-equip

    public void DoAutoEquip()
    {
        if (Player.GetFromNonPersistent<CharacterData>(CachedDetailViewUIData.CharacterId) is not { } record)
            return;
        // The search fills _tempNewPartMap and reports whether there is something to change. A
        // copy is handed on because the next search reuses that map.
        if (WardrobeRules.TryFindBestEquipmentOutfit(_cachedItemDataListMap, record.Id, v => record.GetPartValue(WardrobeConvertLogic.ConvertToCharacterPart(v)), _tempNewPartMap))
            DoSwitchPart(new Dictionary<ViewUIType, long>(_tempNewPartMap));
    }

    // ---- preview

    private void DoPreviewPart(PartPairData data) => DoPreviewPart(data.ViewUIType, data.BagId, data.DyeIndex, false);

    /// <summary>Shows the chosen item on the golfer (heads and bodies), on its own (clubs, ball) or nothing (cards, caddy).</summary>
    public void DoPreviewPart(ViewUIType v, long bag, int dye, bool animate)
    {
        // A view without a cached list leaves the stage, the try-on state and ShowModelViewUIType
        // as they were.
        if (!_cachedItemDataListMap.TryGetValue(v, out var list))
            return;
        ShowModelViewUIType = v;
        var view = CachedDetailViewUIData;
        view.EquippingViewMap.TryGetValue(v, out var worn);
        if (bag == -1 && worn is not null)
            bag = worn.BagId;
        var suffix = WardrobeRules.RequestedSuffix(dye, worn, bag);
        var item = list.FirstOrDefault(r => r.Id == bag);
        var stage = _stage();
        _tryOnName = item?.Name ?? string.Empty;
        // Cleared before the new keys are known, so that a club previewed after a costume does not
        // leave the costume's keys for the full-screen preview.
        _tryOnKeys = null;
        if (WardrobeRules.PreviewKeys(v, item, view.EquippingViewMap, suffix) is { } keys)
        {
            _lobby.CharacterVisibleEvent.Raise(true);
            _tryOnKeys = (keys.HeadId, keys.BodyId);
            var preview = new WardrobeCharacterPreview(view.CharacterId, keys.HeadId, keys.BodyId, animate ? DressAnimation : string.Empty);
            // The golfer stage dresses its golfer from the preview channel, unless it wears these already.
            var dresses = stage is { IsInitialized: true } && (stage.Loader(0)?.HeadId != keys.HeadId || stage.Loader(0)?.BodyId != keys.BodyId);
            // The comparison above comes before this raise because a handler may start a load that
            // changes the loader's ids. LastLoad(0) is read afterwards to wait for that load.
            Channels.PreviewCharacterEvent.Raise(preview);
            if (dresses)
                Run(Dressed(stage!, stage!.LastLoad(0)));
            return;
        }

        switch (v)
        {
            case ViewUIType.Driver or ViewUIType.Iron or ViewUIType.Putter:
                _lobby.CharacterVisibleEvent.Raise(false);
                if (item is not null && stage is { IsInitialized: true })
                    Run(stage.CreateClubModel(item.ItemId, 0));
                break;
            case ViewUIType.Ball:
                _lobby.CharacterVisibleEvent.Raise(false);
                // Slot 0 may still hold a club from an earlier preview, so it is emptied before
                // the ball is built.
                stage?.OnClearClub(0);
                if (item is not null && stage is { IsInitialized: true })
                    Run(stage.CreateBallModel(item.ItemId));
                break;
            case ViewUIType.SkillCard_1 or ViewUIType.SkillCard_2 or ViewUIType.SkillCard_3 or ViewUIType.Caddy:
                _lobby.CharacterVisibleEvent.Raise(false);
                stage?.OnClearClub(0);
                break;
            // Views that gave no preview keys and are not handled above show the golfer again in
            // its current parts.
            default:
                _lobby.CharacterVisibleEvent.Raise(true);
                RebuildModel(null);
                break;
        }
    }
}
