using MessagePack;

namespace Tessary.Remote;

/// <summary>Owned decoration ids of one decoration part, as stored.</summary>
[MessagePackObject(AllowPrivate = true)]
public partial class DecorationList
{
    [IgnoreMember]
    public List<string> List { get; set; } = [];

    [Key(nameof(List))]
    private List<string> ListOnWire => List;

    /// <summary>Replaces the stored ids with <paramref name="ids"/>, in order.</summary>
    public void Convert(IEnumerable<string>? ids)
    {
        List.Clear();
        if (ids is not null)
        {
            List.AddRange(ids);
        }
    }
}
