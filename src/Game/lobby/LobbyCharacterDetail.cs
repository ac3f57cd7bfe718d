using Tessary.Lobby.UI;
using static Tessary.Lobby.UI.UICharacterDetailPopUp.UIData;

namespace Tessary.Lobby;

/// <summary>The detail pop-up's data of the player's lobby golfer: golfer, clubs and total rows.</summary>
public static class LobbyCharacterDetail
{
    /// <summary>The lobby golfer's id: the profile's choice, else the first golfer the player has.</summary>
    public static string LobbyGolferId(GameDataManager? hub)
    {
        if (hub?.PlayerDB is not { IsClosed: false } player || player.CurrentUser is not { } user)
            return "";
        if (user.Profile?.Heroine is { Length: > 0 } heroine)
            return heroine;
        return user.RmGolfers.Select(g => g.CharacterId ?? "").Where(g => g.Length > 0).Order(StringComparer.Ordinal).FirstOrDefault() ?? "";
    }

    public static UICharacterDetailPopUp.UIData Build(GameDataManager? hub)
    {
        var id = LobbyGolferId(hub);
        return BuildFor(id.Length > 0 ? hub?.PlayerDB?.GetFromNonPersistent<CharacterData>(id) : null);
    }

    /// <summary>
    /// Rows golfer, driver and total; each value already holds its enhancement, shown again as the bonus.
    /// The total is what a driver shot plays with: the golfer's outfit plus the driver, enhancements included.
    /// </summary>
    public static UICharacterDetailPopUp.UIData BuildFor(CharacterData? golfer)
    {
        if (golfer is null)
            return new UICharacterDetailPopUp.UIData { AttributeGroups = [Group(null, null), Group(null, null), Group(null, null)] };
        return new UICharacterDetailPopUp.UIData
        {
            AttributeGroups =
            [
                Group(golfer.Attributes, golfer.IntensifyAttributes),
                Group(golfer.DriverAttributes, golfer.IntensifyDriverAttributes),
                Group(Sum(golfer.Attributes, golfer.DriverAttributes), Sum(golfer.IntensifyAttributes, golfer.IntensifyDriverAttributes)),
            ],
        };
    }

    private static AttributesData Sum(AttributesData? a, AttributesData? b) => new()
    {
        Power = (a?.Power ?? 0) + (b?.Power ?? 0),
        Accuracy = (a?.Accuracy ?? 0) + (b?.Accuracy ?? 0),
        Technique = (a?.Technique ?? 0) + (b?.Technique ?? 0),
    };

    private static AttributeGroup Group(AttributesData? values, AttributesData? bonus) => new(
    [
        new UICharacterDetailPopUp.UIData.Attribute(values?.Power ?? 0, bonus?.Power ?? 0),
        new UICharacterDetailPopUp.UIData.Attribute(values?.Accuracy ?? 0, bonus?.Accuracy ?? 0),
        new UICharacterDetailPopUp.UIData.Attribute(values?.Technique ?? 0, bonus?.Technique ?? 0),
    ]);
}
