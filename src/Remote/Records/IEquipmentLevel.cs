namespace Tessary.Remote;

/// <summary>A piece with a level byte as the server keeps it.</summary>
public interface IEquipmentLevel
{
    byte Level { get; set; }
}
