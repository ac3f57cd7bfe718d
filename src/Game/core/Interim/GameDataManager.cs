using Tessary.Platform.Scene;

namespace Tessary;

/// <summary>
/// Interim data hub: opens the configuration database and installs the shipped tables into it; the player
/// stores and the login data arrive with the full hub.
/// </summary>
public sealed class GameDataManager : IGameDataManager
{
    private readonly string _environmentName;

    public GameDataManager(string environmentName = "Dev")
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(environmentName);
        _environmentName = environmentName;
    }

    public bool IsInitialized { get; private set; }

    /// <summary>The configuration model; null until initialised.</summary>
    public ConfigModel? ConfigDB { get; private set; }

    public async Task InitializeAsync(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        ConfigDB = await ConfigInstaller.OpenAndInstallAsync(_environmentName, root.DestroyCancellationToken).ConfigureAwait(true);
        IsInitialized = true;
    }

    public void Release()
    {
        ConfigDB?.Release();
        ConfigDB = null;
        IsInitialized = false;
    }
}
