namespace Tessary;

/// <summary>
/// The persistent player database could not be opened. Unlike the configuration database it holds data that
/// cannot be made again, so start-up stops and shows <see cref="Exception.Message"/>.
/// </summary>
public sealed class PlayerDatabaseException : Exception
{
    public PlayerDatabaseException(string databaseName, bool inUse, Exception innerException)
        : base(inUse
            ? $"The player data \"{databaseName}\" is in use by another running copy of the game. Close it and start again."
            : $"The player data \"{databaseName}\" could not be opened: {innerException.Message}", innerException)
    {
        DatabaseName = databaseName;
        InUse = inUse;
    }

    public string DatabaseName { get; }

    /// <summary>True when another instance holds the database.</summary>
    public bool InUse { get; }
}
