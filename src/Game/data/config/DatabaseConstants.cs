namespace Tessary;

/// <summary>Schema version and base names of the three object databases.</summary>
public static class DatabaseConstants
{
    public const ulong SchemaVersion = 10091;
    public const string ConfigDBName = "QV_CONFIG_DB";
    public const string PlayerMainDBName = "QV_PLAYER_MAIN_DB";
    public const string PlayerCacheDBName = "QV_PLAYER_MEM_DB";

    /// <summary>A database's full name: its base name and the environment's name, so environments never share a file.</summary>
    public static string FullName(string baseName, string environmentName) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}", baseName, environmentName);
}
