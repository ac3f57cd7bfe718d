/*
 * Listens on the three channels of PopupChannels between Init and Shutdown and answers each
 * request by opening a form through the UIManager. A tips request is first turned into page data
 * by BuildPageData, which looks up the resource and its texts, and is then placed by a pivot and
 * an offset. Requests that name nothing known are dropped without opening anything. Configuration,
 * player data and texts come from replaceable functions that are called for each request, so they
 * can be set or change after construction.
 */
using System.Numerics;
using Tessary.Core.Logic;
using Tessary.Remote;

namespace Tessary.Core.UI;

/// <summary>
/// Turns tips requests into the tips box next to the pressed icon, one-line messages into the message toast, and
/// system confirmations into check windows. Main thread only.
/// </summary>
public sealed partial class PushTipsLogicHandler : LogicHandlerBase
{
    /// <summary>
    /// Names of items, currencies and other resources come from this table, while equipment takes
    /// its name from EquipmentTable and its description from AbilityDescTable.
    /// </summary>
    public const string ItemNameTable = "ItemName";
    public const string ItemDescTable = "ItemDesc";
    public const string EquipmentTable = "Equipment";
    public const string AbilityDescTable = "AbilityDesc";

    private readonly UIManager _uiMgr;
    private readonly PopupChannels _channels;
    private UITipsPage.UIData _tipsPageUIData = new();

    public PushTipsLogicHandler(UIManager uiMgr, PopupChannels channels)
    {
        ArgumentNullException.ThrowIfNull(uiMgr);
        ArgumentNullException.ThrowIfNull(channels);
        _uiMgr = uiMgr;
        _channels = channels;
    }

    /// <summary>The side of the box at the icon when a request names none.</summary>
    public PivotType DefaultPivotType { get; set; } = PivotType.Right;

    /// <summary>The box's distance from the icon when a request names none, in canvas units.</summary>
    public Vector2 DefaultPivotPosOffset { get; set; }

    /// <summary>
    /// While this gives null, tips for currencies, items and equipment are dropped, because
    /// BuildPageData finds no row; text tips still work.
    /// </summary>
    public Func<ConfigModel?> GetConfig { get; set; } = static () => null;

    /// <summary>
    /// While this gives null, owned amounts show as 0 and the tip still opens.
    /// </summary>
    public Func<PlayerDataModel?> GetPlayerData { get; set; } = static () => null;

    /// <summary>A localised text by table and key; without localisation the key shows.</summary>
    public Func<string, string, string> GetTableText { get; set; } = static (_, key) => key;

    /// <summary>Name and description keys of any other kind of resource; null when it has none.</summary>
    public Func<ResType, string, (string NameKey, string DescKey)?> TryGetResItemInfo { get; set; } = static (_, _) => null;

    /// <summary>The enhancement bonus (power, accuracy, technique) of an equipment at a level; none without it.</summary>
    public Func<Equipment, int, int[]?> GetEnhancementBonus { get; set; } = static (_, _) => null;

    /// <summary>The record of the last tip; each request gets a fresh one, so a page still opening keeps its own.</summary>
    public UITipsPage.UIData TipsPageUIData => _tipsPageUIData;

