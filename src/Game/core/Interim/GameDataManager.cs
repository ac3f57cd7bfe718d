using Tessary.Platform.Events;
using Tessary.Platform.Scene;

namespace Tessary;

/// <summary>
/// Interim data hub: opens the configuration database and installs the shipped tables into it; the player
/// stores and the login data arrive with the full hub.
/// </summary>
public sealed class GameDataManager : IGameDataManager, IConfigUpdateSource
{
    private readonly string _environmentName;
    private TaskCompletionSource _started = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public GameDataManager(string environmentName = "Dev")
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(environmentName);
        _environmentName = environmentName;
    }

    public bool IsInitialized { get; private set; }

    /// <summary>The configuration model; null until initialised.</summary>
    public ConfigModel? ConfigDB { get; private set; }

    public Task InitTask => _started.Task;

    public EventChannel<ConfigModel> ConfigUpdateEvent { get; } = new();

    public async Task InitializeAsync(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var token = root.DestroyCancellationToken;
        try
        {
            ConfigDB = await ConfigInstaller.OpenAndInstallAsync(_environmentName, token).ConfigureAwait(true);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            _started.TrySetCanceled(token);
            throw;
        }
        IsInitialized = true;
        _started.TrySetResult();
        ConfigUpdateEvent.Raise(ConfigDB);
    }

    public void Release()
    {
        ConfigDB?.Release();
        ConfigDB = null;
        IsInitialized = false;
        _started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
