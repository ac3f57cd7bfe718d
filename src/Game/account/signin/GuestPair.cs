namespace Tessary;

/// <summary>
/// The device's guest credentials in the persistent player store: "local" for the cloud guest account, or
/// <see cref="NonCloudKey"/> for environments that sign in without the identity service. <see cref="Pass"/> holds
/// the password sealed with the install's key (see <see cref="GuestPairs"/>); a row written in clear is still read.
/// </summary>
public sealed class GuestPair
{
    public const string Key = "local";
    public const string NonCloudKey = "noncloud";

    public string? Id { get; set; }

    public string? Email { get; set; }

    /// <summary>The sealed password; read and write it through <see cref="GuestPairs"/>.</summary>
    public string? Pass { get; set; }

    // The sealed password is still a credential: never in a log line.
    public override string ToString() => "guest pair " + Id;
}

/// <summary>A row of the store's schema that no flow writes or reads.</summary>
public sealed class PlayerAuth
{
    public string? Id { get; set; }

    public string? ServerUserId { get; set; }

    public string? Email { get; set; }

    public string? Pass { get; set; }

    public override string ToString() => "player auth " + Id;
}

/// <summary>A row of the store's schema that no flow writes or reads.</summary>
public sealed class LastLoginPlayerData
{
    public string? Id { get; set; }

    public string? AccountId { get; set; }
}
