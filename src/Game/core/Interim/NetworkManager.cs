using Tessary.Platform.Frame;
using Tessary.Platform.Scene;

namespace Tessary.Network;

/// <summary>Interim network manager: keeps the server clock; makes no calls yet.</summary>
public sealed class NetworkManager : INetworkManager
{
    public NetworkManager(IClock clock)
    {
        ServerTime = new ServerTime(clock);
    }

    public bool IsInitialized { get; private set; }

    public NetworkErrorHelper? NetworkErrorHelper { get; set; }

    public ServerTime ServerTime { get; }

    public long ServerTimeMilliseconds => ServerTime.ServerUnixTime;

    public Task InitializeAsync(SceneObject root)
    {
        ServerTime.Clear();
        IsInitialized = true;
        return Task.CompletedTask;
    }

    public void Release()
    {
        ServerTime.Clear();
        IsInitialized = false;
    }
}
