namespace Tessary;

/// <summary>The shown names of a stage row: its stage name and its map's name, both from the "GameStage" table.</summary>
public static class GameStageNames
{
    public const string TableName = "GameStage";

    public static string GetStageName(this IGameStage row)
    {
        ArgumentNullException.ThrowIfNull(row);
        return Localization.Get(TableName, row.NameKey ?? string.Empty);
    }

    /// <summary>The map id is itself the key of the map's name.</summary>
    public static string GetMapName(this IGameStage row)
    {
        ArgumentNullException.ThrowIfNull(row);
        return Localization.Get(TableName, row.MapID ?? string.Empty);
    }
}
