namespace Tessary.Network;

/// <summary>Server settings of one environment. Addresses are joined by plain concatenation.</summary>
public struct NetConfigEntry
{
    public NetEnvironment Environment { get; set; }

    /// <summary>Scheme and host shared by the HTTP and socket addresses.</summary>
    public string? Base { get; set; }

    /// <summary>Path prefix of the HTTP API.</summary>
    public string? Suffix { get; set; }

    /// <summary>Path of the Socket.IO endpoint.</summary>
    public string? SocketSuffix { get; set; }

    /// <summary>Address of the bucket that holds the configuration files.</summary>
    public string? DataBucketUrl { get; set; }

    /// <summary>Folder of the configuration files in the bucket.</summary>
    public string? DataDir { get; set; }

    public bool DataDirUseVersionPrefix { get; set; }

    public string? BulletinUrl { get; set; }

    public string? AndroidBundleUrl { get; set; }

    /// <summary>Download the configuration files at start-up.</summary>
    public bool DownloadConfig { get; set; }

    /// <summary>Sign in without the identity service.</summary>
    public bool NonCloudAuth { get; set; }

    /// <summary>Redeem store purchases in debug mode.</summary>
    public bool UseDebugRedeem { get; set; }

    /// <summary>The HTTP base address every request path is appended to.</summary>
    public readonly string Url => Base + Suffix;

    public readonly string SocketUrl => Base + SocketSuffix;

    /// <summary><see cref="DataDir"/>, behind "/v" and the application version when the entry asks for it.</summary>
    public readonly string VersionedDataDir(string appVersion) =>
        DataDirUseVersionPrefix ? "/v" + appVersion + DataDir : DataDir ?? string.Empty;
}
