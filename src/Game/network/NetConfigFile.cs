using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tessary.Network;

/// <summary>
/// Reads the per-environment server settings from content/Settings/NetConfig.json. The local server may
/// listen on any port, so the Dev entry's addresses can be moved to another base address at run time.
/// </summary>
public static class NetConfigFile
{
    /// <summary>Environment variable (and the program's --server-url option) that moves the Dev entry.</summary>
    public const string ServerUrlVariable = "QUILLVANE_SERVER_URL";

    public const string RelativePath = "Settings/NetConfig.json";

    private static readonly JsonSerializerOptions s_json = new()
    {
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <exception cref="JsonException">The file is not an array of entries.</exception>
    public static NetConfigEntry[] Read(Stream json) =>
        JsonSerializer.Deserialize<NetConfigEntry[]>(json, s_json) ?? throw new JsonException("The server settings are null.");

    /// <exception cref="JsonException">The file is not an array of entries.</exception>
    public static NetConfigEntry[] Read(string json) =>
        JsonSerializer.Deserialize<NetConfigEntry[]>(json, s_json) ?? throw new JsonException("The server settings are null.");

    /// <summary>
    /// Points every Dev entry at <paramref name="serverUrl"/>: each of its addresses that begins with the
    /// entry's <see cref="NetConfigEntry.Base"/> is re-based. Other environments are never touched.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="serverUrl"/> is not an absolute http or https address.</exception>
    public static NetConfigEntry[] WithDevServer(IReadOnlyList<NetConfigEntry> entries, string? serverUrl)
    {
        var result = entries.ToArray();
        if (string.IsNullOrWhiteSpace(serverUrl))
        {
            return result;
        }

        if (!Uri.TryCreate(serverUrl.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.PathAndQuery != "/" || !string.IsNullOrEmpty(uri.Fragment))
        {
            throw new ArgumentException($"The server address \"{serverUrl}\" is not of the form http://host:port.", nameof(serverUrl));
        }

        var newBase = uri.GetLeftPart(UriPartial.Authority);
        for (var i = 0; i < result.Length; i++)
        {
            if (result[i].Environment != NetEnvironment.Dev)
            {
                continue;
            }

            var entry = result[i];
            var oldBase = entry.Base;
            entry.Base = newBase;
            entry.DataBucketUrl = Rebase(entry.DataBucketUrl, oldBase, newBase);
            entry.BulletinUrl = Rebase(entry.BulletinUrl, oldBase, newBase);
            entry.AndroidBundleUrl = Rebase(entry.AndroidBundleUrl, oldBase, newBase);
            result[i] = entry;
        }

        return result;
    }

    private static string? Rebase(string? url, string? oldBase, string newBase) =>
        url is not null && !string.IsNullOrEmpty(oldBase) && url.StartsWith(oldBase, StringComparison.OrdinalIgnoreCase)
            ? newBase + url[oldBase.Length..]
            : url;
}
