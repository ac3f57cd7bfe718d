using MessagePack;

namespace Tessary.Remote;

/// <summary>A mail's body and attachments; <see cref="Id"/> is the row key.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class MailDetail : IConvert
{
    public long Id { get; set; }

    public string? Content { get; set; }

    public MailCollectible? Collectables { get; set; }

    public void Convert() => Collectables?.Convert();
}
