/*
 * Shows one wardrobe part at a time on top of the base set form. Two detail panels are built in
 * the same place and only the one that fits the view is visible: plain gear gets its attributes,
 * costumes get the dye panel. Clicks in the dye panel come back through callbacks bound in OnInit,
 * which record the colour and raise channel events. The chosen colour is stored with the bag id it
 * was chosen on. The sprite loader must be set before BuildTemplate, and BuildTemplate must run
 * before OnInit.
 */
using Tessary.Core.UI;
using Tessary.Platform.Scene;

namespace Tessary.Wardrobe.UI;

/// <summary>
/// The set form of heads, bodies, clubs, ball, accessory and costumes: the grid, the detail of the selected item and,
/// in the costume views, the dye panel where colours are previewed, set and unlocked.
/// </summary>
public sealed class UIWardrobeSetEquipment : UIWardrobeSetBase, IUIFormTemplate<UIWardrobeSetEquipment>
{
    private static readonly TabMenuLink[] s_links =
    [
        new(0, ViewUIType.Head), new(1, ViewUIType.Body), new(2, ViewUIType.Driver), new(3, ViewUIType.Iron),
        new(4, ViewUIType.Putter), new(5, ViewUIType.Ball), new(6, ViewUIType.Accessory), new(7, ViewUIType.CosHead), new(8, ViewUIType.CosBody),
    ];

    public override IReadOnlyList<TabMenuLink> TabMenuLinks => s_links;

    public UIWardrobeBaseDetailContent BaseDetailContent { get; private set; } = null!;

    public UIWardrobeColorDetailContent? ColorDetailContent { get; private set; }

    /// <summary>
    /// Bag id that was selected when the colour index was last written. ChosenDyeIndex compares it
    /// with the selection: colour 2 chosen on bag 41 reads as -1 once bag 57 is selected, even
    /// while the index field still holds 2.
    /// </summary>
    private long _dyeBagId;
    private int _currentDyeIndex = -1;

    /// <summary>The colour chosen for the selected costume; -1 when none.</summary>
    public int CurrentDyeIndex
    {
        get => _currentDyeIndex;
        private set
        {
            _currentDyeIndex = value;
            // Stamps the index with the selection of this moment, so code that changes the
            // selection must do that before it writes the index.
            _dyeBagId = CurrentSelectedBagId;
        }
    }

    // A refresh of the same costume (its item written again after an unlock) keeps the colour chosen on it.
    protected override int ChosenDyeIndex => _dyeBagId == CurrentSelectedBagId ? _currentDyeIndex : -1;

    public static void BuildTemplate(SceneObject formRoot, UIWardrobeSetEquipment form)
    {
        var panel = BuildBase(formRoot, form);
        form.BaseDetailContent = UIWardrobeBaseDetailContent.Build(panel, 476f);
        form.BaseDetailContent.LoadSpriteAction = form.LoadSpriteAction;
        form.ColorDetailContent = UIWardrobeColorDetailContent.Build(panel, 476f);
        form.ColorDetailContent.LoadSpriteAction = form.LoadSpriteAction;
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        BaseDetailContent.Init();
        ColorDetailContent!.Init();
        ColorDetailContent.OnClickColorUnitCallback = OnClickDye;
        ColorDetailContent.OnSetColorCallback = OnSetEquipmentDye;
        ColorDetailContent.OnUnlockCallback = OnUnlockEquipmentDye;
    }

    protected override void RefreshTexts()
    {
        base.RefreshTexts();
        ColorDetailContent?.RefreshTexts();
    }

    public override void UpdateItemListView(IReadOnlyDictionary<ViewUIType, List<UIItemGridList.ItemData>> itemViewMap, IReadOnlyDictionary<ViewUIType, EquipmentUnitViewData> equippingViewMap, string characterId)
    {
        base.UpdateItemListView(itemViewMap, equippingViewMap, characterId);
        TitleText!.Text = UITexts.Get(UIWardrobe.PartTitleKey(CurrentViewUIType));
    }

