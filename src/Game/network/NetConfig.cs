namespace Tessary.Network;

/// <summary>The server settings of every environment; hands out the one the build names.</summary>
public sealed class NetConfig
{
    private readonly INetBuildSettings _buildConfig;
    private readonly NetConfigEntry[] _entries;

    public NetConfig(INetBuildSettings buildConfig, IEnumerable<NetConfigEntry> entries)
    {
        _buildConfig = buildConfig ?? throw new ArgumentNullException(nameof(buildConfig));
        _entries = [.. entries];
    }

    public INetBuildSettings BuildConfig => _buildConfig;

    public IReadOnlyList<NetConfigEntry> NetConfigEntries => _entries;

    public string? GoogleWebClientId => _buildConfig.GoogleWebClientId;

    /// <summary>
    /// The first entry of the build's environment; else the first entry; else an empty Dev entry.
    /// Read afresh each call so a changed build environment is seen at once.
    /// </summary>
    /// <summary>Whether an entry names the build's environment; start-up refuses to run without one.</summary>
    public bool HasEntryForEnvironment => _entries.Any(e => e.Environment == _buildConfig.Environment);

    public NetConfigEntry GetEntry()
    {
        var environment = _buildConfig.Environment;
        foreach (var entry in _entries)
        {
            if (entry.Environment == environment)
            {
                return entry;
            }
        }

        return _entries.Length > 0 ? _entries[0] : new NetConfigEntry { Environment = NetEnvironment.Dev };
    }
}
