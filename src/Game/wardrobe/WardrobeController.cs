/*
 * Drives the wardrobe and the lobby view set: Init subscribes the handlers to the event channels,
 * and Shutdown removes them and empties the caches. Opening either form fills
 * _cachedItemDataListMap with item records and CachedDetailViewUIData with the shown golfer. The
 * forms receive those same objects, so changes are made in place and then announced through
 * Channels. A local switch writes the player data, dresses _playerCharacter, refills the view
 * record, announces the lists and rebuilds the model, in that order. UsingHiddingOutfitSlot
 * decides whether outfit slot 0 or the golfer's own slot is shown, and asynchronous work goes
 * through Run.
 */
using System.Globalization;
using Tessary.Characters;
using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Lobby;
using Tessary.Lobby.UI;
using Tessary.Network;
using Tessary.Platform.Diagnostics;
using Tessary.Remote;
using Tessary.Wardrobe.UI;
using ItemData = Tessary.Core.UI.UIItemGridList.ItemData;

namespace Tessary.Wardrobe;

/// <summary>
/// Runs the wardrobe: opens its forms, keeps the view records they show, answers every event they raise, writes
/// outfit changes at the server (and locally once the server took them), auto-equips and sorts, and dresses the
/// golfer on the lobby's model stage.
/// </summary>
public sealed partial class WardrobeController : LogicHandlerBase
{
    /// <summary>
    /// Form names are taken from the form classes, so renaming a class also changes the name under
    /// which its form is opened, looked up and closed.
    /// </summary>
    public const string MainFormName = nameof(UIWardrobe);
    public const string SetEquipmentFormName = nameof(UIWardrobeSetEquipment);
    public const string SetOtherFormName = nameof(UIWardrobeSetOther);
    public const string ViewSetFormName = nameof(UILobbyViewSet);
    public const string ConfirmFormName = nameof(UIWardrobeSetConfirmPopUp);
    public const string SortFormName = nameof(UISortPopUp);
    public const string DressAnimation = "dress";
    private const string LogCategory = "Wardrobe";

    private readonly UIManager _uiMgr;
    private readonly GameDataManager _gameDataMgr;
    private readonly NetworkManager? _networkMgr;
    private readonly LobbyChannels _lobby;
    private readonly CurrentCharacter _playerCharacter;
    private readonly Func<LobbyCharacterManager?> _stage;
    /// <summary>
    /// Cleared item records waiting for reuse. A record put in here must also leave the list that
    /// held it, or two entries would end up sharing one object.
    /// </summary>
    private readonly Queue<ItemData> _itemDataPool = new();
    /// <summary>
    /// One item list per view. Forms receive this very map, so lists are sorted and their entries
    /// replaced in place.
    /// </summary>
    private readonly Dictionary<ViewUIType, List<ItemData>> _cachedItemDataListMap = [];
    private readonly Dictionary<ViewUIType, string> _configPartKeyMap = [];
    /// <summary>
    /// Copy of the entries of the last part switch, exposed as PendingSwitch; requests use their
    /// own dictionary.
    /// </summary>
    private readonly Dictionary<string, long> _tempSwitchedEquipmentMap = new(StringComparer.Ordinal);
    /// <summary>
    /// Scratch result of the auto-equip search, copied before it is used.
    /// </summary>
    private readonly Dictionary<ViewUIType, long> _tempNewPartMap = [];
    /// <summary>
    /// Theme choices not yet confirmed, by part key; a second choice for the same part replaces the
    /// first.
    /// </summary>
    private readonly Dictionary<string, string> _pendingAppearances = new(StringComparer.Ordinal);
    /// <summary>
    /// Null before Init and after Shutdown, during which Token gives CancellationToken.None.
    /// </summary>
    private CancellationTokenSource? _cts;

    /// <summary>
    /// Only the network manager may be null. NetworkLogic is then left uninitialised by Init, and
    /// confirming a lobby theme does nothing.
    /// </summary>
    public WardrobeController(UIManager uiMgr, GameDataManager gameDataMgr, NetworkManager? networkMgr, WardrobeChannels channels, LobbyChannels lobby,
        CurrentCharacter playerCharacter, Func<LobbyCharacterManager?> stage)
    {
        _uiMgr = uiMgr ?? throw new ArgumentNullException(nameof(uiMgr));
        _gameDataMgr = gameDataMgr ?? throw new ArgumentNullException(nameof(gameDataMgr));
        _networkMgr = networkMgr;
        Channels = channels ?? throw new ArgumentNullException(nameof(channels));
        _lobby = lobby ?? throw new ArgumentNullException(nameof(lobby));
        _playerCharacter = playerCharacter ?? throw new ArgumentNullException(nameof(playerCharacter));
        _stage = stage ?? throw new ArgumentNullException(nameof(stage));
        ConvertLogic = new WardrobeConvertLogic(gameDataMgr);
        // Created last because it is handed this controller, whose other members are set by now.
        Dye = new WardrobeDyeController(this);
    }

    public WardrobeChannels Channels { get; }

    public WardrobeConvertLogic ConvertLogic { get; }

    public WardrobeNetworkLogic NetworkLogic { get; } = new();

    public WardrobeDyeController Dye { get; }

