using Tessary.Lobby.UI;

namespace Tessary.Lobby;

/// <summary>Builds the lobby header's data from the signed-in player's data.</summary>
public static class LobbyPlayerInfoData
{
    public static readonly string[] CurrencyIds = ["bdj_free", "eru"];

    /// <summary>Empty texts, zeros and no currencies without a signed-in player.</summary>
    public static UILobbyPlayerInfo.UIData Build(GameDataManager? hub)
    {
        var data = new UILobbyPlayerInfo.UIData();
        if (hub?.PlayerDB is not { IsClosed: false } player || player.CurrentUser is not { } user)
            return data;
        data.PlayerHeadData = SpriteOf(hub, user.RmAppearances, "avatar");
        data.PlayerFrameData = SpriteOf(hub, user.RmAppearances, "frame");
        data.PlayerName = player.NickName;
        data.UID = player.UID;
        data.Level = hub.UserCache.Level;
        long exp = user.Ability?.Exp ?? 0;
        data.CurrentExp = Math.Max(0, exp - hub.UserCache.PreviousNeedExp);
        data.MaxExp = hub.UserCache.NextNeedExp - hub.UserCache.PreviousNeedExp;
        data.CurrencyIds = [.. CurrencyIds];
        // The stamina row the clock keeps; without it (no login ran) the user's stamina and the configured cap.
        if (!string.IsNullOrEmpty(player.ServerUserId) && player.GetFromNonPersistent<StaminaData>(player.ServerUserId) is { } stamina)
        {
            data.CurrentStamina = stamina.LastCacheValue;
            data.MaxStamina = stamina.MaxValueDefine;
        }
        else
        {
            data.CurrentStamina = user.Ability?.Stamina ?? 0;
            data.MaxStamina = hub.ConfigDB is { } config && config.TryGetGlobalDefineValue("maxStamina", out var max) ? max : 0;
        }
        return data;
    }

    private static (string, string) SpriteOf(GameDataManager hub, Dictionary<string, string> appearances, string partKey) =>
        appearances.TryGetValue(partKey, out var id) && hub.ConfigDB?.Get<Decoration>(id) is { } row
            ? (row.ContentIconAtlas ?? "", row.ContentIconName ?? "")
            : ("", "");
}
