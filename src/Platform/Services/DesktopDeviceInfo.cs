using System.Net;
using System.Runtime.InteropServices;
using Tessary.Platform.Prefs;

namespace Tessary.Platform.Services;

/// <summary>
/// Device information on a desktop. The identifier is a random id made on first use and kept in the device
/// preferences, so it names the install, not the machine.
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    public const string DeviceIdPref = "QV_DEVICE_ID";

    private readonly DevicePreferences _prefs;

    public DesktopDeviceInfo(DevicePreferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        _prefs = prefs;
    }

    public string OperatingSystem => RuntimeInformation.OSDescription;

    public string DeviceUniqueIdentifier
    {
        get
        {
            var id = _prefs.GetString(DeviceIdPref);
            if (string.IsNullOrEmpty(id))
            {
                id = Guid.NewGuid().ToString("N");
                _prefs.SetString(DeviceIdPref, id);
                _prefs.Save();
            }

            return id;
        }
    }

    public string DeviceModel => RuntimeInformation.OSArchitecture + " " + (System.Environment.Is64BitOperatingSystem ? "64-bit" : "32-bit") + " desktop";

    public IPAddress[] GetHostAddresses() => Dns.GetHostAddresses(Dns.GetHostName());
}
