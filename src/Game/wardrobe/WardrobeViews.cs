using Tessary.Core.UI;
using Tessary.Platform.Events;

namespace Tessary.Wardrobe;

/// <summary>The wardrobe's view types: the key of every wardrobe screen, event and view record.</summary>
public enum ViewUIType
{
    None = -1,
    Head = 101,
    Body = 102,
    Driver = 201,
    Iron = 202,
    Putter = 203,
    Ball = 301,
    SkillCard_1 = 401,
    SkillCard_2 = 402,
    SkillCard_3 = 403,
    Skill_End = 404,
    Accessory = 501,
    Caddy = 502,
    CosHead = 601,
    CosBody = 602,
    LobbyBackground = 701,
}

public static class ViewUITypes
{
    public static bool IsSkillCard(this ViewUIType v) => v is ViewUIType.SkillCard_1 or ViewUIType.SkillCard_2 or ViewUIType.SkillCard_3;

    public static bool IsCostume(this ViewUIType v) => v is ViewUIType.CosHead or ViewUIType.CosBody;

    /// <summary>A card or caddy view: shown in the other set form, without the golfer model.</summary>
    public static bool IsCardOrCaddy(this ViewUIType v) => v.IsSkillCard() || v == ViewUIType.Caddy;

    /// <summary>Every view type in ascending order.</summary>
    public static IReadOnlyList<ViewUIType> All { get; } = [.. Enum.GetValues<ViewUIType>().Order()];
}

/// <summary>One worn item as the wardrobe shows it.</summary>
public sealed class EquipmentUnitViewData
{
    /// <summary>The owned item instance id; 0 or less means nothing worn.</summary>
    public long BagId { get; set; }

    public string ItemId { get; set; } = string.Empty;

    public string Name { get; set; } = string.Empty;

    public string Desc { get; set; } = string.Empty;

    public int Amount { get; set; } = -1;

    public int Level { get; set; } = -1;

    public int AmplitudeValidLevel { get; set; } = -1;

    public float LevelExpRate { get; set; }

    public int Rank { get; set; }

    public string AtlasName { get; set; } = string.Empty;

    public string SpriteName { get; set; } = string.Empty;

    public int DyeIndex { get; set; }
}

/// <summary>The golfer the wardrobe shows: names, level, outfit slots, what the outfit wears and the attributes.</summary>
public sealed class CharacterDetailViewData
{
    public string CharacterId { get; set; } = string.Empty;

    public string CharacterMainName { get; set; } = string.Empty;

    public string CharacterSubName { get; set; } = string.Empty;

    public int CharacterLevel { get; set; }

    /// <summary>Entry i is i when outfit slot i exists, -1 when it does not.</summary>
    public int[]? OutfitSlots { get; set; }

    public int OutfitSlot { get; set; }

    /// <summary>Entry i is outfit slot i's shown name ("outfit_none" for a slot that does not exist).</summary>
    public string[] OutfitNames { get; set; } = [];

    public string OutfitName { get; set; } = string.Empty;

    public Dictionary<ViewUIType, EquipmentUnitViewData> EquippingViewMap { get; } = [];

    /// <summary>Power, accuracy, technique.</summary>
    public int[] AttributeValues { get; } = new int[3];

    public int[] AttributeAdditiveValues { get; } = new int[3];
}

/// <summary>The payload of the part channels: a view type, an owned item (0 nothing) and a dye (-1 the worn one).</summary>
public readonly record struct PartPairData(ViewUIType ViewUIType, long BagId, int DyeIndex);

/// <summary>An outfit of a golfer: the payload of the outfit detail channel.</summary>
public readonly record struct OutfitPairData(string CharacterId, int OutfitSlot);

/// <summary>The payload of the dye channels.</summary>
public readonly record struct DyeData(ViewUIType ViewUIType, string EquipmentId, int DyeIndex);

/// <summary>New item grids for the open set form.</summary>
public sealed record WardrobeItemGridUpdate(
    IReadOnlyDictionary<ViewUIType, EquipmentUnitViewData> EquippingViewMap,
    IReadOnlyDictionary<ViewUIType, List<UIItemGridList.ItemData>> ItemViewMap,
    string CurrentCharacterId);

/// <summary>One owned item changed.</summary>
public sealed record WardrobeItemUpdate(ViewUIType ViewUIType, EquipmentUnitViewData? EquippingUnitViewData, UIItemGridList.ItemData ItemData);

/// <summary>One dye colour of a costume.</summary>
public sealed class ColorUnitData
{
    public int Index { get; set; }

    public string EquipmentId { get; set; } = string.Empty;

    public Platform.Rendering.Color MainColor { get; set; }

    public bool UseSubColor { get; set; }

    public Platform.Rendering.Color SubColor { get; set; }

    public bool Locked { get; set; }
}

/// <summary>A costume's colour grid for the open set form.</summary>
public sealed record WardrobeDyeGridUpdate(IReadOnlyList<ColorUnitData> ViewItemList, int DefaultIndex, int UsedIndex, bool AllowSet);

