/*
 * Keeps one outfit slot's pieces in two dictionaries: the decoder fills Equipment, and Convert
 * then copies it into RmEquipment. RmEquipment is written under its own key through a getter-only
 * property, so it stays empty after decoding until Convert runs.
 */
using MessagePack;

namespace Tessary.Remote;

/// <summary>One outfit slot's pieces: part → equipment instance id.</summary>
[MessagePackObject(AllowPrivate = true)]
public partial class Outfit : IConvert
{
    [Key(nameof(Name))]
    public string? Name { get; set; }

    [IgnoreMember]
    public Dictionary<string, long> RmEquipment { get; set; } = [];

    [Key(nameof(RmEquipment))]
    private Dictionary<string, long> RmEquipmentOnWire => RmEquipment;

    [Key(nameof(Equipment))]
    public Dictionary<string, long>? Equipment { get; set; }

    public void Convert()
    {
        // A filled RmEquipment wins, so a second call changes nothing.
        if (RmEquipment.Count > 0 || Equipment is null)
        {
            return;
        }

        foreach (var (part, id) in Equipment)
        {
            RmEquipment[part] = id;
        }
    }
}
