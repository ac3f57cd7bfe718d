/*
 * Holds one owned putter with a level; unlike HeadSuit it has no dye bits.
 */
using MessagePack;

namespace Tessary.Remote;

[MessagePackObject(keyAsPropertyName: true)]
public class PutterClub : IEquipmentBase, IEquipmentLevel
{
    public long Id { get; set; }

    public string? DatumId { get; set; }

    public byte Level { get; set; }
}