    /// <summary>Localised text of a key in a table.</summary>
    public Func<string, string, string> Localize
    {
        get => ConvertLogic.Localize;
        set => ConvertLogic.Localize = value;
    }

    /// <summary>The golfer shown; refilled, never replaced.</summary>
    public CharacterDetailViewData CachedDetailViewUIData { get; } = new();

    public IReadOnlyDictionary<ViewUIType, List<ItemData>> ItemCache => _cachedItemDataListMap;

    /// <summary>
    /// The view whose item the stage shows, or None for the dressed golfer. Handlers read it after
    /// a data change to show the same thing again.
    /// </summary>
    public ViewUIType ShowModelViewUIType { get; private set; } = ViewUIType.None;

    /// <summary>The lobby's golfer stage, when it stands.</summary>
    public LobbyCharacterManager? Stage => _stage();

    /// <summary>
    /// True from the opening of the wardrobe or the lobby view set until it closes. Golfer updates
    /// that arrive while it is false are ignored.
    /// </summary>
    public bool DynamicEventRegistered { get; private set; }

    /// <summary>
    /// True while the lobby view set is open: the golfer is then dressed from outfit slot 0, and
    /// views are refilled with slot 0 instead of the record's own slot.
    /// </summary>
    public bool UsingHiddingOutfitSlot { get; private set; }

    /// <summary>
    /// The last sort type and order are kept here and applied again whenever the item lists are
    /// rebuilt.
    /// </summary>
    public SortType LastSortType { get; private set; } = SortType.Rank;

    public SortOrderType LastSortOrderType { get; private set; } = SortOrderType.HighToLow;

    /// <summary>The last outfit flow under way (for tests and the end-to-end run).</summary>
    public Task LastFlow { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Throws while the player data is not open, so code that can run at such a time has to test
    /// PlayerDB first, as FlushItemUpdates does on each frame.
    /// </summary>
    private PlayerDataModel Player => _gameDataMgr.PlayerDB ?? throw new InvalidOperationException("The player data is not open.");

    private CancellationToken Token => _cts?.Token ?? CancellationToken.None;

    /// <summary>
    /// Prepares the token and the network logic before the first subscription, so a handler finds
    /// both in place. Each subscription below needs its counterpart in Shutdown, or the channel
    /// keeps calling a controller that has been shut down.
    /// </summary>
    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        // Linked to the root token, so flows end when the game cancels or when Shutdown cancels
        // this source.
        _cts = CancellationTokenSource.CreateLinkedTokenSource(rootToken);
        if (_networkMgr is not null)
            NetworkLogic.Init(_networkMgr, _uiMgr);
        var c = Channels;
        c.OpenWardrobeEvent.Subscribe(OnOpenWardrobe);
        _lobby.LobbyCharacterStartCreateModelEvent.Subscribe(OnModelLoadStarted);
        _lobby.LobbyCharacterEndCreateModelEvent.Subscribe(OnModelLoadEnded);
        c.CloseWardrobeEvent.Subscribe(OnCloseWardrobe);
        _lobby.OpenUILobbyViewSetEvent.Subscribe(OnOpenLobbyViewSet);
        c.OpenSetEquipmentUIEvent.Subscribe(OnOpenWardrobeSubSystem);
        c.WardrobeUIClosedUIEvent.Subscribe(DoExitWardrobe);
        c.SwitchCharacterUIEvent.Subscribe(DoSwitchCharacter);
        // This channel and the map channel below name the same method; the delegate type of each
        // channel picks the overload. Only the single-part one can ask for confirmation.
        c.SwitchPartUIEvent.Subscribe(DoSwitchPart);
        c.SwitchPartMapUIEvent.Subscribe(DoSwitchPart);
        c.PreviewPartUIEvent.Subscribe(DoPreviewPart);
        c.RefreshViewItemGridUIEvent.Subscribe(OnRefreshViewItemGrid);
        c.SwitchOutfitUIEvent.Subscribe(DoSwitchOutfit);
        c.AddOutfitUIEvent.Subscribe(DoAddOutfitCurrent);
        c.RenameOutfitUIEvent.Subscribe(ShowOutfitRenameWindow);
        c.ShowOutfitDetailUIEvent.Subscribe(ShowCharacterDetailUI);
        c.AutoEquipUIEvent.Subscribe(DoAutoEquip);
        c.ShowSortUIEvent.Subscribe(ShowSortUI);
        c.SwitchSortOrderListUIEvent.Subscribe(DoSortOrderList);
        c.CharacterDataUpdatedEvent.Subscribe(OnCharacterDataUpdated);
        c.SwitchAppearanceUIEvent.Subscribe(OnSwitchAppearance);
        c.ConfirmSwitchUIEvent.Subscribe(OnConfirmSwitchAppearance);
        c.ShowPreviewUIEvent.Subscribe(ShowPreview);
        c.PreviewDragUIEvent.Subscribe(OnPreviewDrag);
        c.PreviewZoomUIEvent.Subscribe(OnPreviewZoom);
        c.PreviewResetUIEvent.Subscribe(OnPreviewReset);
        c.ShowIntensifyUIEvent.Subscribe(ShowIntensifyUI);
        c.UnMarkPartRedPointUIEvent.Subscribe(DoUnMarkPartRedPoint);
        // This channel is optional and read once here, so it has to be assigned before Init; one
        // assigned later would not be subscribed.
        EquipmentDataUpdatedEvent?.Subscribe(OnEquipmentDataUpdated);
        Dye.Initialize();
    }

