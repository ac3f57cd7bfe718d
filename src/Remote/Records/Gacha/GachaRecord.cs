using MessagePack;

namespace Tessary.Remote;

/// <summary>One prize of a draw.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class GachaRecord
{
    /// <summary>The prize's resource type.</summary>
    public int ResType { get; set; }

    public string? DatumId { get; set; }

    public int Quantity { get; set; }
}
