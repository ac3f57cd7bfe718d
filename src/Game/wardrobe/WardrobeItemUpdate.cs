using Tessary.Core.UI;

namespace Tessary.Wardrobe;

/// <summary>One owned item changed.</summary>
public sealed record WardrobeItemUpdate(ViewUIType ViewUIType, EquipmentUnitViewData? EquippingUnitViewData, UIItemGridList.ItemData ItemData);
