namespace Tessary;

/// <summary>The golfer of a bot opponent (table "Puppet").</summary>
public sealed class Puppet
{
    /// <summary>The bot's user id.</summary>
    public string Id { get; set; } = string.Empty;

    /// <summary>Character id of its golfer.</summary>
    public string? Heroine { get; set; }
}
