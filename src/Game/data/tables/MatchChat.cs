namespace Tessary;

/// <summary>A quick-chat phrase or emoji of a match (table "MatchChat").</summary>
public sealed class MatchChat
{
    public string Id { get; set; } = string.Empty;

    /// <summary>"Text" or "Emoji".</summary>
    public string? Mode { get; set; }

    /// <summary>The "UI" text key, or the emoji's sprite.</summary>
    public string? ContentId { get; set; }

    public string? SpriteAtlasName { get; set; }
}