    /// <summary>
    /// Stops events first, then restores the stage, then cancels running flows, and empties the
    /// caches last. With that order no channel event reaches a handler while the state it uses is
    /// being cleared.
    /// </summary>
    public override void Shutdown()
    {
        var c = Channels;
        c.OpenWardrobeEvent.Unsubscribe(OnOpenWardrobe);
        _lobby.LobbyCharacterStartCreateModelEvent.Unsubscribe(OnModelLoadStarted);
        _lobby.LobbyCharacterEndCreateModelEvent.Unsubscribe(OnModelLoadEnded);
        c.CloseWardrobeEvent.Unsubscribe(OnCloseWardrobe);
        _lobby.OpenUILobbyViewSetEvent.Unsubscribe(OnOpenLobbyViewSet);
        c.OpenSetEquipmentUIEvent.Unsubscribe(OnOpenWardrobeSubSystem);
        c.WardrobeUIClosedUIEvent.Unsubscribe(DoExitWardrobe);
        c.SwitchCharacterUIEvent.Unsubscribe(DoSwitchCharacter);
        c.SwitchPartUIEvent.Unsubscribe(DoSwitchPart);
        c.SwitchPartMapUIEvent.Unsubscribe(DoSwitchPart);
        c.PreviewPartUIEvent.Unsubscribe(DoPreviewPart);
        c.RefreshViewItemGridUIEvent.Unsubscribe(OnRefreshViewItemGrid);
        c.SwitchOutfitUIEvent.Unsubscribe(DoSwitchOutfit);
        c.AddOutfitUIEvent.Unsubscribe(DoAddOutfitCurrent);
        c.RenameOutfitUIEvent.Unsubscribe(ShowOutfitRenameWindow);
        c.ShowOutfitDetailUIEvent.Unsubscribe(ShowCharacterDetailUI);
        c.AutoEquipUIEvent.Unsubscribe(DoAutoEquip);
        c.ShowSortUIEvent.Unsubscribe(ShowSortUI);
        c.SwitchSortOrderListUIEvent.Unsubscribe(DoSortOrderList);
        c.CharacterDataUpdatedEvent.Unsubscribe(OnCharacterDataUpdated);
        c.SwitchAppearanceUIEvent.Unsubscribe(OnSwitchAppearance);
        c.ConfirmSwitchUIEvent.Unsubscribe(OnConfirmSwitchAppearance);
        c.ShowPreviewUIEvent.Unsubscribe(ShowPreview);
        c.PreviewDragUIEvent.Unsubscribe(OnPreviewDrag);
        c.PreviewZoomUIEvent.Unsubscribe(OnPreviewZoom);
        c.PreviewResetUIEvent.Unsubscribe(OnPreviewReset);
        c.ShowIntensifyUIEvent.Unsubscribe(ShowIntensifyUI);
        c.UnMarkPartRedPointUIEvent.Unsubscribe(DoUnMarkPartRedPoint);
        EquipmentDataUpdatedEvent?.Unsubscribe(OnEquipmentDataUpdated);
        // Also gives the lobby camera its old pose and shows the stage's golfer again, in case the
        // full-screen preview is still open.
        ClosePreviewGolfer();
        _pendingItemUpdates.Clear();
        _tryOnKeys = null;
        _tryOnName = string.Empty;
        Dye.Release();
        NetworkLogic.Release();
        // Flows waiting on the token end with a cancellation, which Observe swallows. The field is
        // set to null so that Token does not touch a disposed source.
        _cts?.Cancel();
        _cts?.Dispose();
        _cts = null;
        DynamicEventRegistered = false;
        UsingHiddingOutfitSlot = false;
        CachedDetailViewUIData.EquippingViewMap.Clear();
        // The records go back to the pool before the pool itself is emptied, so neither the lists
        // nor the pool keep them.
        WardrobeConvertLogic.ClearCachedItemDataListMap(_itemDataPool, _cachedItemDataListMap);
        _itemDataPool.Clear();
        _tempSwitchedEquipmentMap.Clear();
        _tempNewPartMap.Clear();
        _pendingAppearances.Clear();
        ShowModelViewUIType = ViewUIType.None;
        base.Shutdown();
    }

    // ---- opening and closing

