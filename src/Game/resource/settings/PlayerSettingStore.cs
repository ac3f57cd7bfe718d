namespace Tessary;

/// <summary>The settings row of the persistent player store, read through whatever gives the open player data.</summary>
public sealed class PlayerSettingStore(Func<PlayerDataModel?> playerData) : IPlayerSettingStore
{
    /// <summary>Over the game data hub: nothing until it has finished starting.</summary>
    public static PlayerSettingStore Of(GameDataManager gameData) =>
        new(() => gameData.IsInitialized ? gameData.PlayerDB : null);

    public PlayerSetting? GetStored() =>
        playerData() is { IsClosed: false } db ? db.GetFromPersistent<PlayerSetting>(PlayerSetting.Key) : null;

    public void Write(PlayerSetting row, Action set)
    {
        var db = playerData() ?? throw new InvalidOperationException("The player data is not open.");
        db.AddToPersistent(row, set);
    }
}
