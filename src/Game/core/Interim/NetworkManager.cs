using Tessary.Platform.Scene;

namespace Tessary.Network;

/// <summary>Interim network manager: initialises at once; makes no calls yet.</summary>
public sealed class NetworkManager : INetworkManager
{
    public bool IsInitialized { get; private set; }

    public NetworkErrorHelper? NetworkErrorHelper { get; set; }

    public long ServerTimeMilliseconds => 0;

    public Task InitializeAsync(SceneObject root)
    {
        IsInitialized = true;
        return Task.CompletedTask;
    }

    public void Release() => IsInitialized = false;
}
