using MessagePack;

namespace Tessary.Remote;

/// <summary>One reward or cost; reward lists take the floor of <see cref="Value"/> as the quantity.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class ResValue
{
    public ResType ResType { get; set; }

    public string? Id { get; set; }

    public float Value { get; set; }
}