    public void OnOpenWardrobe()
    {
        DynamicEventRegistered = true;
        FillConfigPartKeyMap();
        var records = Player.GetArrayFromNonPersistent<CharacterData>();
        // Each golfer's bag equipment is written again from the slot stored for it.
        foreach (var record in records)
            _gameDataMgr.UpdateCharacterEquipmentsInBag(record.Id, Player.GetGolferOutfitSlot(record.Id));
        // Read a second time because the first array was taken before the equipment was written.
        records = Player.GetArrayFromNonPersistent<CharacterData>();
        var shownId = _playerCharacter.Value.Character?.Id ?? string.Empty;
        // Prefers the golfer already current. If it has no record the first one is used, and with
        // no records at all the form is not opened.
        WardrobeConvertLogic.TryGetCharacterData(shownId, records, out var record2, out var index);
        record2 ??= records.FirstOrDefault();
        if (record2 is null)
            return;
        _playerCharacter.Value.Character = record2;
        _playerCharacter.UpdatePartAssetNamesInBag(_gameDataMgr);
        UsingHiddingOutfitSlot = false;
        // The lists must exist before the view record is filled, because AddTheme looks the lobby
        // background up in them.
        UpdateCachedItemDataListMap();
        // No update event is raised, as the form receives the view record when it opens. Slot -1
        // takes the slot from the golfer's record.
        UpdateCharacterView(record2, false, -1);
        // Closes set forms left open and puts the whole golfer in the middle before the main form
        // appears.
        OnBackToWardrobe();
        _uiMgr.OpenUIForm(MainFormName, LayerConst.Depth.MainUI, true, new UIWardrobe.UIData
        {
            TabMenuCharacterValues = [.. records.Select(r => new UIWardrobe.CharacterValue(r.Id, r.Level))],
            DefaultCharacterIndex = index,
            CurrentCharacterDetailViewData = CachedDetailViewUIData,
        }, true);
        _lobby.CheckTutorialEvent.Raise(new CheckTutorialEvent.Data(TutorialState.TutorialEquipment));
    }

    /// <summary>
    /// Goes back to the lobby menu, stops reacting to data updates, and rebuilds the golfer in its
    /// current parts so that a tried-on item does not stay on it.
    /// </summary>
    public void OnCloseWardrobe()
    {
        _uiMgr.BackToTargetUIForm(LobbyMainMenuController.LobbyMainMenuFormName, LayerConst.Depth.MainUI, true);
        DynamicEventRegistered = false;
        MoveGolfer(LobbyCharacterLocation.Lobby);
        RebuildModel(null);
    }

    /// <summary>
    /// Only announces the return to the lobby's home and sends the collected red-dot marks. Forms
    /// and golfer are put back by OnCloseWardrobe, which answers a separate event.
    /// </summary>
    public void DoExitWardrobe()
    {
        _lobby.LobbySystemEnterEvent.Raise((int)LobbySystemButtonUIType.Home);
        SendAllRedPointRequests();
    }

    /// <summary>
    /// Opens the costume editor for the lobby's golfer. It works on outfit slot 0, so the golfer is
    /// dressed by outfit and the view is filled with slot 0. If the golfer has no record, the flags
    /// stay unchanged and no form opens.
    /// </summary>
    public void OnOpenLobbyViewSet()
    {
        FillConfigPartKeyMap();
        var heroine = LobbyCharacterDetail.LobbyGolferId(_gameDataMgr);
        if (Player.GetFromNonPersistent<CharacterData>(heroine) is not { } record)
            return;
        _playerCharacter.Value.Character = record;
        _playerCharacter.UpdatePartAssetNamesByOutfit(record.Id, 0, _gameDataMgr, null);
        UsingHiddingOutfitSlot = true;
        DynamicEventRegistered = true;
        UpdateCachedItemDataListMap();
        UpdateCharacterView(record, false, 0);
        UpdateShowModelWithCharacterData(ViewUIType.None);
        _lobby.LobbyBaseInfoActiveEvent.Raise([]);
        _uiMgr.OpenUIForm(ViewSetFormName, LayerConst.Depth.MainUI, true, new UILobbyViewSet.UIData
        {
            DefaultViewUIType = ViewUIType.CosHead,
            DefaultViewConfigPartKey = _configPartKeyMap.GetValueOrDefault(ViewUIType.CosHead, string.Empty),
            DefaultViewCharacterId = CachedDetailViewUIData.CharacterId,
            DefaultSortOrderType = (int)LastSortOrderType,
            TabMenuUIData = new UIWardrobeSetBase.TabMenuUIData(0, 2),
            ItemViewMap = _cachedItemDataListMap,
            EquippingViewMap = CachedDetailViewUIData.EquippingViewMap,
            ConfigPartKeyMap = _configPartKeyMap,
            OnCloseCallback = () =>
            {
                // The id is read at closing time, so a golfer chosen while the form was open is
                // the one saved for the lobby.
                Player.WriteLobbyViewSetCharacter(CachedDetailViewUIData.CharacterId);
                UsingHiddingOutfitSlot = false;
                DynamicEventRegistered = false;
                _lobby.LobbyBaseInfoActiveEvent.Raise([0, 1, 2]);
                _lobby.LobbyViewRefreshEvent.Raise();
                RebuildModel(null);
            },
            TabMenuCharacterIds = [.. Player.GetArrayFromNonPersistent<CharacterData>().Select(r => r.Id)],
        }, true);
    }

