using MessagePack;

namespace Tessary.Remote;

/// <summary>The new starred state of a mail.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class MailToggleStar
{
    public long Id { get; set; }

    public bool Starred { get; set; }
}
