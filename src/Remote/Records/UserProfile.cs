using MessagePack;

namespace Tessary.Remote;

[MessagePackObject(keyAsPropertyName: true)]
public class UserProfile
{
    /// <summary>Profile id; an empty id means the login did not produce a player.</summary>
    public string? Id { get; set; }

    /// <summary>Public player id, shown as the account id.</summary>
    public string? PubKey { get; set; }

    public string? Name { get; set; }

    public string? Icon { get; set; }

    public int CreatedAt { get; set; }

    public int Birthday { get; set; }

    public string? Introduction { get; set; }

    public string? Heroine { get; set; }
}
