namespace Tessary;

/// <summary>Where the date of a player's last retention event is kept on the device (the player's local save).</summary>
public interface IRetentionDateStore
{
    /// <summary>The stored date text of the user, or null when none was stored.</summary>
    string? GetRetentionDate(string userId);

    /// <summary>Stores the date text in one save write.</summary>
    void SaveRetentionDate(string userId, string date);
}
