using MessagePack;

namespace Tessary.Remote;

[MessagePackObject(keyAsPropertyName: true)]
public class Ball : IEquipmentBase, IEquipmentQuantity
{
    public long Id { get; set; }

    public string? DatumId { get; set; }

    public int Quantity { get; set; }
}