    /// <summary>How equipment skills grow with enhancement; descriptions get their amplitude placeholder filled from it.</summary>
    public IntensifyAmplitude Amplitude { get; set; } = new();

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        _channels.PushDynamicTipsEvent.Subscribe(OnPushDynimicItemTips);
        _channels.PushDynamicMessageEvent.Subscribe(OnPushDynamicMessage);
        _channels.SystemConfirmPopupEvent.Subscribe(ShowSystemConfirmPopup);
    }

    /// <summary>
    /// Mirrors Init in reverse: the channels outlive this handler's use of them, so it lets go of
    /// all three before the base shuts down.
    /// </summary>
    public override void Shutdown()
    {
        _channels.PushDynamicTipsEvent.Unsubscribe(OnPushDynimicItemTips);
        _channels.PushDynamicMessageEvent.Unsubscribe(OnPushDynamicMessage);
        _channels.SystemConfirmPopupEvent.Unsubscribe(ShowSystemConfirmPopup);
        base.Shutdown();
    }

    /// <summary>
    /// The point of the box that is laid on the icon, from (0, 0) at bottom left to (1, 1) at top
    /// right. Right gives (1, 0.5), so the box's right edge meets the icon and the box extends to
    /// the left. Center and undefined values give the middle.
    /// </summary>
    public static Vector2 GetPivot(PivotType pivotType) => pivotType switch
    {
        PivotType.Top => new Vector2(0.5f, 1f),
        PivotType.Top_Right => new Vector2(1f, 1f),
        PivotType.Right => new Vector2(1f, 0.5f),
        PivotType.Bottom_Right => new Vector2(1f, 0f),
        PivotType.Bottom => new Vector2(0.5f, 0f),
        PivotType.Bottom_Left => new Vector2(0f, 0f),
        PivotType.Left => new Vector2(0f, 0.5f),
        PivotType.Top_Left => new Vector2(0f, 1f),
        _ => new Vector2(0.5f, 0.5f),
    };

    /// <summary>The offset turned so that the box moves away from the icon on the side it hangs from.</summary>
    public static Vector2 GetPosOffsetByPivot(Vector2 pivot, Vector2 posOffset) =>
        new(posOffset.X * Side(pivot.X), posOffset.Y * Side(pivot.Y));

    public void OnPushDynimicItemTips(PushDynamicTipsEvent.Data data)
    {
        // Only a resource tip needs an id; a text tip passes without one.
        if (data.IsItem && string.IsNullOrEmpty(data.Id))
        {
            return;
        }

        var pageData = BuildPageData(data);
        // Leaves before the record is replaced, so TipsPageUIData still describes the last tip
        // that was shown.
        if (pageData is null)
        {
            return;
        }

        // The offset below is turned by this same pivot, so the two must be derived together. With
        // Right and an offset of (20, 10) the result is (-20, 10).
        var pivot = GetPivot(data.UseCustomPivotType ? data.CustomPivotType : DefaultPivotType);
        _tipsPageUIData = new UITipsPage.UIData
        {
            Pivot = pivot,
            WorldPos = data.TargetWorldPos,
            Offset = GetPosOffsetByPivot(pivot, data.UseCustomPosOffset ? data.CustomPosOffset : DefaultPivotPosOffset),
            Data = pageData,
        };
        _uiMgr.OpenUIForm(UITipsPage.FormName, LayerConst.Depth.Tips, true, _tipsPageUIData, true);
    }

    public void OnPushDynamicMessage(string message)
    {
        // An open page shows the message through its own subscription.
        if (_uiMgr.HasUIForm(UIMessagePage.FormName, LayerConst.Depth.Tips))
        {
            return;
        }

        // The page is not open to hear this message on the channel, so the text travels with the
        // open request.
        _uiMgr.OpenUIForm(UIMessagePage.FormName, LayerConst.Depth.Tips, false, new UIMessagePage.UIData(message), false);
    }

    /// <summary>
    /// A request without a title opens no window, and then neither of its callbacks runs. The
    /// content may be null.
    /// </summary>
    public void ShowSystemConfirmPopup(SystemConfirmPopupEvent.Data data)
    {
        if (string.IsNullOrEmpty(data.TitleText))
        {
            return;
        }

        var uiData = new UICheckWindow.UIData
        {
            Title = data.TitleText,
            Content = data.ContentText,
            ViewType = UICheckWindow.ViewType.Choose,
            OnClickNoButtonCallback = data.OnCanceledCallback,
            OnClickYesButtonCallback = data.OnConfirmCallback,
        };
        _uiMgr.OpenUIForm(UICheckWindow.FormName, LayerConst.Depth.PopUI, data.PauseCoveredUIForm, uiData, true);
    }

    /// <summary>The equipment at an enhancement level as the tips box shows it; an unknown id gives a record with id "NULL".</summary>
    public UIItemGridList.ItemData ConvertToItemUIData(string equipmentId, int level)
    {
        var data = new UIItemGridList.ItemData();
        // An unknown id, or no configuration yet, gives a marked record instead of null, so
        // callers need no null check but must look at the id.
        if (GetConfig()?.Get<Equipment>(equipmentId) is not { } row)
        {
            data.Id = -1;
            data.Sorting = 0;
            data.ItemId = "NULL";
            return data;
        }

        // The description is written for at least this level: with level 0 and a valid level of 10
        // it describes level 10, while Level and the attribute values below keep to level 0.
        Amplitude.TryGetIntensifyAmplitudeValidLevel(row.Part, row.Rarity, out var validLevel);
        data.Id = 1;
        data.Sorting = row.SortingId;
        data.ItemId = row.Id;
        data.Name = GetTableText(EquipmentTable, row.NameString ?? string.Empty);
        data.Desc = string.IsNullOrEmpty(row.DescString)
            ? string.Empty
            : Amplitude.ConverItemtIntensifyAmplitudeDesc(GetTableText(AbilityDescTable, row.DescString), row.Part, Math.Max(level, validLevel), row.Rarity);
        data.Amount = 1;
        data.Level = level;
        data.Rank = ConfigConvertExtension.ToRank(row.Rarity);
        data.Brand = row.Brand ?? string.Empty;
        data.AtlasName = row.IconAtlas ?? string.Empty;
        data.SpriteName = row.IconName ?? string.Empty;
        data.LimitedCharacterId = ConfigConvertExtension.ToCharacterId(row.Owner);
        // The order power, accuracy, technique must match that of GetEnhancementBonus, since the
        // bonus is added by index.
        data.AttributeValues[0] = row.MinPow;
        data.AttributeValues[1] = row.MinAcc;
        data.AttributeValues[2] = row.MinTec;
        // A negative level gets base values only. It can come from BuildPageData, which passes
        // MaxLv - 1, so a MaxLv of 0 gives -1.
        if (level >= 0)
        {
            // A null or too short bonus leaves the base values as they are. Otherwise the bonus is
            // kept twice: a base of 100 with a bonus of 30 gives an added value of 30 and a total
            // of 130.
            if (GetEnhancementBonus(row, level) is { Length: >= 3 } bonus)
            {
                for (var i = 0; i < 3; i++)
                {
                    data.AttributeAddValues[i] = bonus[i];
                    data.AttributeValues[i] += bonus[i];
                }
            }

            // Parts without intensify data keep the record's initial amplitude fields. The result
            // is non-null once this returns true, which the later null-forgiving use relies on.
            if (Amplitude.TryGetIntensifyData(row.Part, out var amplitude))
            {
                Amplitude.TryGetIntensifyTotalAmplitude(row.Part, row.Rarity, level, out var percent);
                data.AttributeAmplitude = percent;
                IntensifyAmplitude.TryGetIntensifyAmplitudeValidLevel(amplitude!, row.Rarity, out var firstLevel);
                data.AttributeAmplitudeValidLevel = firstLevel;
            }
        }

        return data;
    }

    /// <summary>
    /// Gives 1 for a pivot in the lower half or exactly in the middle, and -1 above it: 0 and 0.5
    /// give 1, 1 gives -1. A centred axis therefore keeps the offset's own sign.
    /// </summary>
    private static float Side(float p) => 0.5f - p >= 0f ? 1f : -1f;

    /// <summary>
    /// Chooses the record type the page receives: equipment gets a pair of item records, everything
    /// else a title and content. Null tells the caller to show nothing.
    /// </summary>
    private object? BuildPageData(PushDynamicTipsEvent.Data data)
    {
        if (!data.IsItem)
        {
            return new UITipsPage.UIData.CommonTipsData { Title = data.Title, Content = data.Content };
        }

        // Cannot be null here, because OnPushDynimicItemTips has already dropped resource requests
        // without an id.
        var id = data.Id!;
        var config = GetConfig();
        switch (data.ResType)
        {
            case ResType.Currency:
                if (config?.Get<Currency>(id) is not { } currency)
                {
                    return null;
                }

                return new UITipsPage.UIData.CommonTipsData
                {
                    Title = ItemName(currency.NameString),
                    Content = ItemDesc(currency.DescString),
                    ShowValue = data.ShowCurrentValue,
                    Values = CurrencyValues(currency.Id),
                };
            case ResType.Item:
                if (config?.Get<Item>(id) is not { } item)
                {
                    return null;
                }

                // The amount is a list of one; a missing player or a player with no record of the
                // item counts as 0.
                return new UITipsPage.UIData.CommonTipsData
                {
                    Title = ItemName(item.NameString),
                    Content = ItemDesc(item.DescString),
                    ShowValue = data.ShowCurrentValue,
                    Values = [GetPlayerData()?.GetFromNonPersistent<ItemData>(item.Id)?.Quantity ?? 0],
                };
            case ResType.Equipment:
                if (config?.Get<Equipment>(id) is not { } equipment)
                {
                    return null;
                }

                // Levels count from 0, so the two records are the lowest and highest: a MaxLv of 5
                // gives levels 0 and 4.
                return new UITipsPage.UIData.EquipmentTipsData
                {
                    CurrentItemData = ConvertToItemUIData(id, 0),
                    MaxLvItemData = ConvertToItemUIData(id, equipment.MaxLv - 1),
                };
            // Other kinds depend on TryGetResItemInfo, which by default knows none, so they show
            // no tip until it is set. These tips carry no amount, whatever ShowCurrentValue says.
            default:
                if (TryGetResItemInfo(data.ResType, id) is not { } info)
                {
                    return null;
                }

                return new UITipsPage.UIData.CommonTipsData { Title = ItemName(info.NameKey), Content = ItemDesc(info.DescKey) };
        }
    }

    /// <summary>
    /// Either of the two wallet ids returns both balances, always free before paid, so the result
    /// has two entries for them and one for other currencies. With 300 free and 50 paid, both ids
    /// give [300, 50]. Without a player or wallet the entries are 0.
    /// </summary>
    private long[] CurrencyValues(string currencyId)
    {
        var player = GetPlayerData();
        if (currencyId is "bdj_free" or "bdj_paid")
        {
            long free = 0;
            long paid = 0;
            if (player is not null && player.TryGetWalletBase(out _, out var f, out var p))
            {
                free = f;
                paid = p;
            }

            return [free, paid];
        }

        return [player?.GetWalletCurrency(currencyId) ?? 0];
    }

    /// <summary>
    /// An empty key gives an empty text without a lookup, so a row that has no name or description
    /// does not ask the table for a blank key.
    /// </summary>
    private string ItemName(string? key) => string.IsNullOrEmpty(key) ? string.Empty : GetTableText(ItemNameTable, key);

    private string ItemDesc(string? key) => string.IsNullOrEmpty(key) ? string.Empty : GetTableText(ItemDescTable, key);
}