    /// <summary>
    /// The event carries a ViewUIType as a number. Cards and the caddy open the other-items form
    /// with the golfer hidden; the remaining views open the equipment form and preview the item
    /// worn there.
    /// </summary>
    public void OnOpenWardrobeSubSystem(int value)
    {
        var viewType = (ViewUIType)value;
        ShowModelViewUIType = viewType;
        // The maps are passed by reference, so the form sees later sorting and equipping once an
        // update event tells it to redraw.
        var data = new UIWardrobeSetBase.BaseUIData
        {
            DefaultViewUIType = viewType,
            DefaultViewConfigPartKey = _configPartKeyMap.GetValueOrDefault(viewType, string.Empty),
            DefaultViewCharacterId = CachedDetailViewUIData.CharacterId,
            DefaultSortOrderType = (int)LastSortOrderType,
            ItemViewMap = _cachedItemDataListMap,
            EquippingViewMap = CachedDetailViewUIData.EquippingViewMap,
            ConfigPartKeyMap = _configPartKeyMap,
            OnBackCallback = OnBackToWardrobe,
        };
        if (viewType.IsCardOrCaddy())
        {
            data.TabMenuUIData = new UIWardrobeSetBase.TabMenuUIData(0, 3);
            _uiMgr.OpenUIForm(SetOtherFormName, LayerConst.Depth.MainUI, true, data, true);
            MoveGolfer(LobbyCharacterLocation.WardrobeLeft);
            UpdateShowModelWithCharacterData(viewType);
            return;
        }

        data.TabMenuUIData = viewType.IsCostume() ? new UIWardrobeSetBase.TabMenuUIData(7, 8) : new UIWardrobeSetBase.TabMenuUIData(0, 6);
        _uiMgr.OpenUIForm(SetEquipmentFormName, LayerConst.Depth.MainUI, true, data, true);
        MoveGolfer(LobbyCharacterLocation.WardrobeLeft);
        // Called after the form is open; -1 as bag id selects the worn item, and false leaves out
        // the dress animation.
        DoPreviewPart(viewType, -1, -1, false);
    }

    /// <summary>Takes the player's golfer to a place of the golfer stage.</summary>
    private void MoveGolfer(LobbyCharacterLocation location) => _lobby.LobbyCharacterMoveEvent.Raise(new LobbyCharacterMoveTo(location, 0));

    /// <summary>
    /// Serves both as the set forms' back callback and as a step of opening the wardrobe, so it
    /// closes a form only if it exists.
    /// </summary>
    public void OnBackToWardrobe()
    {
        foreach (var name in (string[])[SetEquipmentFormName, SetOtherFormName])
        {
            if (_uiMgr.HasUIForm(name, LayerConst.Depth.MainUI))
                _uiMgr.CloseUIFormPeak(name, LayerConst.Depth.MainUI);
        }

        UpdateShowModelWithCharacterData(ViewUIType.None);
        MoveGolfer(LobbyCharacterLocation.WardrobeMid);
        _lobby.LobbyBaseInfoActiveEvent.Raise([]);
        SendAllRedPointRequests();
    }

    /// <summary>
    /// Works once: a filled map is kept, even across Shutdown. Views without a config key are left
    /// out, which is why lookups fall back to an empty string.
    /// </summary>
    private void FillConfigPartKeyMap()
    {
        if (_configPartKeyMap.Count > 0)
            return;
        foreach (var v in ViewUITypes.All)
        {
            if (ConvertLogic.ConvertToConfigPartKey(v) is { Length: > 0 } key)
                _configPartKeyMap[v] = key;
        }
    }

    // ---- the view record

    public void UpdateCharacterView(CharacterData record, bool send, int slot)
    {
        ArgumentNullException.ThrowIfNull(record);
        // The same record is refilled on each call because open forms hold a reference to it; a
        // new object would leave them showing old values.
        var view = CachedDetailViewUIData;
        view.CharacterId = record.Id;
        view.CharacterMainName = UITexts.Get(record.Id + "_main_name");
        view.CharacterSubName = UITexts.Get(record.Id + "_sub_name");
        view.CharacterLevel = record.Level;
        if (view.OutfitSlots is null)
        {
            // The slot count comes from the outfitMaxCount setting if it parses to a positive
            // number, otherwise it is 3. "5" gives 5, while "0" or a missing entry gives 3. The
            // array is then kept, so the setting is read only while it is null.
            var count = _gameDataMgr.ConfigDB is { } config && config.TryGetGlobalDefineString("outfitMaxCount", out var text) &&
                int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 3;
            view.OutfitSlots = new int[count];
        }

        // Slots and names are reset first, or those of the golfer shown before would remain where
        // this one has no outfit.
        Array.Fill(view.OutfitSlots, -1);
        if (view.OutfitNames.Length != view.OutfitSlots.Length)
            view.OutfitNames = new string[view.OutfitSlots.Length];
        Array.Fill(view.OutfitNames, UITexts.Get("outfit_none"));
        // Callers pass -1 to show the outfit recorded for the golfer.
        if (slot < 0)
            slot = record.OutfitSlot;
        view.OutfitSlot = slot;
        view.OutfitName = string.Empty;
        if (Player.TryGetRemoteOutfitMap(record.Id, out var map) && map is not null)
        {
            foreach (var (key, outfit) in map.RmOutfits)
            {
                // Outfit keys are slot numbers as text. With three slots, "2" marks OutfitSlots[2]
                // as 2, while "3", "-1" or a word is skipped, which keeps the writes below inside
                // the arrays.
                if (!int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) || s < 0 || s >= view.OutfitSlots.Length)
                    continue;
                view.OutfitSlots[s] = s;
                // An unnamed outfit is shown under the default name with its slot number filled
                // in.
                view.OutfitNames[s] = string.IsNullOrEmpty(outfit.Name) ? string.Format(CultureInfo.InvariantCulture, UITexts.Get("outfit_default_name"), s) : outfit.Name;
                if (s == slot)
                    view.OutfitName = view.OutfitNames[s];
            }
        }

