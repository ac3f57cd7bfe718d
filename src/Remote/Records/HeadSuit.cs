/*
 * Holds one owned head suit, a piece with both a level and dye bits, as a map keyed by property
 * name.
 */
using MessagePack;

namespace Tessary.Remote;

[MessagePackObject(keyAsPropertyName: true)]
public class HeadSuit : IEquipmentBase, IEquipmentLevel, IEquipmentDye
{
    public long Id { get; set; }

    public string? DatumId { get; set; }

    public byte Level { get; set; }

    public int Tints { get; set; }
}
