namespace Tessary.LocalServer.Users;

/// <summary>A player of the game server: the identity account it belongs to, its public id and its whole record.</summary>
public sealed class PlayerRecord
{
    public const string CollectionName = "players";

    /// <summary>The identity account's user id.</summary>
    public string Id { get; set; } = string.Empty;

    /// <summary>The public player id other players see (nine digits).</summary>
    public string PubKey { get; set; } = string.Empty;

    /// <summary>The <see cref="Tessary.Remote.User"/> record in its wire encoding.</summary>
    public byte[] UserData { get; set; } = [];

    public long CreatedAt { get; set; }

    public long LastLoginAt { get; set; }

    /// <summary>Server milliseconds of the stamina's last whole point or change; 0 before the first.</summary>
    public long StaminaAnchorAt { get; set; }
}
