using MessagePack;

namespace Tessary.Remote;

/// <summary>One item stack; its configuration id is the row key.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class ItemData
{
    public string? DatumId { get; set; }

    public int Quantity { get; set; }
}
