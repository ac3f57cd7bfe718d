namespace Tessary.Platform.Services;

/// <summary>What the game tells the server about the device.</summary>
public interface IDeviceInfo
{
    string OperatingSystem { get; }

    /// <summary>An id of this install, stable across runs; never a hardware serial.</summary>
    string DeviceUniqueIdentifier { get; }

    string DeviceModel { get; }

    /// <summary>The addresses of the device's own host name.</summary>
    System.Net.IPAddress[] GetHostAddresses();
}
