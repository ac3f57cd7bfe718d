namespace Tessary.Network;

/// <summary>The server settings as shipped in content/, with the Dev entry moved by <see cref="NetConfigFile.ServerUrlVariable"/>.</summary>
public static class NetConfigContent
{
    /// <summary>The settings of the content folder; a build without the file gets no entries (an empty Dev entry).</summary>
    public static NetConfig Load(INetBuildSettings buildConfig, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(buildConfig);
        var path = Path.Combine(contentRoot, NetConfigFile.RelativePath);
        NetConfigEntry[] entries = [];
        if (Tessary.Platform.Content.ContentFiles.ReadAllTextIfExists(path) is { } json)
        {
            entries = NetConfigFile.Read(json);
        }

        entries = NetConfigFile.WithDevServer(entries, Environment.GetEnvironmentVariable(NetConfigFile.ServerUrlVariable));
        return new NetConfig(buildConfig, entries);
    }
}
