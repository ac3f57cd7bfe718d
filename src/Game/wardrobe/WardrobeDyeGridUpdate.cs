
namespace Tessary.Wardrobe;

/// <summary>A costume's colour grid for the open set form.</summary>
public sealed record WardrobeDyeGridUpdate(IReadOnlyList<ColorUnitData> ViewItemList, int DefaultIndex, int UsedIndex, bool AllowSet);
