namespace Tessary.Network;

/// <summary>The server settings as shipped in content/, with the Dev entry moved by <see cref="NetConfigFile.ServerUrlVariable"/>.</summary>
public static class NetConfigContent
{
    /// <summary>The settings of the content folder; a build without the file gets no entries (an empty Dev entry).</summary>
    public static NetConfig Load(INetBuildSettings buildConfig, string contentRoot) => Load(buildConfig, ReadEntries(contentRoot));

    /// <summary>The settings of entries read from the content folder (<see cref="ReadEntries"/>).</summary>
    public static NetConfig Load(INetBuildSettings buildConfig, IReadOnlyList<NetConfigEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(buildConfig);
        ArgumentNullException.ThrowIfNull(entries);
        return new NetConfig(buildConfig, NetConfigFile.WithDevServer(entries, Environment.GetEnvironmentVariable(NetConfigFile.ServerUrlVariable)));
    }

    /// <summary>The entries of the content folder's settings file as written (none without the file).</summary>
    public static NetConfigEntry[] ReadEntries(string contentRoot)
    {
        var path = Path.Combine(contentRoot, NetConfigFile.RelativePath);
        return Tessary.Platform.Content.ContentFiles.ReadAllTextIfExists(path) is { } json ? NetConfigFile.Read(json) : [];
    }
}
