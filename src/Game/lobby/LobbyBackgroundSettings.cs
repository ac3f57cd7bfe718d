using Tessary.Platform.Rendering;

namespace Tessary.Lobby;

/// <summary>How one named part of a background is set up: a tint, or a picture from the type's or the golfer's folder.</summary>
public sealed record LobbyBgUnitSetting
{
    public string UnitName { get; init; } = "";

    public bool IsTintColor { get; init; }

    public Color Color { get; init; } = Color.White;

    public string SprtieAssetName { get; init; } = "";

    public bool IsUseCharacter { get; init; }
}

/// <summary>One candidate background: its type, the golfer it is made for (when checked), the backdrop and its parts' set-up.</summary>
public sealed record LobbyBgSetting
{
    public LobbyBackgroundType Type { get; init; }

    public bool IsCheckCharacter { get; init; }

    public string CharacterId { get; init; } = "";

    public string AssetName { get; init; } = "";

    public IReadOnlyList<LobbyBgUnitSetting> Settings { get; init; } = [];
}

/// <summary>The lobby's background rows, tried in order: a golfer's own row before the one every golfer shares.</summary>
public sealed class LobbyBackgroundSettings
{
    public const string Terrace = "Terrace";
    public const string LockerRoom = "LockerRoom";
    public const string DrivingRange = "DrivingRange";

    public IReadOnlyList<LobbyBgSetting> Configs { get; init; } = [];

    /// <summary>The first row of the type that serves the golfer, or none.</summary>
    public LobbyBgSetting? Find(LobbyBackgroundType type, string characterId) =>
        Configs.FirstOrDefault(r => r.Type == type && (!r.IsCheckCharacter || r.CharacterId == characterId));

    /// <summary>The types with a row made for one golfer.</summary>
    public IEnumerable<LobbyBackgroundType> PerCharacterTypes => Configs.Where(static r => r.IsCheckCharacter).Select(static r => r.Type).Distinct();

    /// <summary>The shipped rows: each golfer has a locker room in colours of their own.</summary>
    public static LobbyBackgroundSettings Default { get; } = new()
    {
        Configs =
        [
            new LobbyBgSetting { Type = LobbyBackgroundType.Lobby, AssetName = Terrace },
            new LobbyBgSetting
            {
                Type = LobbyBackgroundType.Wardrobe, IsCheckCharacter = true, CharacterId = "a001", AssetName = LockerRoom,
                Settings =
                [
                    Tint("Locker", "#8C2F3A"), Tint("Locker vent", "#5A1C24"), Tint("Back wall", "#F1E4D3"),
                    Tint("Wainscot", "#6B3A2E"), Tint("Rug", "#2F4E7A"), Tint("Banner", "#C8413A"), Tint("Banner stripe", "#F4D35E"),
                ],
            },
            new LobbyBgSetting
            {
                Type = LobbyBackgroundType.Wardrobe, IsCheckCharacter = true, CharacterId = "a002", AssetName = LockerRoom,
                Settings =
                [
                    Tint("Locker", "#2F7A66"), Tint("Locker vent", "#1C4A3E"), Tint("Back wall", "#E2ECE8"),
                    Tint("Wainscot", "#35566B"), Tint("Rug", "#6B3A7A"), Tint("Banner", "#3A8FC8"), Tint("Banner stripe", "#FFFFFF"),
                ],
            },
            new LobbyBgSetting { Type = LobbyBackgroundType.Wardrobe, AssetName = LockerRoom },
            new LobbyBgSetting { Type = LobbyBackgroundType.Battle, AssetName = DrivingRange },
            new LobbyBgSetting { Type = LobbyBackgroundType.Story, AssetName = DrivingRange },
        ],
    };

    private static LobbyBgUnitSetting Tint(string unit, string hex) => new() { UnitName = unit, IsTintColor = true, Color = Color.FromHex(hex) };
}