        // The level growth is in the record's attributes once; the enhancement bonus is shown beside them.
        view.AttributeValues[0] = record.Attributes?.Power ?? 0;
        view.AttributeValues[1] = record.Attributes?.Accuracy ?? 0;
        view.AttributeValues[2] = record.Attributes?.Technique ?? 0;
        view.AttributeAdditiveValues[0] = record.IntensifyAttributes?.Power ?? 0;
        view.AttributeAdditiveValues[1] = record.IntensifyAttributes?.Accuracy ?? 0;
        view.AttributeAdditiveValues[2] = record.IntensifyAttributes?.Technique ?? 0;
        // Runs before the ball, theme and costume steps below, which adjust the map it fills.
        ConvertLogic.ConvertToCharacterViewMapByOutfit(record.Id, slot, view.EquippingViewMap);
        // The ball named by the defaultBall setting gets -1 as its amount in place of a count.
        if (view.EquippingViewMap.TryGetValue(ViewUIType.Ball, out var ball) && _gameDataMgr.ConfigDB?.TryGetGlobalDefineString("defaultBall", out var defaultBall) == true && ball.ItemId == defaultBall)
            ball.Amount = -1;
        // The lobby background is the player's appearance and not part of an outfit, so it is
        // added after the outfit has been converted.
        AddTheme();
        // In slot 0 an empty costume place shows the ordinary gear. If CosHead has bag id 0 and
        // Head has 12, CosHead then points to the same record as Head, with bag id 12. A costume
        // with its own bag id is left alone.
        if (slot == 0)
        {
            if ((!view.EquippingViewMap.TryGetValue(ViewUIType.CosHead, out var ch) || ch.BagId == 0) && view.EquippingViewMap.TryGetValue(ViewUIType.Head, out var head))
                view.EquippingViewMap[ViewUIType.CosHead] = head;
            if ((!view.EquippingViewMap.TryGetValue(ViewUIType.CosBody, out var cb) || cb.BagId == 0) && view.EquippingViewMap.TryGetValue(ViewUIType.Body, out var body))
                view.EquippingViewMap[ViewUIType.CosBody] = body;
        }

