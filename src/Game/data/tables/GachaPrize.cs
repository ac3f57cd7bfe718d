using Tessary.Platform.Storage;

namespace Tessary;

/// <summary>One prize of a gacha pool's group (table "GachaPrize").</summary>
public sealed class GachaPrize
{
    public string Id { get; set; } = string.Empty;

    /// <summary>Pool id, group and rank word ("ssr", "sr", "r") joined by "_", or group and rank word alone.</summary>
    [Indexed]
    public string? GroupId { get; set; }

    /// <summary>An <see cref="Equipment"/> id.</summary>
    public string? DatumId { get; set; }

    public int Quantity { get; set; }

    /// <summary>1 or more to be listed.</summary>
    public int Order { get; set; }
}
