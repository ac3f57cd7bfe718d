using MessagePack;

namespace Tessary.Remote;

/// <summary>Progress of one quest; its configuration id is the row key.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class Quest
{
    public string? DatumId { get; set; }

    public int Value { get; set; }

    public bool IsCollectable { get; set; }

    public bool IsCollected { get; set; }
}
