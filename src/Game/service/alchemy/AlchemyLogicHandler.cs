/*
 * Runs the making and enhancing flow between the service channels, the forms and the server. A
 * channel event selects an equipment, its costs are worked out from the configuration and the
 * player's holdings, and a form shows them; confirming starts HandleMakeEquipment, which writes
 * the reply and refreshes the view through AfterMade. The selected id, part, bag id and require
 * type are shared by these steps, so the selection has to be made before the confirmation opens.
 * Init subscribes to the events and Shutdown releases them and clears the selection.
 */
using System.Globalization;
using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Network;
using Tessary.Platform.Events;
using Tessary.Remote;

namespace Tessary;

/// <summary>
/// Making and enhancing equipment: the cost views of the shop's making bundles and of the wardrobe's enhancement,
/// the cost confirmation, and the making call whose reply is written into the bag, the wallet and the golfers' stats.
/// </summary>
public sealed class AlchemyLogicHandler : LogicHandlerBase
{
    public const string UIAlchemyRequireInfoUIFormName = nameof(UIAlchemyRequireInfo);
    public const string UIIntensifyPopUpFormName = nameof(UIIntensifyPopUp);
    public const string CoinAtlas = "CurrencyIcons";

    /// <summary>
    /// The numbers are part of the contract with the forms: OnSwitchRequireType casts the tab's int
    /// to this type, and the enhancement data casts this type to UIIntensifyPopUp.ViewType.
    /// Changing a value here means changing the forms' enums too.
    /// </summary>
    public enum RequireType
    {
        Material = 0,
        Paper = 1,
    }

    private readonly NetworkManager _networkMgr;
    private readonly GameDataManager _gameDataMgr;
    private readonly UIManager _uiMgr;
    private readonly ServiceChannels _channels;
    /// <summary>
    /// Decides which costs the confirmation lists and which server call it leads to.
    /// </summary>
    private RequireType _currentRequireType = RequireType.Material;
    private CharacterData.Part _selectedCharacterPart = CharacterData.Part.None;
    /// <summary>
    /// 0 while the selection comes from a shop bundle, otherwise the owned item being enhanced.
    /// OnSwitchRequireType depends on this difference.
    /// </summary>
    private long _selectedBagId;
    /// <summary>
    /// The configuration id that the confirmation reads, set by both the shop and the enhancement
    /// route.
    /// </summary>
    private string _selectedEquipmentId = "";
    /// <summary>
    /// Serial id of the open enhancement pop-up, or 0 when there is none. AfterMade uses it to
    /// choose which view to refresh.
    /// </summary>
    private int _uiIntensifyPopUpFormId;
    /// <summary>
    /// True from the start of a making call until its finally block, so a second call returns
    /// without sending.
    /// </summary>
    private bool _inFlight;

    public AlchemyLogicHandler(NetworkManager networkMgr, GameDataManager gameDataMgr, UIManager uiMgr, ServiceChannels channels)
    {
        _networkMgr = networkMgr ?? throw new ArgumentNullException(nameof(networkMgr));
        _gameDataMgr = gameDataMgr ?? throw new ArgumentNullException(nameof(gameDataMgr));
        _uiMgr = uiMgr ?? throw new ArgumentNullException(nameof(uiMgr));
        _channels = channels ?? throw new ArgumentNullException(nameof(channels));
    }

    public IntensifyAmplitude IntensifyAmplitude { get; set; } = new();

    /// <summary>Localised texts by table and key.</summary>
    public Func<string, string, string> GetText { get; set; } = Localization.Get;

    public string SelectedEquipmentId => _selectedEquipmentId;

    public RequireType CurrentRequireType => _currentRequireType;

    /// <summary>The making call in flight, if any.</summary>
    public Task MakeTask { get; private set; } = null!;

    private ConfigModel? Config => _gameDataMgr.ConfigDB;

    /// <summary>
    /// Looked up again at each use. A closed player database counts as no player: holdings then
    /// read as 0 and no making call starts.
    /// </summary>
    private PlayerDataModel? Player => _gameDataMgr.PlayerDB is { IsClosed: false } p ? p : null;

