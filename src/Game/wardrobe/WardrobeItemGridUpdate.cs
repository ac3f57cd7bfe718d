using Tessary.Core.UI;

namespace Tessary.Wardrobe;

/// <summary>New item grids for the open set form.</summary>
public sealed record WardrobeItemGridUpdate(
    IReadOnlyDictionary<ViewUIType, EquipmentUnitViewData> EquippingViewMap,
    IReadOnlyDictionary<ViewUIType, List<UIItemGridList.ItemData>> ItemViewMap,
    string CurrentCharacterId);
