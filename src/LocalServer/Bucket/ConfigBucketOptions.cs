namespace Tessary.LocalServer.Bucket;

/// <summary>Where the configuration bucket reads its tables and under which route it serves them.</summary>
public sealed class ConfigBucketOptions
{
    /// <summary>Folder with one sub-folder of tables per environment ("Dev", ...).</summary>
    public string SourceFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "content", "Configs");

    /// <summary>Content at "{prefix}/o/configs/{env}/{file}", metadata at "{prefix}/meta/configs/{env}/{file}".</summary>
    public string RoutePrefix { get; set; } = "/bucket";
}
