/*
 * Gathers the wardrobe's event channels so that the raising and the listening side need not know
 * each other. The channels are created with the object and cannot be replaced, so both sides must
 * be given the same WardrobeChannels instance, and a handler can later unsubscribe from the very
 * channel it subscribed to. Each channel is built with its own property name through nameof, so
 * renaming a property renames its channel too.
 */
using Tessary.Platform.Events;

namespace Tessary.Wardrobe;

/// <summary>The wardrobe's channels, shared by the controller, the dye controller and the forms.</summary>
public sealed class WardrobeChannels
{
    /// <summary>
    /// LobbyWardrobeModeOpenLogic raises this and finishes one frame later, whether or not slower
    /// opening work has completed.
    /// </summary>
    public EventChannel OpenWardrobeEvent { get; } = new(nameof(OpenWardrobeEvent));

    /// <summary>
    /// LobbyWardrobeModeCloseLogic raises this when its state is entered and finishes after one
    /// frame; closing work that takes longer is not waited for.
    /// </summary>
    public EventChannel CloseWardrobeEvent { get; } = new(nameof(CloseWardrobeEvent));

    public EventChannel<bool> ToggleLoadingEvent { get; } = new(nameof(ToggleLoadingEvent));

    public EventChannel<int> OpenSetEquipmentUIEvent { get; } = new(nameof(OpenSetEquipmentUIEvent));

    public EventChannel WardrobeUIClosedUIEvent { get; } = new(nameof(WardrobeUIClosedUIEvent));

    public EventChannel<string> SwitchCharacterUIEvent { get; } = new(nameof(SwitchCharacterUIEvent));

    public EventChannel<PartPairData> SwitchPartUIEvent { get; } = new(nameof(SwitchPartUIEvent));

    /// <summary>
    /// Carries several parts in one raise, where SwitchPartUIEvent carries one. The read-only type
    /// does not stop the raiser from changing its dictionary later, so a listener that keeps the
    /// map should copy it.
    /// </summary>
    public EventChannel<IReadOnlyDictionary<ViewUIType, long>> SwitchPartMapUIEvent { get; } = new(nameof(SwitchPartMapUIEvent));

    public EventChannel<PartPairData> PreviewPartUIEvent { get; } = new(nameof(PreviewPartUIEvent));

    public EventChannel<int> RefreshViewItemGridUIEvent { get; } = new(nameof(RefreshViewItemGridUIEvent));

    public EventChannel<int> SwitchOutfitUIEvent { get; } = new(nameof(SwitchOutfitUIEvent));

    public EventChannel AddOutfitUIEvent { get; } = new(nameof(AddOutfitUIEvent));

    public EventChannel<int> RenameOutfitUIEvent { get; } = new(nameof(RenameOutfitUIEvent));

    public EventChannel<PartPairData> ShowIntensifyUIEvent { get; } = new(nameof(ShowIntensifyUIEvent));

    /// <summary>
    /// Names no golfer or slot, so a listener must already know which outfit is meant;
    /// OutfitLogicHandler listens to ShowOutfitPairDetailUIEvent instead, whose payload gives both.
    /// </summary>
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

    /// <summary>
    /// The payload is a mutable object shared by the listeners of a raise, so a change made by one
    /// is seen by the others.
    /// </summary>
    public EventChannel<CharacterDetailViewData> CharacterUpdateEvent { get; } = new(nameof(CharacterUpdateEvent));

    public EventChannel<WardrobeItemGridUpdate> ItemGridUpdateEvent { get; } = new(nameof(ItemGridUpdateEvent));

    public EventChannel<WardrobeItemUpdate> ItemUpdateEvent { get; } = new(nameof(ItemUpdateEvent));

    public EventChannel<PartPairData> RefreshViewDyeGridUIEvent { get; } = new(nameof(RefreshViewDyeGridUIEvent));

    /// <summary>
    /// DyeData names the item by its EquipmentId string, while the part channels carry a numeric
    /// BagId; the two cannot be swapped without a lookup.
    /// </summary>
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
