namespace Tessary;

/// <summary>The stored settings row "local", once the player data is open and the first login has made it.</summary>
public interface IPlayerSettingStore
{
    /// <summary>The stored row, or null before the data is open or while no row exists.</summary>
    PlayerSetting? GetStored();

    /// <summary>Changes the stored row inside the store's write: <paramref name="set"/> runs first, then the change notice.</summary>
    void Write(PlayerSetting row, Action set);
}
