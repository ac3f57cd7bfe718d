
/*
 * Holds one dye colour's values without checks; whoever fills it keeps SubColor and UseSubColor
 * consistent with each other.
 */
namespace Tessary.Wardrobe;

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