    /// <summary>
    /// Each subscription here has its counterpart in Shutdown. A handler added to only one of them
    /// would either stay attached after shutdown or never run.
    /// </summary>
    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        _channels.ClickAlchemyBundleEvent.Subscribe(OnShowRequireInfo);
        _channels.ClearAlchemyViewEvent.Subscribe(OnClearView);
        _channels.ClickIntensifyEvent.Subscribe(OnShowIntensifyPopUp);
        _channels.ClickAlchemizeUIEvent.Subscribe(OnShowCostConfirmPopUp);
        _channels.SwitchViewUIEvent.Subscribe(OnSwitchRequireType);
        _uiMgr.OnCloseUIAfterEvent += OnUIFormClosed;
    }

    public override void Shutdown()
    {
        _channels.ClickAlchemyBundleEvent.Unsubscribe(OnShowRequireInfo);
        _channels.ClearAlchemyViewEvent.Unsubscribe(OnClearView);
        _channels.ClickIntensifyEvent.Unsubscribe(OnShowIntensifyPopUp);
        _channels.ClickAlchemizeUIEvent.Unsubscribe(OnShowCostConfirmPopUp);
        _channels.SwitchViewUIEvent.Unsubscribe(OnSwitchRequireType);
        _uiMgr.OnCloseUIAfterEvent -= OnUIFormClosed;
        // Returns the selection to its starting values so that a later Init does not begin with an
        // old equipment. The in-flight flag is left to the running call, which clears it itself.
        _currentRequireType = RequireType.Material;
        _selectedCharacterPart = CharacterData.Part.None;
        _selectedBagId = 0;
        _selectedEquipmentId = "";
        _uiIntensifyPopUpFormId = 0;
        base.Shutdown();
    }

    /// <summary>The cost lines of making or one enhancement step: the materials, or the drawings.</summary>
    public AlchemyCost[] GetMakeCosts(RequireType requireType, Equipment equipment)
    {
        ArgumentNullException.ThrowIfNull(equipment);
        // Materials give one line per cost entry that names an item. Drawings give a single line,
        // or an empty array when the equipment has no drawing.
        if (requireType == RequireType.Material)
            return [.. equipment.MakeCost.Where(c => !string.IsNullOrEmpty(c.Item)).Select(c => Line(c.Item!, c.Quantity))];
        return string.IsNullOrEmpty(equipment.MakeDrawing) ? [] : [Line(equipment.MakeDrawing, equipment.MakeCount)];
    }

    /// <summary>
    /// Compares the player's quantity with the needed one. Holding 3 of 5 gives "3", "/5" and red;
    /// holding exactly 5 is enough and not red. An item missing from the bag counts as 0, and one
    /// missing from the configuration gets empty icon names, so no icon is requested for it.
    /// </summary>
    private AlchemyCost Line(string itemId, int quantity)
    {
        var owned = Player?.GetFromNonPersistent<ItemData>(itemId)?.Quantity ?? 0;
        var row = Config?.Get<Item>(itemId);
        return new AlchemyCost((int)ResType.Item, itemId, ConfigConvertExtension.ToRank(row?.Rarity), row?.IconAtlas ?? "", row?.IconName ?? "",
            owned < quantity, owned.ToString(CultureInfo.InvariantCulture), string.Format(CultureInfo.InvariantCulture, "/{0}", quantity));
    }

    /// <summary>The price in one currency: "eru" when set, else the premium crystals (free and paid together).</summary>
    public bool TryGetEquipmentCurrencyDetail(Equipment equipment, out AlchemyCurrency currency)
    {
        ArgumentNullException.ThrowIfNull(equipment);
        // The value left behind when the method returns false. Its empty CostString is what makes
        // the price line disappear, which is why callers can ignore the result.
        currency = new AlchemyCurrency("", "", "", false);
        Player?.TryGetWalletBase(out _, out _, out _);
        // These stay 0 when there is no player, because the conditional call is then skipped, and
        // any price shows as not covered.
        long eru = 0, free = 0, paid = 0;
        Player?.TryGetWalletBase(out eru, out free, out paid);
        // Checked first, so an equipment with both prices set shows and checks only this one.
        if (equipment.Eru > 0)
        {
            currency = new AlchemyCurrency(equipment.Eru.ToString(CultureInfo.InvariantCulture), CoinAtlas, "icon_eru", eru < equipment.Eru);
            return true;
        }

        if (equipment.Bdj > 0)
        {
            // Free and paid amounts are added before comparing: 30 free and 50 paid cover a price
            // of 80, but not 81.
            currency = new AlchemyCurrency(equipment.Bdj.ToString(CultureInfo.InvariantCulture), CoinAtlas, "icon_bdj", free + paid < equipment.Bdj);
            return true;
        }

        return false;
    }

    /// <summary>
    /// Selects a shop equipment and shows its costs. The bag id goes back to 0, which ends any
    /// earlier enhancement selection. The selection is stored before the configuration lookup, so
    /// an unknown id stays selected but shows nothing; a null id becomes an empty string.
    /// </summary>
    public void OnShowRequireInfo(string equipmentId)
    {
        _selectedEquipmentId = equipmentId ?? "";
        _selectedCharacterPart = CharacterData.Part.None;
        _selectedBagId = 0;
        _currentRequireType = RequireType.Material;
        if (Config?.Get<Equipment>(_selectedEquipmentId) is not { } equipment)
            return;
        var costs = GetMakeCosts(RequireType.Material, equipment);
        TryGetEquipmentCurrencyDetail(equipment, out var currency);
        var data = new UIAlchemyRequireInfo.UIData(UIAlchemyRequireInfo.ViewType.Material, costs, currency, Name(equipment));
        // An open panel is refreshed through the event it subscribes to in OnOpen; otherwise the
        // same data travels as the new form's user data.
        if (_uiMgr.HasUIForm(UIAlchemyRequireInfoUIFormName, LayerConst.Depth.MainUI))
            _channels.UpdateRequireViewEvent.Raise(data);
        else
            _uiMgr.OpenUIForm(UIAlchemyRequireInfoUIFormName, LayerConst.Depth.MainUI, false, data, true);
    }

    public void OnClearView()
    {
        if (_uiMgr.HasUIForm(UIAlchemyRequireInfoUIFormName, LayerConst.Depth.MainUI))
            _uiMgr.CloseUIFormPeak(UIAlchemyRequireInfoUIFormName, LayerConst.Depth.MainUI, true, true);
    }

    /// <summary>
    /// While an owned item is selected, only the type is stored, and OnShowIntensifyPopUp later
    /// uses it as the tab to start on.
    /// </summary>
    public void OnSwitchRequireType(int type)
    {
        _currentRequireType = (RequireType)type;
        if (_selectedBagId == 0 && !string.IsNullOrEmpty(_selectedEquipmentId))
            OnShowRequireInfo(_selectedEquipmentId);
    }

    public void OnShowIntensifyPopUp((int Part, long BagId) pair)
    {
        // Leaves the current selection untouched when the item cannot be enhanced, for instance at
        // its top level.
        if (!TryConvertToUIIntensifyPopUpData((CharacterData.Part)pair.Part, pair.BagId, out var data))
            return;
        _selectedCharacterPart = (CharacterData.Part)pair.Part;
        _selectedBagId = pair.BagId;
        // The event carries only the part and the bag id, while the confirmation looks the
        // equipment up by its configuration id, so that id is taken from the data just built.
        _selectedEquipmentId = data.EquipmentId;
        data.DefaultViewType = _currentRequireType == RequireType.Paper ? UIIntensifyPopUp.ViewType.Paper : UIIntensifyPopUp.ViewType.Material;
        data.OnClickCostMaterialCallback = () => OnPay(RequireType.Material);
        data.OnClickCostPaperCallback = () => OnPay(RequireType.Paper);
        _uiIntensifyPopUpFormId = _uiMgr.OpenUIForm(UIIntensifyPopUpFormName, LayerConst.Depth.PopUI, false, data, true);
    }

    /// <summary>
    /// The type must be stored before the confirmation opens, because OnShowCostConfirmPopUp reads
    /// it from the field.
    /// </summary>
    private void OnPay(RequireType type)
    {
        _currentRequireType = type;
        OnShowCostConfirmPopUp();
    }

    /// <summary>The enhancement pop-up's data of an owned levelled equipment below its top level.</summary>
    public bool TryConvertToUIIntensifyPopUpData(CharacterData.Part part, long bagId, out UIIntensifyPopUp.UIData data)
    {
        data = new UIIntensifyPopUp.UIData();
        // Needs an item in the bag that carries a level and a configuration row for it. Without
        // either, the caller gets false and an empty data object.
        if (Player?.GetRemoteEquipmentInBag(part, bagId) is not IEquipmentLevel owned || Config?.Get<Equipment>(((IEquipmentBase)owned).DatumId ?? "") is not { } equipment)
            return false;
        // A stored level of 0 counts as unenhanced.
        var stored = Math.Max(1, (int)owned.Level);
        // With a MaxLv of 5, a stored level of 4 still offers a step, while 5 returns false.
        // AfterMade relies on this to notice that the top was reached.
        if (stored >= equipment.MaxLv)
            return false;
        // Shown levels count enhancement steps and so lie one below the stored level: stored 3
        // shows 2 going to 3, while stored 0 or 1 shows 0 going to 1.
        var level = stored - 1;
        var next = stored;
        IntensifyAmplitude.TryGetIntensifyAmplitudeValidLevel(equipment.Part, equipment.Rarity, out var validLevel);
        // Builds one cost group for each way of paying, so the pop-up can switch between them
        // without asking this handler again. Both carry the same price; only the item lines
        // differ.
        var groups = new[] { RequireType.Material, RequireType.Paper }.Select(t =>
        {
            TryGetEquipmentCurrencyDetail(equipment, out var currency);
            return new UIIntensifyPopUp.CostGroup((UIIntensifyPopUp.ViewType)t, GetMakeCosts(t, equipment), currency);
        }).ToArray();
        data = new UIIntensifyPopUp.UIData
        {
            EquipmentId = equipment.Id,
            Name = Name(equipment),
            Rank = ConfigConvertExtension.ToRank(equipment.Rarity),
            AtlasName = equipment.IconAtlas ?? "",
            SpriteName = equipment.IconName ?? "",
            Level = level,
            NextLevel = next,
            ValidLevel = validLevel,
            AttributeValuePairs = GetEquipmentAttributeValuePairs(equipment, level, next),
            DescPair = GetEquipmentDescPair(equipment, level, next, validLevel),
            CostGroups = groups,
        };
        return true;
    }

    /// <summary>Power, accuracy, technique and amplitude at the current and the next level.</summary>
    public (int Current, int Next)[] GetEquipmentAttributeValuePairs(Equipment equipment, int level, int nextLevel)
    {
        ArgumentNullException.ThrowIfNull(equipment);
        // Throws where the other lookups return quietly, since the totals cannot be worked out
        // without the configuration.
        var config = Config ?? throw new InvalidOperationException("The configuration is not loaded.");
        config.GetIntensifyTotalAttributes(equipment, level, out var p0, out var a0, out var t0);
        config.GetIntensifyTotalAttributes(equipment, nextLevel, out var p1, out var a1, out var t1);
        IntensifyAmplitude.TryGetIntensifyTotalAmplitude(equipment.Part, equipment.Rarity, level, out var amp0);
        IntensifyAmplitude.TryGetIntensifyTotalAmplitude(equipment.Part, equipment.Rarity, nextLevel, out var amp1);
        // The first three pairs add the enhancement total to the equipment's minimum value: a
        // MinPow of 100 with totals of 4 and 6 gives (104, 106). The amplitude pair has no base
        // value added.
        return [(equipment.MinPow + p0, equipment.MinPow + p1), (equipment.MinAcc + a0, equipment.MinAcc + a1), (equipment.MinTec + t0, equipment.MinTec + t1), (amp0, amp1)];
    }

    /// <summary>
    /// Fills the ability text for both levels, never using a level below validLevel. With
    /// validLevel 3, a step from 0 to 1 uses 3 for both texts, and a step from 3 to 4 uses 3 and 4.
    /// Equipment without a description key gives two empty strings.
    /// </summary>
    public (string Current, string Next) GetEquipmentDescPair(Equipment equipment, int level, int nextLevel, int validLevel)
    {
        ArgumentNullException.ThrowIfNull(equipment);
        if (string.IsNullOrEmpty(equipment.DescString))
            return ("", "");
        var desc = GetText("AbilityDesc", equipment.DescString);
        return (IntensifyAmplitude.ConverItemtIntensifyAmplitudeDesc(desc, equipment.Part, Math.Max(level, validLevel), equipment.Rarity),
            IntensifyAmplitude.ConverItemtIntensifyAmplitudeDesc(desc, equipment.Part, Math.Max(nextLevel, validLevel), equipment.Rarity));
    }

    /// <summary>
    /// Serves the shop panel's button as well as the pop-up's pay callbacks, and works only from
    /// the stored selection. It does nothing when the selected id has no configuration row.
    /// </summary>
    public void OnShowCostConfirmPopUp()
    {
        if (Config?.Get<Equipment>(_selectedEquipmentId) is not { } equipment)
            return;
        var owned = Player?.GetEquipmentInBag(equipment.Part ?? "", equipment.Id) as IEquipmentLevel;
        // Affects only the title, content and button texts; the call made on confirming is the
        // same in both cases. An item that is not owned, or is stored with level 0, gets the
        // making texts.
        var enhancing = owned is { Level: > 0 };
        TryGetEquipmentCurrencyDetail(equipment, out var currency);
        // The type and id are copied to locals because the callback runs later. The call then
        // matches the costs shown, even if the selection has changed in the meantime.
        var type = _currentRequireType;
        var id = equipment.Id;
        var costs = GetMakeCosts(type, equipment);
        _uiMgr.OpenUIForm(nameof(UICostConfirmPopUp), LayerConst.Depth.PopUI, false, new UICostConfirmPopUp.UIData
        {
            Title = UITexts.Get(enhancing ? "intensify_confirm_title" : "alchemy_confirm_title"),
            Content = UITexts.Get(ConfirmContentKey(enhancing, costs.Length > 0, currency.CostString.Length > 0)),
            ButtonText = UITexts.Get(enhancing ? "intensify_button" : "alchemy_button"),
            CostItemDataArray = [.. costs.Select(c => new UICostConfirmPopUp.UIData.ItemData
            {
                ResType = c.ResType, ResId = c.ResId, Rank = c.Rank, AtlasName = c.AtlasName, SpriteName = c.SpriteName,
                UseRedColor = c.UseRedColor, CurrentAmountString = c.CurrentAmountString, CostAmountString = c.CostAmountString,
            })],
            CostCurrencyData = new UICostConfirmPopUp.UIData.CurrencyData { CostString = currency.CostString, AtlasName = currency.AtlasName, SpriteName = currency.SpriteName, UseCostRedColor = currency.UseRedColor },
            OnClickConfirmCallback = () => MakeTask = HandleMakeEquipment(id, type, RootToken),
        }, true);
    }

    /// <summary>The confirm's text: what will be used, or that nothing will when there is nothing to list.</summary>
    public static string ConfirmContentKey(bool enhancing, bool hasItems, bool hasPrice) =>
        !hasItems && !hasPrice ? "cost_confirm_free_content"
        : enhancing ? "intensify_confirm_content" : "alchemy_confirm_content";

    /// <summary>
    /// Starts the call directly, without the confirmation. The method does not wait; MakeTask lets
    /// a caller follow the result.
    /// </summary>
    public void MakeEquipment(string equipmentId, RequireType requireType) => MakeTask = HandleMakeEquipment(equipmentId, requireType, RootToken);

    /// <summary>Sends the making call (one at a time), writes the reply and refreshes the open views.</summary>
    public async Task HandleMakeEquipment(string equipmentId, RequireType requireType, CancellationToken token)
    {
        if (_inFlight || Player is not { } player)
            return;
        // Set before the first await, so another click handled during the request is turned away
        // by the check above.
        _inFlight = true;
        try
        {
            // The way of paying chooses the address: Material posts to Alchemize, Paper to
            // Manufacture. The body is a list holding just the equipment id.
            var path = MsgUrlUtility.Get(requireType == RequireType.Material ? MsgType.Alchemize : MsgType.Manufacture);
            var (result, reply) = await _networkMgr.RequestPostWithList<Alchemy>(path, new List<object?> { equipmentId }, token);
            // Nothing has been changed locally at this point, so a failed call leaves the bag,
            // wallet and open views as they were.
            if (!result.IsSuccess || reply is null)
                return;
            // The writes come before the golfers' attributes are updated and before AfterMade,
            // which reads the wallet, item counts and equipment level again. Refreshing earlier
            // would show the old amounts.
            player.WriteWallet(reply.Wallet);
            player.WriteGear(reply.Gear);
            if (reply.Items is { Length: > 0 } items)
                player.AddRangeToNonPersistent(items);
            _gameDataMgr.QuestUtility?.WriteQuests(reply.Quests);
            _gameDataMgr.WriteReddot(reply.Reddot);
            foreach (var golfer in player.GetArrayFromNonPersistent<CharacterData>())
                _gameDataMgr.UpdateCharacterAttributeInBag(golfer.Id);
            AfterMade(equipmentId, reply);
        }
        finally
        {
            // Runs after success, early return, cancellation and exceptions alike; otherwise one
            // failed call would block making from then on.
            _inFlight = false;
        }
    }

    /// <summary>
    /// Chooses the refresh by what is open. With the enhancement pop-up open, its item is read
    /// again and either shown at its new level or, at the top, closed. In other cases the shop
    /// panel's costs are shown again.
    /// </summary>
    private void AfterMade(string equipmentId, Alchemy reply)
    {
        if (_uiIntensifyPopUpFormId > 0 && _uiMgr.GetUIForm(_uiIntensifyPopUpFormId)?.Logic is UIIntensifyPopUp popup)
        {
            // An ordinary enhancement step ends here: the pop-up changes in place and no reward
            // form opens.
            if (TryConvertToUIIntensifyPopUpData(_selectedCharacterPart, _selectedBagId, out var data))
            {
                popup.OnUpdateContent(data);
                return;
            }

            // The top level: the pop-up goes and the tip follows the reward.
            _uiMgr.CloseUIForm(_uiIntensifyPopUpFormId);
            _uiIntensifyPopUpFormId = 0;
            // The tip is handed over as the reward form's close callback, so the two do not appear
            // together.
            ShowReceived(equipmentId, () => _channels.PushDynamicMessageEvent?.Raise(UITexts.Get("intensify_max_tips")));
            return;
        }

        // Goes through the same path as a bundle click, so held amounts and the button's state are
        // worked out again after the payment.
        if (Config?.Get<Equipment>(equipmentId) is { } equipment)
            OnShowRequireInfo(equipment.Id);
        ShowReceived(equipmentId, null);
    }

    /// <summary>
    /// Shows the made equipment as a reward of quantity 1. The conversion fills the result's own
    /// list and map, so it has to run before the form opens.
    /// </summary>
    private void ShowReceived(string equipmentId, Action? onClosed)
    {
        var result = new UIRewardResult.UIData { OnCloseCallback = onClosed };
        RewardResultExtension.TryConvertToRewardResult(_gameDataMgr, [new ResourceValue { ResType = (int)ResType.Equipment, ResId = equipmentId, Quantity = 1 }], result.UnitList, result.BeCoverUnitMap);
        _uiMgr.OpenUIForm(nameof(UIRewardResult), LayerConst.Depth.PopUI, false, result, true);
    }

    /// <summary>
    /// Forgets the pop-up once it is closed by any route, so a later reply takes the shop branch in
    /// AfterMade.
    /// </summary>
    private void OnUIFormClosed(UIManager.UIFormNoticeData notice)
    {
        if (notice.SerialId == _uiIntensifyPopUpFormId)
            _uiIntensifyPopUpFormId = 0;
    }

    /// <summary>
    /// Falls back to the configuration id when the equipment has no name key.
    /// </summary>
    private string Name(Equipment equipment) => string.IsNullOrEmpty(equipment.NameString) ? equipment.Id : GetText("Equipment", equipment.NameString);
}

/// <summary>One cost line: an item, its icon, what the player holds against what is needed.</summary>
public sealed record AlchemyCost(int ResType, string ResId, int Rank, string AtlasName, string SpriteName, bool UseRedColor, string CurrentAmountString, string CostAmountString);

/// <summary>The price line in one currency.</summary>
public sealed record AlchemyCurrency(string CostString, string AtlasName, string SpriteName, bool UseRedColor);
