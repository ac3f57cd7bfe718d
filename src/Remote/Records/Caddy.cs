using MessagePack;

namespace Tessary.Remote;

[MessagePackObject(keyAsPropertyName: true)]
public class Caddy : IEquipmentBase, IEquipmentFavor
{
    public long Id { get; set; }

    public string? DatumId { get; set; }

    public float Favor { get; set; }

    public string? Heroine { get; set; }
}
