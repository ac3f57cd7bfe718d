namespace Tessary;

/// <summary>What the lobby banner shows, kept in the persistent player store.</summary>
public sealed class PlayerBannerData
{
    public string? Id { get; set; }

    public string? LobbyShowCharacterId { get; set; }

    public string? LobbyShowHeadEquipmentId { get; set; }

    public string? LobbyShowBodyEquipmentId { get; set; }

    public string? LobbyMainBackgroundName { get; set; }

    public string? LobbyWardrobeBackgroundName { get; set; }
}