    public override void UpdateCurrentInfo(long bagId)
    {
        base.UpdateCurrentInfo(bagId);
        var costume = CurrentViewUIType.IsCostume();
        WardrobeFormParts.Show(BaseDetailContent.Root, !costume);
        WardrobeFormParts.Show(ColorDetailContent!.Root, costume);
        if (!costume)
        {
            // Emptied first, so a bag id without a cached record leaves a blank panel and not the
            // previous item's values.
            BaseDetailContent.SetEmpty();
            if (TryGetCachedItemData(bagId, out _, out var record))
            {
                BaseDetailContent.SetItemUnitCurrent(record!);
                BaseDetailContent.SetAttributeUnit(record!, record!.Level, record.AttributeAmplitudeValidLevel);
            }

            return;
        }

        ColorDetailContent.SetEmpty();
        if (TryGetCachedItemData(bagId, out _, out var item))
            ColorDetailContent.SetItemUnitCurrent(item!);
        // The bag id must be above zero, or an empty slot with id 0 would match a call for bag id
        // 0 and count as worn.
        var worn = ViewEquippingItemMap.TryGetValue(CurrentViewUIType, out var w) && w.BagId > 0 && w.BagId == bagId;
        // A colour appears only for the worn costume and an index inside the list: with 4 colours,
        // 0 to 3 pass, while -1 or 4 gives null.
        ColorDetailContent.SetColorUnitCurrent(worn && CurrentDyeIndex >= 0 && CurrentDyeIndex < ViewColorUnitDataList.Count ? ViewColorUnitDataList[CurrentDyeIndex] : null);
    }

    public override void UpdateDyeListViewGrid(IReadOnlyList<ColorUnitData> colours, int defaultIndex, int usedIndex, bool allowSet)
    {
        base.UpdateDyeListViewGrid(colours, defaultIndex, usedIndex, allowSet);
        if (!CurrentViewUIType.IsCostume())
            return;
        // Goes through the property, so the default colour counts as chosen on the costume
        // selected now.
        CurrentDyeIndex = defaultIndex;
        ColorDetailContent!.SetContent(colours, defaultIndex, usedIndex, allowSet);
        var worn = ViewEquippingItemMap.TryGetValue(CurrentViewUIType, out var w) && w.BagId > 0 && w.BagId == CurrentSelectedBagId;
        ColorDetailContent.SetColorUnitCurrent(worn && usedIndex >= 0 && usedIndex < colours.Count ? colours[usedIndex] : null);
    }

    public override void OnClickEquipmentItemUnit(long bagId)
    {
        base.OnClickEquipmentItemUnit(bagId);
        CurrentDyeIndex = -1;
    }

    protected internal override void OnClose()
    {
        CurrentDyeIndex = -1;
        base.OnClose();
    }

    public override void OnClickConfirmEquip()
    {
        if (CheckActionCooldown())
            return;
        Channels?.SwitchPartUIEvent.Raise(new PartPairData(CurrentViewUIType, CurrentSelectedBagId, CurrentViewUIType.IsCostume() ? CurrentDyeIndex : -1));
    }

    public void OnClickDye(int dyeIndex)
    {
        CurrentDyeIndex = dyeIndex;
        Channels?.PreviewPartUIEvent.Raise(new PartPairData(CurrentViewUIType, CurrentSelectedBagId, dyeIndex));
    }

    /// <summary>
    /// Raises the set event before the preview. Both carry the same index, but the first names the
    /// equipment id and the second the selected bag id.
    /// </summary>
    public void OnSetEquipmentDye(string equipmentId, int dyeIndex)
    {
        CurrentDyeIndex = dyeIndex;
        Channels?.SetEquipmentDyeUIEvent.Raise(new DyeData(CurrentViewUIType, equipmentId, dyeIndex));
        Channels?.PreviewPartUIEvent.Raise(new PartPairData(CurrentViewUIType, CurrentSelectedBagId, dyeIndex));
    }

    /// <summary>
    /// Raises no preview. The index is recorded so that ChosenDyeIndex returns it while this
    /// costume stays selected.
    /// </summary>
    public void OnUnlockEquipmentDye(string equipmentId, int dyeIndex)
    {
        CurrentDyeIndex = dyeIndex;
        Channels?.UnlockEquipmentDyeUIEvent.Raise(new DyeData(CurrentViewUIType, equipmentId, dyeIndex));
    }
}
