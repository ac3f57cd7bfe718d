using Tessary.Platform.Scene;

namespace Tessary.Network;

/// <summary>What the manager root needs of the network manager.</summary>
public interface INetworkManager : IServerTimeSource
{
    bool IsInitialized { get; }

    /// <summary>Handed over by the manager root right after <see cref="InitializeAsync"/>.</summary>
    INetworkErrorHelper? NetworkErrorHelper { get; set; }

    Task InitializeAsync(SceneObject root);

    void Release();
}
