namespace Tessary.Remote;

/// <summary>A dyeable piece: bit i of <see cref="Tints"/> set means dye index i is unlocked.</summary>
public interface IEquipmentDye
{
    int Tints { get; set; }
}
