using MessagePack;

namespace Tessary.Remote;

/// <summary>Reply of a stamina drink.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class DrinkResponse
{
    public ItemData[]? Items { get; set; }

    public int Stamina { get; set; }

    /// <summary>Seconds until stamina is full.</summary>
    public int Cd { get; set; }
}