/// <summary>What the golfer model is asked to wear while a part is previewed.</summary>
public readonly record struct WardrobeCharacterPreview(string CharacterId, string HeadId, string BodyId, string PlayAnimationName);

/// <summary>The wardrobe's channels, shared by the controller, the dye controller and the forms.</summary>
public sealed class WardrobeChannels
{
    public EventChannel OpenWardrobeEvent { get; } = new(nameof(OpenWardrobeEvent));

    public EventChannel CloseWardrobeEvent { get; } = new(nameof(CloseWardrobeEvent));

    public EventChannel<bool> ToggleLoadingEvent { get; } = new(nameof(ToggleLoadingEvent));

    public EventChannel<int> OpenSetEquipmentUIEvent { get; } = new(nameof(OpenSetEquipmentUIEvent));

    public EventChannel WardrobeUIClosedUIEvent { get; } = new(nameof(WardrobeUIClosedUIEvent));

    public EventChannel<string> SwitchCharacterUIEvent { get; } = new(nameof(SwitchCharacterUIEvent));

    public EventChannel<PartPairData> SwitchPartUIEvent { get; } = new(nameof(SwitchPartUIEvent));

    public EventChannel<IReadOnlyDictionary<ViewUIType, long>> SwitchPartMapUIEvent { get; } = new(nameof(SwitchPartMapUIEvent));

    public EventChannel<PartPairData> PreviewPartUIEvent { get; } = new(nameof(PreviewPartUIEvent));

    public EventChannel<int> RefreshViewItemGridUIEvent { get; } = new(nameof(RefreshViewItemGridUIEvent));

    public EventChannel<int> SwitchOutfitUIEvent { get; } = new(nameof(SwitchOutfitUIEvent));

    public EventChannel AddOutfitUIEvent { get; } = new(nameof(AddOutfitUIEvent));

    public EventChannel<int> RenameOutfitUIEvent { get; } = new(nameof(RenameOutfitUIEvent));

    public EventChannel<PartPairData> ShowIntensifyUIEvent { get; } = new(nameof(ShowIntensifyUIEvent));

    public EventChannel ShowOutfitDetailUIEvent { get; } = new(nameof(ShowOutfitDetailUIEvent));

    /// <summary>The details of one outfit (golfer, slot): its caddy, cards and equipment.</summary>
    public EventChannel<OutfitPairData> ShowOutfitPairDetailUIEvent { get; } = new(nameof(ShowOutfitPairDetailUIEvent));

    public EventChannel AutoEquipUIEvent { get; } = new(nameof(AutoEquipUIEvent));

    public EventChannel ShowPreviewUIEvent { get; } = new(nameof(ShowPreviewUIEvent));

    /// <summary>The preview's drag: the turn in gesture units.</summary>
    public EventChannel<float> PreviewDragUIEvent { get; } = new(nameof(PreviewDragUIEvent));

    public EventChannel PreviewZoomUIEvent { get; } = new(nameof(PreviewZoomUIEvent));

    public EventChannel PreviewResetUIEvent { get; } = new(nameof(PreviewResetUIEvent));

    public EventChannel ShowSortUIEvent { get; } = new(nameof(ShowSortUIEvent));

    public EventChannel<int> SwitchSortOrderListUIEvent { get; } = new(nameof(SwitchSortOrderListUIEvent));

    public EventChannel<CharacterDetailViewData> CharacterUpdateEvent { get; } = new(nameof(CharacterUpdateEvent));

    public EventChannel<WardrobeItemGridUpdate> ItemGridUpdateEvent { get; } = new(nameof(ItemGridUpdateEvent));

    public EventChannel<WardrobeItemUpdate> ItemUpdateEvent { get; } = new(nameof(ItemUpdateEvent));

    public EventChannel<PartPairData> RefreshViewDyeGridUIEvent { get; } = new(nameof(RefreshViewDyeGridUIEvent));

    public EventChannel<DyeData> SetEquipmentDyeUIEvent { get; } = new(nameof(SetEquipmentDyeUIEvent));

    public EventChannel<DyeData> UnlockEquipmentDyeUIEvent { get; } = new(nameof(UnlockEquipmentDyeUIEvent));

    public EventChannel<WardrobeDyeGridUpdate> DyeGridUpdateEvent { get; } = new(nameof(DyeGridUpdateEvent));

    public EventChannel<CharacterData> CharacterDataUpdatedEvent { get; } = new(nameof(CharacterDataUpdatedEvent));

    public EventChannel<WardrobeCharacterPreview> PreviewCharacterEvent { get; } = new(nameof(PreviewCharacterEvent));

    /// <summary>The lobby view set: a decoration part key and the decoration chosen.</summary>
    public EventChannel<(string PartKey, string ItemId)> SwitchAppearanceUIEvent { get; } = new(nameof(SwitchAppearanceUIEvent));

    public EventChannel ConfirmSwitchUIEvent { get; } = new(nameof(ConfirmSwitchUIEvent));

    /// <summary>The player looked at a part or an item: its new mark is to clear.</summary>
    public EventChannel<PartPairData> UnMarkPartRedPointUIEvent { get; } = new(nameof(UnMarkPartRedPointUIEvent));
}
