using MessagePack;

namespace Tessary.Remote;

/// <summary>An owned golfer character; its character id is the row key.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class Golfer : IConvert, IConvertPrimaryStringKey
{
    public string? CharacterId { get; set; }

    public int Exp { get; set; }

    /// <summary>Outfit slot in use.</summary>
    public int Slot { get; set; }

    public void Convert()
    {
    }

    public void ConvertKey(string key) => CharacterId = key;
}
