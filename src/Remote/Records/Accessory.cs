using MessagePack;

namespace Tessary.Remote;

[MessagePackObject(keyAsPropertyName: true)]
public class Accessory : IEquipmentBase
{
    public long Id { get; set; }

    public string? DatumId { get; set; }
}
