
namespace Tessary.Wardrobe;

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
