namespace Tessary;

/// <summary>A helper of the data hub; it does not own the hub.</summary>
public abstract class GameDataUtility
{
    protected GameDataUtility(GameDataManager gameDataManager)
    {
        ArgumentNullException.ThrowIfNull(gameDataManager);
        GameDataMgr = gameDataManager;
    }

    protected GameDataManager GameDataMgr { get; }

    protected PlayerDataModel PlayerDB => GameDataMgr.PlayerDB ?? throw new InvalidOperationException("The player data is not open.");

    protected ConfigModel ConfigDB => GameDataMgr.ConfigDB ?? throw new InvalidOperationException("The configuration is not open.");
}
