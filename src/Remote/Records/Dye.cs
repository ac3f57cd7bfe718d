using MessagePack;

namespace Tessary.Remote;

[MessagePackObject(keyAsPropertyName: true)]
public class Dye
{
    public string? Part { get; set; }

    public int PropsId { get; set; }

    public int Tint { get; set; }
}
