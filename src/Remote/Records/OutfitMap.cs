using MessagePack;

namespace Tessary.Remote;

/// <summary>One character's outfits, by slot number written in decimal.</summary>
[MessagePackObject(AllowPrivate = true)]
public partial class OutfitMap
{
    [IgnoreMember]
    public Dictionary<string, Outfit> RmOutfits { get; set; } = [];

    [Key(nameof(RmOutfits))]
    private Dictionary<string, Outfit> RmOutfitsOnWire => RmOutfits;
}
