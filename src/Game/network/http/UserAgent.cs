using System.Runtime.InteropServices;
using System.Text;

namespace Tessary.Network;

/// <summary>The User-Agent text of every request: product and version, then the device and the player's locale.</summary>
public static class UserAgent
{
    public const string Product = "Quillvane/";

    /// <summary>The operating system as the runtime describes it.</summary>
    public static string OperatingSystem => RuntimeInformation.OSDescription;

    /// <summary>A desktop has no model name; its architecture stands in for it.</summary>
    public static string DeviceModel => "Desktop " + RuntimeInformation.OSArchitecture;

    public static string Build(string appVersion, string operatingSystem, string deviceModel, string localeCode) =>
        Product + Clean(appVersion) + " (" + Clean(operatingSystem) + "; " + Clean(deviceModel) + "; google-play; " + Clean(localeCode) + ")";

    // Header values are printable ASCII; brackets would end the comment early.
    private static string Clean(string text)
    {
        var builder = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (c is >= ' ' and <= '~' and not '(' and not ')' and not ';')
            {
                builder.Append(c);
            }
        }

        return builder.ToString().Trim();
    }
}
