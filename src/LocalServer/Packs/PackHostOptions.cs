namespace Tessary.LocalServer.Packs;

/// <summary>Where the pack host reads pack sources and under which route it serves the built packs.</summary>
public sealed class PackHostOptions
{
    /// <summary>Folder of pack sources: one sub-folder per pack, each with a "bundle.json".</summary>
    public string SourceFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "content", "Packs");

    /// <summary>Route prefix; the catalogue is "{prefix}/catalog.json", packs "{prefix}/{file}".</summary>
    public string RoutePrefix { get; set; } = "/packs";

    /// <summary>Id of the catalogue's locator; the client names its main catalogue by it.</summary>
    public string LocatorId { get; set; } = "QuillvaneContent";
}
