using Tessary.Network;
using Tessary.Platform.Content;
using Tessary.Platform.Frame;
using Tessary.Platform.Prefs;

namespace Tessary;

/// <summary>Builds the content-pack system over the pack host of the build's server environment.</summary>
public static class GameContent
{
    /// <summary>
    /// Seconds the pack host has to answer: the whole catalogue, or a pack's reply headers (a pack's body then
    /// streams as long as it takes).
    /// </summary>
    public const int PackHostTimeoutSeconds = 15;

    // One client for the process; a pack host that does not answer must not hold start-up for long.
    private static readonly HttpClient s_http = new(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(5), AllowAutoRedirect = false })
    {
        Timeout = TimeSpan.FromSeconds(PackHostTimeoutSeconds),
    };

    /// <summary>The content-pack system over the pack host of <paramref name="netConfig"/>'s environment.</summary>
    public static ContentSystem Create(Engine engine, NetConfig netConfig, PersistentPaths paths)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(netConfig);
        ArgumentNullException.ThrowIfNull(paths);
        return new ContentSystem(new HttpPackSource(s_http, PackHostAddress(netConfig)), paths.EnsureCreated(), engine);
    }

    /// <summary>
    /// The pack host of the build's environment: its bundle address, or the server base plus "/packs", with the
    /// Dev entry moved to <see cref="NetConfigFile.ServerUrlVariable"/> when that is set.
    /// </summary>
    public static Uri PackHostAddress(NetConfig netConfig)
    {
        ArgumentNullException.ThrowIfNull(netConfig);
        var entry = netConfig.GetEntry();
        var address = string.IsNullOrEmpty(entry.AndroidBundleUrl) ? (entry.Base ?? "").TrimEnd('/') + "/packs" : entry.AndroidBundleUrl;
        return new Uri(address.TrimEnd('/') + "/", UriKind.Absolute);
    }
}
