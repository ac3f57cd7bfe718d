/*
 * Runs the colour side of costumes from three UI events: one redraws the colour grid, one sets the
 * worn colour, and one asks before unlocking a colour with paint. Set and unlock requests go
 * through the owner's network logic, and after a success the dye state is written first and a
 * fresh grid update raised second. The character and slot given to UpdateCurrentValues pick the
 * outfit that is read and written, so they must be set before those events arrive. Colour lists
 * are cached per costume id and shared by the grid and the unlock path.
 */
using System.Globalization;
using Tessary.Core.UI;
using Tessary.Platform.Storage;
using Tessary.Remote;

namespace Tessary.Wardrobe;

/// <summary>
/// The costume colours: builds a costume's colour grid from its dye rows and unlock mask, sets the worn colour of the
/// shown outfit at the server, and unlocks a colour for one paint item; local writes follow the server's answer.
/// </summary>
public sealed class WardrobeDyeController(WardrobeController owner)
{
    public const string DyePaintItemId = "paint001";

    /// <summary>
    /// Keyed by costume id, not bag id. The grid update carries the cached array itself, so a
    /// change to an entry here also reaches whoever holds that update.
    /// </summary>
    private readonly Dictionary<string, ColorUnitData[]> _cachedViewDyeListMap = new(StringComparer.Ordinal);

    public string CurrentCharacterId { get; private set; } = string.Empty;

    /// <summary>
    /// Must not be negative: the request body converts it to uint in a checked context and throws
    /// otherwise.
    /// </summary>
    public int CurrentOutfitSlot { get; private set; }

    private WardrobeChannels Channels => owner.Channels;

    private GameDataManager Hub => owner.GameData;

    public void Initialize()
    {
        Channels.RefreshViewDyeGridUIEvent.Subscribe(UpdateDyeGridView);
        Channels.SetEquipmentDyeUIEvent.Subscribe(OnSetEquipmentDye);
        Channels.UnlockEquipmentDyeUIEvent.Subscribe(OnUnlockEquipmentDye);
    }

    public void Release()
    {
        Channels.RefreshViewDyeGridUIEvent.Unsubscribe(UpdateDyeGridView);
        Channels.SetEquipmentDyeUIEvent.Unsubscribe(OnSetEquipmentDye);
        Channels.UnlockEquipmentDyeUIEvent.Unsubscribe(OnUnlockEquipmentDye);
        _cachedViewDyeListMap.Clear();
    }

    public void UpdateCurrentValues(string characterId, int outfitSlot)
    {
        CurrentCharacterId = characterId;
        CurrentOutfitSlot = outfitSlot;
    }

    /// <summary>The colours of a costume: one per dye row, locked unless its bit is set; only the first when dyeing is off.</summary>
    public ColorUnitData[] BuildColorUnitDataList(string equipmentId)
    {
        ArgumentNullException.ThrowIfNull(equipmentId);
        var config = Hub.ConfigDB ?? throw new InvalidOperationException("The configuration is not open.");
        // A typed query: the id is a value, never part of the query text.
        var rows = config.GetArrayByFilter<EquipmentDye>(StoreQuery.Where(nameof(EquipmentDye.GroupId), QueryOperator.Equal, equipmentId));
        // Without a dye utility or toggles the array is empty, so every colour comes out locked.
        // With 4 rows and toggles [true, false], index 0 is open and 1 to 3 are locked.
        var toggles = Hub.DyeUtility is { } dye && dye.TryGetDyeToggles(equipmentId, out var t) ? t : [];
        var list = new ColorUnitData[rows.Length];
        // A colour's index is its row's position in the query result, and the same number selects
        // its toggle, so the row order must match the toggle order.
        for (var i = 0; i < rows.Length; i++)
        {
            list[i] = new ColorUnitData
            {
                EquipmentId = equipmentId,
                Index = i,
                MainColor = WardrobeRules.GetColor(rows[i].MainColor),
                UseSubColor = !string.IsNullOrEmpty(rows[i].SubColor),
                SubColor = string.IsNullOrEmpty(rows[i].SubColor) ? default : WardrobeRules.GetColor(rows[i].SubColor),
                Locked = !(i < toggles.Length && toggles[i]),
            };
        }

        // Only a defined value of 0 turns dyeing off; a missing one leaves the full list. The
        // length check comes first because a costume without dye rows has no element 0.
        if (list.Length > 0 && config.TryGetGlobalDefineValue("enableDye", out var enabled) && enabled == 0)
            return [list[0]];
        return list;
    }

