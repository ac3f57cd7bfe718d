using MessagePack;

namespace Tessary.Remote;

/// <summary>
/// Attachments of a mail. The server fills <see cref="ResValues"/>; <see cref="Convert"/> copies them into
/// the stored <see cref="RmResValues"/>, which the decoder never reads.
/// </summary>
[MessagePackObject(AllowPrivate = true)]
public partial class MailCollectible : IConvert
{
    [IgnoreMember]
    public List<ResValue> RmResValues { get; set; } = [];

    [Key(nameof(RmResValues))]
    private List<ResValue> RmResValuesOnWire => RmResValues;

    [Key(nameof(ResValues))]
    public List<ResValue>? ResValues { get; set; }

    /// <summary>Fills the stored list once; a list that already holds attachments is kept as it is.</summary>
    public void Convert()
    {
        if (RmResValues.Count > 0 || ResValues is null)
        {
            return;
        }

        RmResValues.AddRange(ResValues);
    }
}
