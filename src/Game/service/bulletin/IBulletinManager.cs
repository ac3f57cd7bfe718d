namespace Tessary;

/// <summary>The bulletin manifest: loaded at start-up, then asked for pages by type and name.</summary>
public interface IBulletinManager
{
    /// <summary>Loads the manifest of the environment's bulletin server; never fails.</summary>
    Task InitializeAsync(CancellationToken token);

    /// <summary>The page address of the first bulletin of that type and name; empty when none or no manifest.</summary>
    string GetBulletinURL(string bulletinName, string eventType);
}