    public void UpdateDyeGridView(PartPairData data)
    {
        var part = WardrobeConvertLogic.ConvertToCharacterPart(data.ViewUIType);
        // An item missing from the bag, or one without an id, raises no grid update.
        if (owner.PlayerData.GetRemoteEquipmentInBag(part, data.BagId) is not { DatumId: { Length: > 0 } id })
            return;
        // A cached list is reused until OnDataEquipmentUpdated or Release drops it, so toggles
        // changed elsewhere show only after one of those.
        if (!_cachedViewDyeListMap.TryGetValue(id, out var list))
            _cachedViewDyeListMap[id] = list = BuildColorUnitDataList(id);
        var key = owner.ConvertLogic.ConvertToServerEquipmentKey(data.ViewUIType);
        // True only when the shown outfit wears this very bag item; a second copy of the same
        // costume has another bag id and gives false.
        var allowSet = owner.PlayerData.TryGetRemoteOutfit(CurrentCharacterId, CurrentOutfitSlot, out var outfit) &&
            outfit.RmEquipment.TryGetValue(key, out var wornBag) && wornBag == data.BagId;
        var used = data.ViewUIType switch
        {
            ViewUIType.CosHead => Hub.DyeUtility?.GetOutfitHeadDye(CurrentCharacterId, CurrentOutfitSlot) ?? 0,
            ViewUIType.CosBody => Hub.DyeUtility?.GetOutfitBodyDye(CurrentCharacterId, CurrentOutfitSlot) ?? 0,
            _ => 0,
        };
        // An index of -1 selects the outfit's current colour.
        var selected = data.DyeIndex == -1 ? used : data.DyeIndex;
        // Indexes outside the list fall back to 0. With 3 colours, a worn colour of 2 and DyeIndex
        // -1, both are 2; with dyeing off the list has one entry, so both become 0.
        Channels.DyeGridUpdateEvent.Raise(new WardrobeDyeGridUpdate(list, selected >= 0 && selected < list.Length ? selected : 0, used >= 0 && used < list.Length ? used : 0, allowSet));
    }

    public void OnSetEquipmentDye(DyeData data) => owner.Run(HandleSetEquipmentDye(data, owner.FlowToken));

    /// <summary>Sets the worn colour of the shown outfit; a locked colour is never sent.</summary>
    public async Task<bool> HandleSetEquipmentDye(DyeData data, CancellationToken token)
    {
        // Only the two costume views have a dye key; for others the method returns false and sends
        // nothing.
        var key = data.ViewUIType switch
        {
            ViewUIType.CosBody => GameDataDyeUtility.OutfitBodyDyeKey,
            ViewUIType.CosHead => GameDataDyeUtility.OutfitHeadDyeKey,
            _ => null,
        };
        var player = owner.PlayerData;
        if (key is null || !player.TryGetRemoteOutfit(CurrentCharacterId, CurrentOutfitSlot, out var outfit))
            return false;
        // Index 0 passes without a toggle. Any other index needs its toggle set, and a missing dye
        // utility counts as not set.
        if (data.DyeIndex != 0 && Hub.DyeUtility?.CheckDyeToggle(data.EquipmentId, data.DyeIndex) != true)
            return false;
        // Copied before the await, since UpdateCurrentValues may run while the request is out; the
        // answer is then written to the outfit that was sent.
        var golfer = CurrentCharacterId;
        var slot = CurrentOutfitSlot;
        var result = await owner.NetworkLogic.SendSetOutfitDyeRequest(golfer, slot, outfit.Name, key, data.DyeIndex, token).ConfigureAwait(true);
        if (!result.IsSuccess)
        {
            owner.ShowRefused(result);
            return false;
        }

        // Written before the events below, so that their listeners read the new colour.
        Hub.DyeUtility?.WriteDyeToOutfit(key, golfer, slot, data.DyeIndex);
        if (player.GetFromNonPersistent<CharacterData>(golfer) is { } record)
            Channels.CharacterDataUpdatedEvent.Raise(record);
        var partKey = owner.ConvertLogic.ConvertToServerEquipmentKey(data.ViewUIType);
        // Looked up again because the outfit record may have changed during the await. The grid is
        // redrawn only if a costume is worn in that part.
        if (player.TryGetRemoteOutfit(golfer, slot, out outfit) && outfit.RmEquipment.TryGetValue(partKey, out var bagId))
            UpdateDyeGridView(new PartPairData(data.ViewUIType, bagId, data.DyeIndex));
        return true;
    }

