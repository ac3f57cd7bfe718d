namespace Tessary.Remote;

/// <summary>A stackable piece.</summary>
public interface IEquipmentQuantity
{
    int Quantity { get; set; }
}