        // Raised after the last change to the map, so that listeners read the finished record.
        if (send)
            Channels.CharacterUpdateEvent.Raise(view);
        Dye.UpdateCurrentValues(view.CharacterId, view.OutfitSlot);
    }

    /// <summary>
    /// Looks up the player's chosen theme among the cached items and puts it in the equipping map
    /// under LobbyBackground. Without a current user an empty id is looked up.
    /// </summary>
    private void AddTheme() => WardrobeConvertLogic.AddDecorationToCharacterViewMap(_cachedItemDataListMap, Player.CurrentUser is null ? string.Empty : Player.GetAppearance(WardrobeConvertLogic.ThemePartKey),
        ViewUIType.LobbyBackground, CachedDetailViewUIData.EquippingViewMap);

    /// <summary>
    /// Sends the grids the live maps. The theme is put in again first, since the item lists or the
    /// chosen appearance may have changed since the view record was filled.
    /// </summary>
    public void UpdateItemListView()
    {
        AddTheme();
        Channels.ItemGridUpdateEvent.Raise(new WardrobeItemGridUpdate(CachedDetailViewUIData.EquippingViewMap, _cachedItemDataListMap, CachedDetailViewUIData.CharacterId));
    }

    /// <summary>
    /// Redraws the grid and then previews the item worn in that view, which replaces what was being
    /// tried on.
    /// </summary>
    private void OnRefreshViewItemGrid(int viewType)
    {
        UpdateItemListView();
        DoPreviewPart((ViewUIType)viewType, -1, -1, false);
    }

    /// <summary>
    /// Sorts straight after the rebuild so the player's chosen order survives it. No event is
    /// raised; callers announce the new lists or open a form with them.
    /// </summary>
    public void UpdateCachedItemDataListMap()
    {
        ConvertLogic.UpdateCachedItemDataListMap(_itemDataPool, _cachedItemDataListMap);
        SortCachedItemViewMap(LastSortType, LastSortOrderType);
    }

    /// <summary>
    /// Drops what was being tried on and shows the dressed golfer. For cards and the caddy the
    /// golfer is only hidden, so no model is built.
    /// </summary>
    public void UpdateShowModelWithCharacterData(ViewUIType viewType)
    {
        ShowModelViewUIType = viewType;
        _tryOnKeys = null;
        _tryOnName = string.Empty;
        if (viewType.IsCardOrCaddy())
        {
            _lobby.CharacterVisibleEvent.Raise(false);
            return;
        }

        _lobby.CharacterVisibleEvent.Raise(true);
        RebuildModel(null);
    }

    // ---- golfer and outfit switches (local only)

    public void DoSwitchCharacter(string id)
    {
        // An unknown golfer id leaves the current golfer and the view as they are.
        if (Player.GetFromNonPersistent<CharacterData>(id) is not { } record)
            return;
        _playerCharacter.Value.Character = record;
        // In the lobby view set the golfer is always dressed from outfit 0. The wardrobe uses the
        // bag equipment, and only there is the switch announced to the lobby.
        if (UsingHiddingOutfitSlot)
        {
            _playerCharacter.UpdatePartAssetNamesByOutfit(id, 0, _gameDataMgr, null);
            UpdateCharacterView(record, true, 0);
        }
        else
        {
            _playerCharacter.UpdatePartAssetNamesInBag(_gameDataMgr);
            UpdateCharacterView(record, true, -1);
            _lobby.DoSwitchCharacterEvent.Raise((int)LobbyBackgroundType.Wardrobe);
        }

        // Comes after the view record is refilled, because the grid update carries that record's
        // golfer id and equipping map.
        UpdateItemListView();
        UpdateShowModelWithCharacterData(ViewUIType.None);
    }

    /// <summary>
    /// Puts a stored outfit on the golfer in the local data; no request is sent from here.
    /// </summary>
    public void DoSwitchOutfit(int slot)
    {
        var view = CachedDetailViewUIData;
        // Choosing the slot already shown does nothing, unless the current golfer differs from the
        // one in the view. A slot without a stored outfit is ignored as well.
        if ((slot == view.OutfitSlot && view.CharacterId == _playerCharacter.Value.Character?.Id) || !Player.TryGetRemoteOutfit(view.CharacterId, slot, out var outfit))
            return;
        // Equipment first, attributes next, and the record last, so that it is read after both
        // writes. The -1 further down then takes the slot from that record.
        _gameDataMgr.UpdateCharacterEquipmentsInBag(view.CharacterId, slot, outfit.RmEquipment);
        _gameDataMgr.UpdateCharacterAttributeInBag(view.CharacterId);
        if (Player.GetFromNonPersistent<CharacterData>(view.CharacterId) is not { } record)
            return;
        _playerCharacter.Value.Character = record;
        _playerCharacter.UpdatePartAssetNamesInBag(_gameDataMgr);
        UpdateCharacterView(record, true, -1);
        UpdateItemListView();
        UpdateShowModelWithCharacterData(ViewUIType.None);
    }

    /// <summary>
    /// Answers golfer changes made elsewhere, such as a new level. Updates for a golfer not shown
    /// are dropped, and the part in preview stays selected while its worn item is shown again.
    /// </summary>
    private void OnCharacterDataUpdated(CharacterData record)
    {
        if (!DynamicEventRegistered || record.Id != CachedDetailViewUIData.CharacterId)
            return;
        _playerCharacter.Value.Character = record;
        if (UsingHiddingOutfitSlot)
            _playerCharacter.UpdatePartAssetNamesByOutfit(record.Id, 0, _gameDataMgr, null);
        else
            _playerCharacter.UpdatePartAssetNamesInBag(_gameDataMgr);
        UpdateCharacterView(record, true, UsingHiddingOutfitSlot ? 0 : -1);
        UpdateItemListView();
        DoPreviewPart(ShowModelViewUIType, -1, -1, false);
    }

    // ---- details, rename and sort pop-ups

    public void ShowCharacterDetailUI()
    {
        // Turns three lists of three values, each with its bonus, into three attribute groups for
        // the pop-up; buffs are passed as their text.
        ConvertLogic.ConvertToDetailAttributes(CachedDetailViewUIData.CharacterId, out var values, out var adds, out var buffs);
        _uiMgr.OpenUIForm(nameof(UICharacterDetailPopUp), LayerConst.Depth.PopUI, true, new UICharacterDetailPopUp.UIData
        {
            AttributeGroups =
            [
                .. Enumerable.Range(0, 3).Select(g => new UICharacterDetailPopUp.UIData.AttributeGroup(
                    [.. Enumerable.Range(0, 3).Select(k => new UICharacterDetailPopUp.UIData.Attribute(values[g][k], adds[g][k]))])),
            ],
            Buffs = [.. buffs.Select(d => new UICharacterDetailPopUp.UIData.Buff(0, 0, d))],
        }, true);
    }

    /// <summary>
    /// The golfer is fixed when the window opens, so the name goes to that golfer even if another
    /// is shown when the player confirms. The token is read at confirmation.
    /// </summary>
    public void ShowOutfitRenameWindow(int slot)
    {
        var golfer = CachedDetailViewUIData.CharacterId;
        _uiMgr.OpenUIForm(nameof(UIRenameWindow), LayerConst.Depth.PopUI, true, new UIRenameWindow.UIData
        {
            Title = UITexts.Get("outfit_rename_title"),
            CharacterLimit = 24,
            OnClickConfirmCallback = text => Run(HandleRenameOutfit(golfer, slot, text, Token)),
        }, true);
    }

    /// <summary>
    /// Confirming changes the sort type and keeps the current direction, while DoSortOrderList does
    /// the reverse.
    /// </summary>
    public void ShowSortUI() => _uiMgr.OpenUIForm(SortFormName, LayerConst.Depth.PopUI, false, new UISortPopUp.UIData
    {
        DefaultTypeIndex = (int)LastSortType,
        OnConfirmSortTypeCallback = type =>
        {
            SortCachedItemViewMap((SortType)type, LastSortOrderType);
            UpdateItemListView();
        },
    }, true);

    public void DoSortOrderList(int order)
    {
        SortCachedItemViewMap(LastSortType, (SortOrderType)order);
        UpdateItemListView();
    }

    /// <summary>
    /// Sorts each list in place and remembers the choice. It raises no event, so a caller that
    /// needs open grids redrawn calls UpdateItemListView afterwards.
    /// </summary>
    public void SortCachedItemViewMap(SortType type, SortOrderType order)
    {
        LastSortType = type;
        LastSortOrderType = order;
        foreach (var list in _cachedItemDataListMap.Values)
            WardrobeRules.Sort(list, type, order);
    }

    // ---- the lobby theme

    private void OnSwitchAppearance((string PartKey, string ItemId) choice) => _pendingAppearances[choice.PartKey] = choice.ItemId;

    /// <summary>
    /// Sends the collected theme choices in one request. Without choices or a network manager
    /// nothing happens, and the choices stay pending.
    /// </summary>
    private void OnConfirmSwitchAppearance()
    {
        if (_pendingAppearances.Count == 0 || _networkMgr is null)
            return;
        // The body is a copy made before the map is cleared, so choices made while the request
        // runs belong to the next confirmation.
        var body = _pendingAppearances.ToDictionary(p => p.Key, p => (object?)p.Value, StringComparer.Ordinal);
        _pendingAppearances.Clear();
        Run(HandleSwitchAppearance(body, Token));
    }

    /// <summary>
    /// Stores the appearance map from the server's reply, not the one that was sent. On failure, an
    /// empty reply or no current user, the local appearance stays as it was.
    /// </summary>
    private async Task HandleSwitchAppearance(Dictionary<string, object?> body, CancellationToken token)
    {
        var (result, worn) = await _networkMgr!.RequestPost<Dictionary<string, string>>(MsgUrlUtility.Get(MsgType.AppearanceSet), body, token).ConfigureAwait(true);
        if (!result.IsSuccess || worn is null || Player.CurrentUser is not { } user)
            return;
        Player.AddToNonPersistent(user, () =>
        {
            foreach (var (part, id) in worn)
                user.RmAppearances[part] = id;
        });
        // Raised after the appearances are written, so that listeners can read the new theme; the
        // wardrobe's own view and grids follow.
        _lobby.LobbyBackgroundRefreshEvent.Raise();
        UpdateCharacterView(Player.GetFromNonPersistent<CharacterData>(CachedDetailViewUIData.CharacterId) ?? new CharacterData(), true, UsingHiddingOutfitSlot ? 0 : -1);
        UpdateItemListView();
    }

    // ---- the model stage

    // The wardrobe's forms show their loading mark while the player's golfer or club is being built.
    private void OnModelLoadStarted(int slot)
    {
        // Slot 0 is the player's place on the stage; loads in other slots do not touch the loading
        // mark.
        if (slot == 0)
            Channels.ToggleLoadingEvent.Raise(true);
    }

    private void OnModelLoadEnded(int slot)
    {
        if (slot == 0)
            Channels.ToggleLoadingEvent.Raise(false);
    }

    /// <summary>Rebuilds the player golfer from the current golfer's parts; plays an animation once it is built.</summary>
    private void RebuildModel(string? animation)
    {
        // Without an initialised stage there is nothing to build, and LastFlow stays as it was.
        if (_stage() is not { IsInitialized: true } stage)
            return;
        // The animation is handed over as a callback because it needs the finished model; a null
        // animation passes no callback.
        Run(Dressed(stage, stage.ClearAndInitCharacterModel(0, animation is null ? null : () => stage.OnAnimationPlay(animation, 0))));
    }

    /// <summary>Waits for a model build and logs what the golfer wears.</summary>
    internal static async Task Dressed(LobbyCharacterManager stage, Task build)
    {
        // The loader is read after the wait, so the log names what was actually loaded; without a
        // model nothing is logged.
        await build.ConfigureAwait(true);
        if (stage.Loader(0) is { Model: not null } loader)
            Log.Info(LogCategory, $"the golfer wears {loader.HeadId} and {loader.BodyId}");
    }

    /// <summary>
    /// Starts observing a flow without making the caller wait. LastFlow holds only the newest one;
    /// earlier flows keep running and are not cancelled.
    /// </summary>
    internal void Run(Task task)
    {
        LastFlow = Observe(task);
    }

    /// <summary>
    /// Catches the flow's errors here, since callers of Run do not await it. Cancellation is
    /// expected at shutdown and stays silent, other errors are logged, and awaiting LastFlow does
    /// not throw them again.
    /// </summary>
    private static async Task Observe(Task task)
    {
        try
        {
            await task.ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception ex)
        {
            Log.Warning(LogCategory, "a wardrobe flow failed", ex);
        }
    }

    internal PlayerDataModel PlayerData => Player;

    internal GameDataManager GameData => _gameDataMgr;

    internal UIManager UIMgr => _uiMgr;

    internal LobbyChannels LobbyChannels => _lobby;

    /// <summary>
    /// Gives the token valid at the moment of reading, so a flow should read it when it starts and
    /// not keep it across Shutdown and a new Init.
    /// </summary>
    internal CancellationToken FlowToken => Token;
}