    /// <summary>Asks before unlocking: with paint, for the paint; without, whether to go to the shop.</summary>
    public void OnUnlockEquipmentDye(DyeData data)
    {
        var config = Hub.ConfigDB;
        // No question is shown unless the costume has a configuration row and an owned item in the
        // bag.
        if (config?.Get<Equipment>(data.EquipmentId) is not { } row || owner.PlayerData.GetEquipmentInBag(row.Part ?? string.Empty, data.EquipmentId) is not { } owned)
            return;
        var paint = PaintCount();
        var paintName = config.Get<Item>(DyePaintItemId) is { } item ? owner.ConvertLogic.Localize(WardrobeConvertLogic.ItemTable, item.NameString ?? string.Empty) : string.Empty;
        var check = new UICheckWindow.UIData
        {
            ViewType = UICheckWindow.ViewType.Choose,
            Title = UITexts.Get("dye_item_unlock"),
        };
        if (paint <= 0)
        {
            check.Content = string.Format(CultureInfo.InvariantCulture, UITexts.Get("dye_item_not_enough_content"), paintName);
            check.OnClickYesButtonCallback = () => owner.LobbyChannels.OpenUIShopEvent.Raise(new OpenUIShopEvent.Data { ShopType = "common", DefaultGroupId = 5, DefaultSubGroupId = 3 });
        }
        else
        {
            var dyeName = config.Get<EquipmentDye>(WardrobeRules.DyeRecordId(data.EquipmentId, data.DyeIndex)) is { } dye ? UITexts.Get(dye.NameString ?? string.Empty) : string.Empty;
            check.Content = string.Format(CultureInfo.InvariantCulture, UITexts.Get("dye_item_cost_content"), paintName, dyeName);
            // The owned item is fixed when the window opens, but the flow token is read when Yes
            // is clicked.
            check.OnClickYesButtonCallback = () => owner.Run(SendUnlockDyeRequest(data.ViewUIType, row.Part ?? string.Empty, owned, data.DyeIndex, owner.FlowToken));
        }

        owner.UIMgr.OpenUIForm(nameof(UICheckWindow), LayerConst.Depth.PopUI, false, check, true);
    }

    /// <summary>
    /// Gives 0 without a user or a paint record, which leads the unlock question to the shop.
    /// </summary>
    public int PaintCount() => owner.PlayerData.CurrentUser?.RmItems.FirstOrDefault(i => i.DatumId == DyePaintItemId)?.Quantity ?? 0;

    /// <summary>Unlocks one colour at the server; only a success writes the paint count it answered and the colour bit.</summary>
    public async Task<bool> SendUnlockDyeRequest(ViewUIType viewUIType, string equipmentPart, IEquipmentBase owned, int index, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(owned);
        var result = await owner.NetworkLogic.SendUnlockDyeRequest(equipmentPart, owned.Id, index, token).ConfigureAwait(true);
        if (!result.IsSuccess)
            owner.ShowRefused(result);
        // A success whose answer is not an int also ends here, before any local write.
        if (!result.IsSuccess || !result.TryDeserialize<int>(out var left))
            return false;
        var player = owner.PlayerData;
        // The answer is the new total, not the cost: with 5 held and an answer of 4, the quantity
        // becomes 4. Without a local paint record this write is skipped and the colour is still
        // unlocked.
        if (player.CurrentUser is { } user && user.RmItems.FirstOrDefault(i => i.DatumId == DyePaintItemId) is { } paint)
            player.AddToNonPersistent(user, () => paint.Quantity = left);
        if (Hub.DyeUtility?.TryUnlockDye(owned.DatumId ?? string.Empty, index) == true)
        {
            // The cached entry is opened in place, which saves a rebuild. The bound check matters
            // when dyeing is off, as the list then holds one entry and a higher index has none.
            if (_cachedViewDyeListMap.TryGetValue(owned.DatumId ?? string.Empty, out var list) && index < list.Length)
                list[index].Locked = false;
            UpdateDyeGridView(new PartPairData(viewUIType, owned.Id, index));
        }

        return true;
    }

    /// <summary>Forgets a costume's colours so the next grid reads its current mask.</summary>
    public void OnDataEquipmentUpdated(string equipmentId) => _cachedViewDyeListMap.Remove(equipmentId);
}
